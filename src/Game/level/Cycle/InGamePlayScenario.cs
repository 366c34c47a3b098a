using Quillmere.Level.Services;

namespace Quillmere.Level.Cycle;

/// <summary>The level scene's play scenario; its start and finish chains are the level's.</summary>
public sealed class InGamePlayScenario : AbstractInGamePlayScenario
{
    protected override void OnCreate() => this.RequireServiceResolver();
}
