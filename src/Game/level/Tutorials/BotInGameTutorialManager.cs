using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials;

/// <summary>The tutorials of a bot player: there are none, and nothing is held for them.</summary>
[Service(typeof(IInGameTutorialManager))]
public sealed class BotInGameTutorialManager : Component, IInGameTutorialManager
{
    protected override void OnCreate() => this.RequireServiceResolver();

    public bool IsTutorialBeingShown => false;

    public bool PauseInGame => false;

    public bool IsHintDisabled(string hintName) => false;
}
