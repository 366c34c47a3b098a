using Quillmere.Core.Observables;
using Quillmere.Level.Board.Expansions;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>The backpack expansion a tutorial watches, and whether the player can afford it right now.</summary>
public interface ITutorialBuyUpgradeService : IValueObservable<bool>
{
    InGameGridUpdateElement? Element { get; }
}
