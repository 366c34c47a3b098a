using Quillmere.Core.Observables;

namespace Quillmere.Data;

/// <summary>Knows the player's level and how many levels are left to play.</summary>
public interface ILevelManager
{
    event LevelChangedEventDelegate? LevelChangedEvent;

    bool IsLoaded { get; }

    int GetUserLevel();
    void RegisterAdditionalLevelsProvider(IAdditionalLevelsProvider provider);
    int GetAmountAvailableLevels();
}

/// <summary>Offers levels beside those of the main list.</summary>
public interface IAdditionalLevelsProvider
{
    int GetTotalAmountLevels();
}
