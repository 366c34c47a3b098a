using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.Popups;

namespace Quillmere.Tournaments.Leaderboards;

/// <summary>
/// The leaderboards' icon in the lobby, from the level they open at; a mark on it says that a finished week owes
/// the player a reward. Without the server it opens the no-connection popup instead. The first time it shows, a
/// quiet moment of the lobby points at it once.
/// </summary>
public sealed class LeaderboardLobbyIcon : Component
{
    [Authored]
    private SceneObject? container;

    [Authored]
    private Button? button;

    [Authored]
    private SceneObject? rewardIsWaiting;

    [Authored]
    private LeaderboardKind[] kinds = [LeaderboardKind.clover, LeaderboardKind.point, LeaderboardKind.level];

    /// <summary>The items of the top panel that stay in sight while the pointer shows the icon.</summary>
    [Authored]
    private string[] visiblePanels = ["rightPanel"];

    [Authored]
    private string leaderboardMainPopup = "LeaderboardMainPopup";

    [Authored]
    private string noInternetPopup = "NoInternetPopup";

    private LeaderboardController? controller;
    private Routine? updating;
    private bool tutorialQueued;

    public bool IsShown => container is { ActiveSelf: true };

    protected override void OnCreate()
    {
        container.OrNull()?.SetActive(false);
        controller = D.I<LeaderboardController>();
        if (button.Exists())
            button.Clicked += OnCLick;
    }

    protected override void OnEnable()
    {
        controller ??= D.I<LeaderboardController>();
        if (controller is not null)
            controller.SomethingChanged += TryUpdateView;
        TryUpdateView();
        Run(TutorialCheck());
    }

    protected override void OnDisable()
    {
        if (controller is not null)
            controller.SomethingChanged -= TryUpdateView;
        updating = null;
    }

    public void TryUpdateView()
    {
        if (!IsAlive || !SceneObject.IsActive)
            return;
        updating?.Stop();
        updating = Run(UpdateView());
    }

    private IEnumerator UpdateView()
    {
        container.OrNull()?.SetActive(false);
        rewardIsWaiting.OrNull()?.SetActive(false);
        while ((controller ??= D.I<LeaderboardController>()) is not { IsInited: true })
            yield return Wait.Frame;
        if (!controller.IsActive || !controller.ShowIcon)
            yield break;
        rewardIsWaiting.OrNull()?.SetActive(Array.Exists(kinds, kind => controller.GetRewardPlace(kind) > 0));
        container.OrNull()?.SetActive(true);
        updating = null;
    }

    private IEnumerator TutorialCheck()
    {
        while ((controller ??= D.I<LeaderboardController>()) is not { IsInited: true })
            yield return Wait.Frame;
        if (
            tutorialQueued
            || !controller.IsActive
            || !controller.ShowIcon
            || !DeviceInfo.Current.IsOnline
            || controller.TutorialWasShown
            || S.DI<LobbyIdleScenario>() is not { } idle
        )
            yield break;
        tutorialQueued = true;
        var shown = controller;
        idle.AddIdle(
            new AsyncScenarioItem(() => shown.ShowIcon, TutorialScenario, AsyncScenarioItem.alwaysFalse, true)
        );
    }

    /// <summary>Points at the icon with a word on what it holds; a tap on it opens the leaderboards.</summary>
    public void TutorialScenario(Action finished) => Run(Tutorial(finished));

    private IEnumerator Tutorial(Action finished)
    {
        if (D.I<TutorialForSceneObject>() is not { } pointer || !pointer.Exists())
        {
            finished();
            yield break;
        }
        var stopped = false;
        void Stop()
        {
            if (stopped)
                return;
            stopped = true;
            controller?.SendTutorialEvent(false, 1);
        }
        pointer.Show(
            new TutorialParameters
            {
                tutorialObject = SceneObject,
                localization = "tutorial_leaderboards",
                shouldHideTopPanel = visiblePanels.Length > 0,
                exceptTopPanelItems = [.. visiblePanels],
                delay = 0.2f,
                callback = Stop,
                missclickCallback = Stop,
            }
        );
        controller?.SendTutorialEvent(true, 1);
        while (!stopped)
            yield return Wait.Frame;
        OnCLick();
        finished();
    }

    public void OnCLick()
    {
        var online = DeviceInfo.Current.IsOnline;
        D.I<IPopupManager>()?.OpenPopup(online && controller is not null ? leaderboardMainPopup : noInternetPopup);
    }
}
