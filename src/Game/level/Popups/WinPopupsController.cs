/*
 * Picks one win screen from those under Container, initialises it and registers it with
 * SceneComponentProvider. OnCreate gathers and hides them all, and has to run before OnEnable
 * searches them for the choice; OnDisable shuts the chosen one down, so each enabling reads the
 * parameter afresh. A watched doubling advertisement on any gathered screen is passed on through
 * AdsRewardWatchedEvent.
 */
using Quillmere.Core.Parameters;
using Quillmere.Level.Flow;

namespace Quillmere.Level.Popups;

/// <summary>Chooses, by a game parameter, which of the level's win screens is the one to use.</summary>
public sealed class WinPopupsController : Component
{
    public const string useWinPopupKey = "useWinPopup";

    [Authored]
    private WinPopup? defWinPopup;

    [Authored]
    private Component? popupsContainer;

    private WinPopup[] wPopups = [];
    private WinPopup? currentWinPopup;

    public event Action? AdsRewardWatchedEvent;

    public Component Container => popupsContainer ?? this;
    public WinPopup? Current => currentWinPopup;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        wPopups = Container.SceneObject.GetComponentsInChildren<WinPopup>(includeInactive: true);
        foreach (var popup in wPopups)
        {
            popup.Hide();
            popup.DoubleRewardWatchedEvent += OnDoubleRewardWatched;
        }
    }

    protected override void OnEnable() => UpdateWinPopup();

    private void UpdateWinPopup()
    {
        var name = D.I<GameParameters>()?.Data?.GetString(useWinPopupKey, "") ?? "";
        // The order is the screen whose scene object bears the parameter's name, then defWinPopup,
        // then the first one found; with none, nothing changes.
        var chosen = Array.Find(wPopups, popup => popup.SceneObject.Name == name) ?? defWinPopup;
        if (!chosen.Exists())
            chosen = wPopups.Length > 0 ? wPopups[0] : null;
        if (chosen is null || chosen == currentWinPopup)
            return;
        currentWinPopup = chosen;
        chosen.Init();
        SceneComponentProvider.RegisterComponent<WinPopup>(chosen);
        // NextLevelWinPopup registers this interface itself in OnCreate.
        if (chosen is not NextLevelWinPopup)
            SceneComponentProvider.RegisterComponent<IInGameWinPopup>(chosen);
    }

    protected override void OnDisable()
    {
        currentWinPopup?.DeInit();
        // Forgetting the choice lets the next enabling initialise the same screen again; otherwise
        // the comparison in UpdateWinPopup would return early.
        currentWinPopup = null;
    }

    protected override void OnDestroy()
    {
        foreach (var popup in wPopups)
            if (popup.Exists())
                popup.DoubleRewardWatchedEvent -= OnDoubleRewardWatched;
    }

    private void OnDoubleRewardWatched() => AdsRewardWatchedEvent?.Invoke();
}
