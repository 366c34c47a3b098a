using Quillmere.Data.Wallet;
using Quillmere.Events.Design.Views;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Locations;
using Quillmere.UI.Panels;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Design;

/// <summary>
/// Knows the design events under way and which of them the lobby shows: it swaps the lobby's place for the event's
/// own and back, and keeps the vouchers that the events' quests are paid with.
/// </summary>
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
    }

    protected override void OnDestroy()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart -= OnSceneLoadStart;
    }

    // The event's screen goes with the lobby, before the loading screen comes up over it.
    private void OnSceneLoadStart(string scene) => SetUIStatus(false);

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
        // The levels follow the first event under way; one that has ended hands them to the next.
        if (ingameController.Exists() && ingameController.Event is not { IsReallyActivated: true, IsFinished: false })
            ingameController.Inject(e);
        LoadUI();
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
        D.I<BaseResourcesController>()?.SetResourceValue(Voucher, 0);
        if (e.IsProgressThreshold || e.LevelsProgress < 0)
            activeEvents.Remove(e);
        if (ActiveEvent == e)
            SetActiveEvent(null);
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
        void End() => e.EndRun();
        void Convert()
        {
            if (convertVouchersController.Exists())
                convertVouchersController.Init(e, End, timer);
            else
                End();
        }
        if (endPopupBehavior.Exists())
            endPopupBehavior.Activate(Convert);
        else
            Convert();
    }
}
