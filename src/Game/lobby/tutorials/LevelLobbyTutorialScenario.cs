using Quillmere.Data;

namespace Quillmere.Lobby.Tutorials;

/// <summary>Offers its tutorials from a level of the player's on, so that a new player meets one thing at a time.</summary>
public sealed class LevelLobbyTutorialScenario : BaseLobbyTutorialScenario
{
    [Authored]
    private int fromLevel = 1;

    protected override bool CheckCustomCondition() =>
        D.I<AbstractGEManager>()?.getLevelManager() is { IsLoaded: true } levels && levels.GetUserLevel() >= fromLevel;
}
