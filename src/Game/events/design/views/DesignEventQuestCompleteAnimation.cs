using Quillmere.Lobby.Views;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Design.Views;

/// <summary>
/// Carries a quest just done on the event's place into the event's bar: once the lobby's panels are back after the
/// quest's scene, a mark leaves the quest's button and lands on the bar, which then fills. While a reward waits at
/// the bar's new step the lobby takes no taps, so the step's reward comes before anything else.
/// </summary>
public sealed class DesignEventQuestCompleteAnimation : Component, IGameEventObserver
{
    [Authored]
    private SceneObject? flyingAnimation;

    [Authored]
    private ProgressBarController? progressBar;

    [Authored]
    private float flightSeconds = 0.6f;

    // However the reward goes, the lobby's taps come back after this.
    [Authored]
    private float lockLimitSeconds = 10f;

    private DesignEventManager? manager;
    private BaseDesignEvent? designEvent;
    private IUILocker? uiLocker;
    private UIPanelVisibilityManager? panels;
    private QuestLocation? location;
    private Action? landed;
    private string questName = "";
    private float from;
    private bool isSubscribed;
    private bool locked;

    public bool IsFlying { get; private set; }

    public string QuestName => questName;

    protected override void OnCreate()
    {
        manager = D.I<DesignEventManager>();
        uiLocker = D.I<IUILocker>();
        flyingAnimation.OrNull()?.SetActive(false);
    }

    protected override void OnEnable()
    {
        designEvent = manager?.ActiveEvent;
        location = S.DI<QuestLocationManager>()?.CurrentLocation.OrNull();
        if (designEvent is { MaxProgress: > 0 } e)
            from = Math.Clamp(Math.Max(0, e.LevelsProgress) / (float)e.MaxProgress, 0f, 1f);
        SubscribeQuests(true);
    }

    protected override void OnDisable()
    {
        SubscribeQuests(false);
        SubscribePanels(false);
        flyingAnimation.OrNull()?.SetActive(false);
        IsFlying = false;
        Unlock();
        // A bar left behind by the flight still fills.
        (var pending, landed) = (landed, null);
        pending?.Invoke();
    }

    private void SubscribeQuests(bool on)
    {
        if (on == isSubscribed || D.I<IGameEventObserverble>() is not { } bus)
            return;
        if (on)
            bus.Subscribe(this, QuestController.QuestStateEvent);
        else
            bus.Unsubscribe(this, QuestController.QuestStateEvent);
        isSubscribed = on;
    }

    private void SubscribePanels(bool on)
    {
        panels ??= S.DI<UIPanelVisibilityManager>();
        if (panels is null)
            return;
        panels.Shown -= OnTopPanelShowed;
        if (on)
            panels.Shown += OnTopPanelShowed;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (gameEventArgs.GetArg("questState") is QuestState state && QuestProgress.IsDone(state))
            questName = gameEventArgs.GetArg("questName") as string ?? "";
    }

    /// <summary>
    /// Flies the quest just done to the bar; the bar's own fill is the given step, run when the mark lands. False when
    /// there is nothing to fly, and the caller fills the bar at once.
    /// </summary>
    public bool Fly(BaseDesignEvent e, Action onLanded)
    {
        if (!flyingAnimation.Exists() || !IsActiveAndEnabled)
            return false;
        designEvent = e;
        (var pending, landed) = (landed, onLanded);
        pending?.Invoke();
        Run(WaitForPanels());
        return true;
    }

    // The quest's own scene hides the panels; the mark flies once they are back.
    private IEnumerator WaitForPanels()
    {
        yield return Wait.Frame;
        if (UIPanelItemsController.Current is { IsHidden: true })
            SubscribePanels(true);
        else
            OnTopPanelShowed();
    }

    public void OnTopPanelShowed()
    {
        SubscribePanels(false);
        if (landed is null || IsFlying)
            return;
        if (designEvent is { NeedToReward: true })
            Lock();
        Run(FlyToBar());
    }

    private IEnumerator FlyToBar()
    {
        IsFlying = true;
        var flyer = flyingAnimation!;
        location ??= S.DI<QuestLocationManager>()?.CurrentLocation.OrNull();
        var start = StartPoint();
        var end = progressBar.Exists() ? progressBar.Transform.Position : flyer.Transform.Position;
        flyer.Transform.Position = start;
        flyer.SetActive(true);
        for (var t = 0f; t < flightSeconds; t += Clock.UnscaledDelta)
        {
            flyer.Transform.Position = Vector3.Lerp(start, end, t / flightSeconds);
            yield return Wait.Frame;
        }
        flyer.SetActive(false);
        IsFlying = false;
        if (designEvent is { MaxProgress: > 0 } e)
            from = Math.Clamp(Math.Max(0, e.LevelsProgress) / (float)e.MaxProgress, 0f, 1f);
        (var pending, landed) = (landed, null);
        pending?.Invoke();
        for (
            var waited = 0f;
            designEvent is { NeedToReward: true } && waited < lockLimitSeconds;
            waited += Clock.UnscaledDelta
        )
            yield return Wait.Frame;
        Unlock();
    }

    // From the quest's button on the place; from the middle of the screen when the place has none for it.
    private Vector3 StartPoint()
    {
        if (location.Exists())
            foreach (var button in location.SceneObject.GetComponentsInChildren<QuestButton>(includeInactive: true))
                if (button.Quest == questName)
                    return button.Transform.Position;
        return Vector3.Zero;
    }

    public float ShownFraction => from;

    private void Lock()
    {
        if (locked)
            return;
        locked = true;
        uiLocker?.LockGui(isInvisibleLocker: true);
    }

    private void Unlock()
    {
        if (!locked)
            return;
        locked = false;
        uiLocker?.UnlockGui(isInvisibleLocker: true);
    }
}
