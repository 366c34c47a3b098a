using System.Globalization;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Views;
using Quillmere.UI.Panels;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Design.Views;

/// <summary>
/// The design event's own screen over its place: its time left, the quests done on a bar with a mark at every
/// rewarded step, the voucher purse, and a way back to the story's place. Each mark pays out as the bar passes it;
/// the last one ends the season.
/// </summary>
public sealed class DesignEventLobbyUI : Component
{
    [Authored]
    private SceneObject? panel;

    /// <summary>Shows the name of the event shown: its text key is the event's name.</summary>
    [Authored]
    private LocalizedLabel? title;

    [Authored]
    private Image? picture;

    [Authored]
    private ProgressBarController? eventProgressBar;

    [Authored]
    private Label? progressText;

    [Authored]
    private TimerView? eventTimer;

    [Authored]
    private SceneObject? subRewardAnimation;

    [Authored]
    private SceneObject? finalRewardAnimation;

    [Authored]
    private SceneObject?[] hiddenWhileShown = [];

    [Authored]
    private PanelItemView? vouchersPanel;

    [Authored]
    private DesignEventQuestCompleteAnimation? questCompleteAnimation;

    /// <summary>Stands in for the lobby's animation conductor while the event's place is shown.</summary>
    [Authored]
    private FakeLobbyAnimationController? fakeController;

    private readonly List<SceneObject> markers = [];
    private ILobbyAnimationController? realAnimationController;
    private bool isRegistered;
    private BaseDesignEvent? designEvent;
    private bool backQueued;
    private bool rewarding;
    private int shownProgress;

    /// <summary>The final reward is taken: the season's vouchers are turned in, and the event ends.</summary>
    public event Action<TimerView?>? AfterFinalReward;

    public BaseDesignEvent? Shown => designEvent;

    public PanelItemView? VouchersPanel => vouchersPanel.OrNull();

    public TimerView? Timer => eventTimer.OrNull();

