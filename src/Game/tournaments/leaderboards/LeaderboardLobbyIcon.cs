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

    /// <summary>
    /// How wide the light opens on the icon, in the pointer's measure: at the usual width it showed halves of Play, the
    /// language button and the hero tab around the icon.
    /// </summary>
    [Authored]
    private float holeScale = 1f;

    /// <summary>Real seconds that the pointer must have rested before the lesson darkens the lobby.</summary>
    [Authored]
    private float handRestSeconds = 1.5f;

    private LeaderboardController? controller;
    private Routine? updating;
    private bool tutorialQueued;
    private Routine? lesson;
    private TutorialParameters? lessonRequest;
    private bool lessonAnswered;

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
        idle.AddIdle(new AsyncScenarioItem(() => shown.ShowIcon, TutorialScenario, GiveWayToPlay, true));
    }

    /// <summary>Points at the icon with a word on what it holds; a tap on it opens the leaderboards.</summary>
    public void TutorialScenario(Action finished) => lesson = Run(Tutorial(finished));

    // Play can only be pressed while the dark is not up yet: the lesson's turn came just as the player went for Play.
    // The level goes first, and the lesson comes again on a later visit, rather than a tap on Play that starts
    // nothing. Once the player has answered, the boards open within the frame and the lesson ends by itself.
    private bool GiveWayToPlay()
    {
        if (lesson is null || lessonAnswered)
            return false;
        StopRoutine(lesson);
        lesson = null;
        if (lessonRequest is { } request)
            D.I<TutorialForSceneObject>().OrNull()?.Withdraw(request);
        lessonRequest = null;
        tutorialQueued = false;
        return true;
    }

    private IEnumerator Tutorial(Action finished)
    {
        if (D.I<TutorialForSceneObject>() is not { } pointer || !pointer.Exists())
        {
            finished();
            yield break;
        }
        lessonAnswered = false;
        var gaveWay = false;
        // The dark takes every tap but the icon's: it waits for a hand at rest, so that it never comes up under a
        // mouse on its way to Play.
        while (S.DI<ILobbyCycleController>() is { } cycle && cycle.HandRestTime < handRestSeconds)
            yield return Wait.Frame;
        void Stop()
        {
            if (lessonAnswered)
                return;
            lessonAnswered = true;
            controller?.SendTutorialEvent(false, 1);
        }
        lessonRequest = new TutorialParameters
        {
            tutorialObject = SceneObject,
            localization = "tutorial_leaderboards",
            shouldHideTopPanel = visiblePanels.Length > 0,
            exceptTopPanelItems = [.. visiblePanels],
            delay = 0.2f,
            holeScale = holeScale,
            callback = Stop,
            missclickCallback = Stop,
            gaveWayCallback = () => gaveWay = true,
        };
        pointer.Show(lessonRequest);
        controller?.SendTutorialEvent(true, 1);
        while (!lessonAnswered && !gaveWay)
            yield return Wait.Frame;
        lesson = null;
        lessonRequest = null;
        // A tap that was on its way to the lobby met the dark as it came: the lesson was not seen, and comes again.
        if (gaveWay)
        {
            tutorialQueued = false;
            finished();
            Run(TutorialCheck());
            yield break;
        }
        OnCLick();
        finished();
    }

    public void OnCLick()
    {
        var online = DeviceInfo.Current.IsOnline;
        D.I<IPopupManager>()?.OpenPopup(online && controller is not null ? leaderboardMainPopup : noInternetPopup);
    }
}
