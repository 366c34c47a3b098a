using Quillmere.Data.Wallet;
using Quillmere.Events.Design.Views;
using Quillmere.Events.Framework;
using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Locations;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Design;

/// <summary>
/// Knows the design events under way and which of them the lobby shows: it swaps the lobby's place for the event's
/// own and back, and keeps the vouchers that the events' quests are paid with.
/// </summary>
[Needs(typeof(SceneLoaderManager))]
public sealed class DesignEventManager : Component
{
    public const string Voucher = VeskalResources.VoucherResourceName;

    /// <summary>The design events' own screen, made in each lobby while one of them runs.</summary>
    [Authored]
    private SceneObject? eventsUI;

    /// <summary>Earns the vouchers in the levels; it follows the first design event under way.</summary>
    [Authored]
    private DesignEventIngameController? ingameController;

    [Authored]
    private DesignEventConvertVouchersController? convertVouchersController;

    /// <summary>Where set, the season's end popup comes before the vouchers left are converted.</summary>
    [Authored]
    private DesignEventShowEndPopupBehavior? endPopupBehavior;

    private readonly List<BaseDesignEvent> activeEvents = [];
    private BaseDesignEvent? providing;
    private DesignEventLobbyUI? lobbyUI;
    private Transform? uiParent;
    private bool preloaded;
    private PanelItemView? vouchersPanel;
    private SceneLoaderManager? sceneLoaderManager;

    public event Action<BaseDesignEvent?>? EventActivated;

    /// <summary>A design event joined or left the ones under way.</summary>
    public event Action? EventsChanged;

    /// <summary>The popup that asks which of two or more running design events to go to.</summary>
    public const string ChoicePopupName = "DesignEventPopup";

    public IReadOnlyList<BaseDesignEvent> ActiveEvents => activeEvents;

    public BaseDesignEvent? ActiveEvent { get; private set; }

    public BaseDesignEvent? FirstEvent => activeEvents.Count > 0 ? activeEvents[0] : null;