    public bool IsFakeControllerRegistered => isRegistered;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        subRewardAnimation.OrNull()?.SetActive(false);
        finalRewardAnimation.OrNull()?.SetActive(false);
        panel.OrNull()?.SetActive(false);
        D.I<DesignEventManager>()?.SetLobbyUI(this);
    }

    protected override void OnStart() => D.I<DesignEventManager>()?.OnLobbyReady();

    protected override void OnDestroy() => Unsubscribe();

    public void SetShown(BaseDesignEvent? e)
    {
        Unsubscribe();
        designEvent = e;
        backQueued = false;
        panel.OrNull()?.SetActive(e is not null);
        foreach (var item in hiddenWhileShown)
            item.OrNull()?.SetActive(e is null);
        if (Transform.Parent?.GetComponent<DesignEventLobbyUIPlace>() is { } place)
            foreach (var item in place.HiddenWhileShown)
                item.OrNull()?.SetActive(e is null);
        if (e is null)
        {
            RegisterRealController();
            return;
        }
        if (!e.Timer.IsActive)
        {
            BackToLobby();
            return;
        }
        RegisterFakeController();
        if (title.Exists())
            title.Key = e.Name;
        if (picture.Exists() && e.Preview is { } sprite)
            picture.Sprite = sprite;
        e.Timer.TimeOutEvent += OnTimeout;
        e.SomethingChangedEvent += OnProgress;
        if (eventTimer.Exists())
            eventTimer.Init(e.Timer);
        SetUpRewards(e);
        shownProgress = Math.Max(0, e.LevelsProgress);
        SetBar(e, shownProgress, animate: false);
        if (e.IsFinished)
            SetFinishedEventView();
        TryReward();
    }

    // The story's conductor would play the chapter's sequence after a quest of the event's season.
    private void RegisterFakeController()
    {
        if (isRegistered || !fakeController.Exists())
            return;
        if (S.DI<ILobbyAnimationController>() is { } current && current != fakeController)
            realAnimationController = current;
        SceneComponentProvider.RegisterComponent<ILobbyAnimationController>(fakeController);
        isRegistered = true;
    }

    private void RegisterRealController()
    {
        if (!isRegistered)
            return;
        isRegistered = false;
        if (realAnimationController is not null)
            SceneComponentProvider.RegisterComponent(realAnimationController);
    }

    /// <summary>A season that is over: no clock, no bar and no purse, only the place and the way back.</summary>
    public void SetFinishedEventView()
    {
        eventTimer.OrNull()?.HideLabel();
        eventProgressBar.OrNull()?.SceneObject.SetActive(false);
        progressText.OrNull()?.SceneObject.SetActive(false);
        vouchersPanel.OrNull()?.SceneObject.SetActive(false);
    }

    private void Unsubscribe()
    {
        if (designEvent is null)
            return;
        designEvent.Timer.TimeOutEvent -= OnTimeout;
        designEvent.SomethingChangedEvent -= OnProgress;
    }

    /// <summary>A mark for every step whose reward has not been given yet; the last step's is the final reward's.</summary>
    private void SetUpRewards(BaseDesignEvent e)
    {
        foreach (var marker in markers)
            Destroy(marker);
        markers.Clear();
        if (!eventProgressBar.Exists() || e.MaxProgress <= 0)
            return;
        foreach (var reward in e.SubRewardList)
        {
            if (reward.levelProgress <= e.LastRewardedLevel)
                continue;
            var template = reward.levelProgress >= e.MaxProgress ? finalRewardAnimation : subRewardAnimation;
            if (!template.Exists())
            {
                DebugConsole.Log(nameof(DesignEventLobbyUI) + " instantiate of null", LogKind.Error);
                continue;
            }
            var marker = Instantiate(template, template.Transform.Parent);
            marker.SetActive(true);
            // The bar's ends are points of the bar's own space, wherever the bar stands on the screen.
            eventProgressBar.AddDecorator(
                Math.Clamp(reward.levelProgress / (float)e.MaxProgress, 0f, 1f),
                marker.Transform
            );
            markers.Add(marker);
        }
    }

    private void SetBar(BaseDesignEvent e, int value, bool animate)
    {
        if (progressText.Exists())
            progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, e.MaxProgress);
        if (!eventProgressBar.Exists())
            return;
        eventProgressBar.SliderMaxValue = 1f;
        var to = e.MaxProgress <= 0 ? 0f : Math.Clamp(value / (float)e.MaxProgress, 0f, 1f);
        if (animate)
            eventProgressBar.Animate(eventProgressBar.CurrentValue, to);
        else
            eventProgressBar.CurrentValue = to;
    }

    private void OnProgress()
    {
        if (designEvent is not { } e || e.LevelsProgress <= shownProgress)
            return;
        shownProgress = e.LevelsProgress;
        if (questCompleteAnimation.Exists() && questCompleteAnimation.Fly(e, () => AdvanceBar(e)))
            return;
        AdvanceBar(e);
    }

    private void AdvanceBar(BaseDesignEvent e)
    {
        if (!IsAlive || designEvent != e)
            return;
        SetBar(e, shownProgress, animate: true);
        Run(RewardAfterBar());
    }

    private IEnumerator RewardAfterBar()
    {
        if (eventProgressBar.Exists())
            yield return Wait.Seconds(eventProgressBar.AnimationTime);
        TryReward();
    }

    /// <summary>The step the bar stands on pays its reward; the last one's close ends the season.</summary>
    private void TryReward()
    {
        if (rewarding || designEvent is not { NeedToReward: true } e)
            return;
        if (!e.SubRewards.TryGetValue(e.LevelsProgress, out var reward))
            return;
        rewarding = true;
        e.OpenRewardPopup(
            [reward.Product],
            () =>
            {
                rewarding = false;
                SetUpRewards(e);
                if (e.LevelsProgress >= e.MaxProgress)
                    AfterFinalReward?.Invoke(eventTimer.OrNull());
            }
        );
    }

    private void OnTimeout(ITimer timer) => BackToLobby();

    /// <summary>Bound to the back button: the story's place again, once however often it is pressed.</summary>
    public void BackToLobby()
    {
        if (backQueued)
            return;
        backQueued = true;
        void Back()
        {
            RegisterRealController();
            D.I<DesignEventManager>()?.SetActiveEvent(null);
        }
        if (S.DI<LobbyIdleScenario>() is { } idle)
            idle.AddAsked(Back);
        else
            Back();
    }
}
