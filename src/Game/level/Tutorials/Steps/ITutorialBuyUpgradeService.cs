using Quillmere.Core.Observables;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>The backpack expansion a tutorial watches, and whether the player can afford it right now.</summary>
public interface ITutorialBuyUpgradeService : IValueObservable<bool>
{
    ITutorialUpgrade? Element { get; }
}