    public DesignEventLobbyUI? LobbyUI => lobbyUI.OrNull();

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(this);
        sceneLoaderManager = D.I<SceneLoaderManager>();
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart += OnSceneLoadStart;
        Scene.Unloaded += OnSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart -= OnSceneLoadStart;
        Scene.Unloaded -= OnSceneUnloaded;
        foreach (var e in activeEvents)
            e.SomethingChangedEvent -= OnEventChanged;
    }

    // The event's screen goes with the lobby, before the loading screen comes up over it.
    private void OnSceneLoadStart(string scene) => SetUIStatus(false);

    // The manager outlives the lobby: holding its closed screen kept that whole lobby in memory.
    private void OnSceneUnloaded(Scene closed)
    {
        if (!lobbyUI.Exists())
            (lobbyUI, vouchersPanel) = (null, null);
        if (!uiParent.Exists())
            uiParent = null;
    }

    /// <summary>The lobby's own screen of the design events, and the voucher purse on it, made with each lobby.</summary>
    public void SetLobbyUI(DesignEventLobbyUI ui)
    {
        if (lobbyUI.Exists())
            lobbyUI.AfterFinalReward -= OnAfterFinalReward;
        lobbyUI = ui;
        vouchersPanel = ui.VouchersPanel;
        ui.AfterFinalReward += OnAfterFinalReward;
    }

    /// <summary>Shows the screen of the event the lobby shows, or hides it.</summary>
    public void SetUIStatus(bool shown)
    {
        var e = shown ? ActiveEvent : null;
        lobbyUI.OrNull()?.SetShown(e);
        vouchersPanel.OrNull()?.SceneObject.SetActive(e is { IsFinished: false });
    }

    public void RegisterEvent(BaseDesignEvent e)
    {
        if (activeEvents.Contains(e))
            return;
        activeEvents.Add(e);
        // A season completed leaves the icons to the others.
        e.SomethingChangedEvent += OnEventChanged;
        FollowInLevels(joining: e);
        LoadUI();
        EventsChanged?.Invoke();
    }

    private void OnEventChanged() => EventsChanged?.Invoke();

    // The levels follow the first event under way; one that has ended hands them to the next.
    private void FollowInLevels(BaseDesignEvent? joining = null, BaseDesignEvent? leaving = null)
    {
        bool Runs(BaseSinglePlayerEvent? e) =>
            e is not null
            && !ReferenceEquals(e, leaving)
            && (ReferenceEquals(e, joining) || e is { IsReallyActivated: true, IsFinished: false });
        if (!ingameController.Exists() || Runs(ingameController.Event))
            return;
        foreach (var e in activeEvents)
            if (Runs(e))
            {
                ingameController.Inject(e);
                return;
            }
    }

    /// <summary>The design events a player can go to now: under way, on the clock and with quests left.</summary>
    public List<BaseDesignEvent> Choosable(BaseDesignEvent? except = null)
    {
        var list = new List<BaseDesignEvent>();
        foreach (var e in activeEvents)
            if (e != except && IsChoosable(e))
                list.Add(e);
        return list;
    }

    public static bool IsChoosable(BaseDesignEvent e) =>
        e is { IsReallyActivated: true, IsFinished: false, Timer.IsActive: true }
        && (e.MaxProgress <= 0 || e.LevelsProgress < e.MaxProgress);

    /// <summary>
    /// A tap on a design event's icon: straight to its place when it is the only one to go to, else the choice
    /// among those not shown now, and the place of the one picked.
    /// </summary>
    public void ShowOrChoose(BaseDesignEvent tapped)
    {
        var others = Choosable(except: ActiveEvent);
        if (others.Count < 2 || D.I<IPopupManager>() is not { } popups)
        {
            SetActiveEvent(tapped);
            return;
        }
        popups.OpenPopup(
            ChoicePopupName,
            popup => popup.ObjectiveInit([others]),
            popup =>
            {
                if (popup is IQuestionPopup { Answer: BaseDesignEvent chosen } && IsChoosable(chosen))
                    CoroutineRunner.ImmortalInstance.Run(ShowNextFrame(chosen));
            },
            _ => SetActiveEvent(tapped)
        );
    }

    // The place is swapped once the popup has gone, so the lobby's own turn of popups has settled first.
    private IEnumerator ShowNextFrame(BaseDesignEvent e)
    {
        yield return Wait.Frame;
        SetActiveEvent(e);
    }

    /// <summary>A lobby's place for the design events' screen; the screen is made there while an event runs.</summary>
    public void SetUIParent(Transform parent)
    {
        uiParent = parent;
        preloaded = false;
        if (activeEvents.Count > 0)
            LoadUI();
    }

    private void LoadUI()
    {
        if (preloaded || lobbyUI.Exists() || !uiParent.Exists() || !eventsUI.Exists())
            return;
        preloaded = true;
        var ui = Instantiate(eventsUI, uiParent);
        ui.SetActive(true);
        if (ui.GetComponent<DesignEventLobbyUI>() is not { } screen)
        {
            DebugConsole.Log(nameof(DesignEventManager) + " instantiate of null", LogKind.Error);
            Destroy(ui);
            return;
        }
        SetLobbyUI(screen);
    }

    /// <summary>The event is over: its vouchers are worth nothing any more.</summary>
    public void RemoveEvent(BaseDesignEvent e)
    {
        // The purse is one for every design event: while another runs, its vouchers are still that one's to spend.
        if (Choosable(except: e).Count == 0)
            D.I<BaseResourcesController>()?.SetResourceValue(Voucher, 0);
        if ((e.IsProgressThreshold || e.LevelsProgress < 0) && activeEvents.Remove(e))
            e.SomethingChangedEvent -= OnEventChanged;
        FollowInLevels(leaving: e);
        if (ActiveEvent == e)
            SetActiveEvent(null);
        EventsChanged?.Invoke();
    }

    public void AddVouchers(int delta)
    {
        if (delta != 0)
            D.I<BaseResourcesController>()?.IncreaseResourceValue(Voucher, delta);
    }

    /// <summary>Shows the event's place in the lobby, or the story's again for none.</summary>
    public void SetActiveEvent(BaseDesignEvent? e)
    {
        if (e == ActiveEvent)
            return;
        if (e is not null && !lobbyUI.Exists())
            return;
        ActiveEvent = e;
        Apply();
        EventActivated?.Invoke(e);
    }

    /// <summary>
    /// A lobby that has just opened puts back the event the player was looking at. The registration outlives the
    /// lobby, so its place manager makes the event's place by itself; only an event that ended meanwhile asks it again.
    /// </summary>
    public void OnLobbyReady()
    {
        if (ActiveEvent is { IsActive: false })
            ActiveEvent = null;
        Apply();
        OfferOwedConversion();
    }

    /// <summary>
    /// A season whose final reward was taken ends with its conversion; one still under way was left before the
    /// conversion ended (the lobby closed over its goodbye), and its vouchers are not turned in yet.
    /// </summary>
    public static bool OwesConversion(BaseDesignEvent e) =>
        e is { IsReallyActivated: true, IsFinished: false, MaxProgress: > 0 }
        && e.LevelsProgress >= e.MaxProgress
        && e.LastRewardedLevel >= e.MaxProgress;

    // The lobby's own turn of popups and lessons comes first; the goodbye waits until the lobby is quiet.
    private void OfferOwedConversion()
    {
        void Offer()
        {
            if (convertVouchersController.Exists() && convertVouchersController.IsTurningIn)
                return;
            foreach (var e in activeEvents)
                if (OwesConversion(e))
                {
                    TurnIn(e, lobbyUI.OrNull()?.Timer);
                    return;
                }
        }
        if (!activeEvents.Exists(OwesConversion))
            return;
        if (S.DI<LobbyIdleScenario>() is { } idle)
            idle.AddIdle(Offer);
        else
            Offer();
    }

    /// <summary>
    /// The event shown provides the lobby's place in the story's stead, and the place manager swaps them; with none
    /// the story's own provider makes the story's place again.
    /// </summary>
    private void Apply()
    {
        if (providing != ActiveEvent)
        {
            providing = ActiveEvent;
            ComponentProvider.RegisterComponent(typeof(IQuestLocationProvider), ActiveEvent);
            if (S.DI<QuestLocationManager>() is { } places)
                places.Run(places.ReloadLocationSoft());
        }
        SetUIStatus(true);
    }

    private void OnAfterFinalReward(TimerView? timer)
    {
        if ((ActiveEvent ?? lobbyUI.OrNull()?.Shown) is { } e)
            ConvertVouchers(e, timer);
    }

    /// <summary>After the final reward: a goodbye, then the vouchers left over become one reward, and the event ends.</summary>
    public void ConvertVouchers(BaseDesignEvent e, TimerView? timer = null)
    {
        if (endPopupBehavior.Exists())
            endPopupBehavior.Activate(() => TurnIn(e, timer), e);
        else
            TurnIn(e, timer);
    }

    private void TurnIn(BaseDesignEvent e, TimerView? timer)
    {
        // Another season still under way pays its quests from the same purse: nothing is turned in yet.
        if (convertVouchersController.Exists() && Choosable(except: e).Count == 0)
            convertVouchersController.Init(e, e.EndRun, timer);
        else
            e.EndRun();
    }
}
