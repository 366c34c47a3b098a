using Quillmere.Data;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Design.Tutorials;

/// <summary>
/// Offers the design event's lessons in the lobby's quiet moments while a design event runs. A player new to the game
/// meets the game's own lessons first, so these wait for <c>fromLevel</c>.
/// </summary>
public sealed class DesignEventLobbyTutorialScenario : BaseLobbyTutorialScenario
{
    [Authored]
    private int fromLevel = 1;

    private DesignEventManager? designEventManager;

    protected override void OnCreate() => designEventManager = D.I<DesignEventManager>();

    protected override bool CheckCustomCondition() =>
        (designEventManager ??= D.I<DesignEventManager>()) is { ActiveEvents.Count: > 0 }
        && D.I<IPopupManager>() is not { IsPopupOpenedOrOpening: true }
        && D.I<AbstractGEManager>()?.getLevelManager() is { IsLoaded: true } levels
        && levels.GetUserLevel() >= fromLevel;
}
