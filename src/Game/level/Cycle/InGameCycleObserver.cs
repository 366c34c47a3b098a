using Quillmere.Level.Services;

namespace Quillmere.Level.Cycle;

/// <summary>The game's base of its in-level components; each gets a resolver beside it when the scene has none.</summary>
public abstract class InGameCycleObserver : AbstractInGameCycleObserver
{
    protected override void OnCreate() => this.RequireServiceResolver();
}
