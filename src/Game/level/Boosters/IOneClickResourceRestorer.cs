using Quillmere.Core.Models;

namespace Quillmere.Level.Boosters;

/// <summary>Restores a booster's resource in one tap, without a popup.</summary>
public interface IOneClickResourceRestorer
{
    bool IsRestoringAvailable { get; }

    void SetActiveStatus(bool active);

    IEnumerator TryRestoreResource();
}

/// <summary>Names the player resource that a popup is buying for.</summary>
public interface IGEMResourceNameProvider : IProviderOf<string>;
