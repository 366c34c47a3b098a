/*
 * Turns popup, scene, look-sheet and conversation events into showing or hiding the lobby's
 * panels. Two paths lead there: SetUiPanelView acts on the panels at once, while SetVisibility
 * stores the wanted state and lets a single routine apply it after the waits. That routine asks
 * CanShowPanel before it shows anything, so a request made too early simply lapses, and the event
 * that ends the obstacle makes a new one. Enabling attaches the handlers and disabling removes
 * them and hides the panels. Two small components follow: one shows the panels on request, the
 * other switches advertisement marks by the type of the active scene.
 */
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Flow;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Makeover;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Views;

/// <summary>
/// Sends the lobby's panels off the screen while a popup, the choice of a look, a conversation or a scene change has
/// the stage, and brings them back once the lobby is quiet. Hiding is at once; showing waits for the panels' tween delay, so a
/// popup that follows another keeps them away.
/// </summary>
public sealed class UIPanelVisibilityManager : Component, IAsyncAction, IInjectableOf<IHoldProvider>
{
    private UIPanelItemsController? uiPanel;
    private PopupManager? popupManager;
    private SceneLoaderManager? sceneLoaderManager;
    private GameSceneLoader? gameSceneLoader;
    /// <summary>
    /// The latest wish. The waiting routine reads it only after its waits, so requests made
    /// meanwhile collapse into the last: true followed by false within one delay ends in a hide.
    /// </summary>
    private bool pendingVisibility;
    private Routine? delayedChange;
    private IHoldProvider? holdProvider;
    private ObjectViewSelectionUI? selectUI;
    /// <summary>
    /// Kept apart from the subscribed flag because the look sheet may be found only in OnStart,
    /// after the other handlers are already attached.
    /// </summary>
    private bool selectListening;
    private bool subscribed;
    private bool isSelectUIVisible;

    public event Action? Shown;
    public event Action? Hidden;

    /// <summary>The next popup close leaves the panels where they are.</summary>
    public bool ignoreClosePopup { get; set; }

    /// <summary>
    /// A missing popup manager counts as no popup. A popup blocks from the moment it begins to
    /// open, not just once it is active.
    /// </summary>
    public bool CanShowPanel =>
        !isSelectUIVisible
        && (popupManager.OrNull() is not { } popups || (popups.ActivePopup is null && !popups.IsPopupOpenedOrOpening));

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        uiPanel = UIPanelItemsController.Current;
        popupManager = PopupManager.Instance;
        sceneLoaderManager = D.I<SceneLoaderManager>();
        gameSceneLoader = D.I<GameSceneLoader>();
    }

    protected override void OnEnable()
    {
        // Looked up again only after Subscribe(false) has taken the handlers off the previous
        // sheet, so replacing the reference leaves none behind on it.
        if (!subscribed)
            selectUI = S.DI<ObjectViewSelectionUI>();
        Subscribe(true);
        // While a scene is loading, the first showing waits for its end; otherwise the handler is
        // called directly. It takes itself off the event, so each enabling gets one such call.
        if (sceneLoaderManager is { IsLoading: true } loader)
            loader.SceneLoaded += OnSceneLoaded;
        else
            OnSceneLoaded();
    }

    // The look sheet stands further down the lobby than the panels: made after them, it is found once all are.
    protected override void OnStart()
    {
        if (selectUI is not null || !subscribed)
            return;
        selectUI = S.DI<ObjectViewSelectionUI>();
        ListenToSelectUI(true);
    }

    protected override void OnDisable()
    {
        Subscribe(false);
        // Removes the one-time handler in case the component is disabled before the load has
        // ended.
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoaded -= OnSceneLoaded;
        SetUiPanelView(false, animated: true);
        // An unfinished handle left here would make SetVisibility start nothing after the next
        // enabling.
        delayedChange = null;
    }

    protected override void OnDestroy() => Subscribe(false);

    public void Inject(IHoldProvider value) => holdProvider = value;

    /// <summary>
    /// Hides nothing itself: it lasts until the panels report that they are hidden, and ends at
    /// once when there are none.
    /// </summary>
    public IEnumerator Do()
    {
        while (uiPanel.OrNull() is { IsHidden: false })
            yield return Wait.Frame;
    }

    public void SetVisibility(bool visibility)
    {
        // Stored before the check below, so that a routine already waiting picks up the new wish
        // and no second one is needed.
        pendingVisibility = visibility;
        // A change with no delay ends inside Run, so a finished handle counts as none.
        if (delayedChange is not { IsDone: false } && IsAlive && SceneObject.IsActive)
            delayedChange = Run(DelayedSetPanelVisibility());
    }

    public void SetUiPanelView(bool visibility, bool animated)
    {
        if (visibility)
        {
            // A busy hold drops the request to show, and Shown stays silent. Hiding does not ask
            // the hold.
            if (holdProvider is { IsBusy: true })
                return;
            uiPanel.OrNull()?.Show(animated);
            Shown?.Invoke();
        }
        else
        {
            uiPanel.OrNull()?.Hide(animated);
            Hidden?.Invoke();
        }
    }

    public void OnConversationStarted() => SetVisibility(false);

    public void OnSelectUIShow()
    {
        // Changes the wish as well as hiding now; otherwise a routine already waiting would still
        // carry an older wish to show.
        pendingVisibility = false;
        isSelectUIVisible = true;
        SetUiPanelView(false, animated: true);
    }

    public void OnSelectUIHide()
    {
        // Cleared before the request, because CanShowPanel reads it and a routine without delay
        // finishes inside SetVisibility.
        isSelectUIVisible = false;
        SetVisibility(true);
    }

    public void OnConversationEnded(object? conversationController) => SetVisibility(true);

    private IEnumerator DelayedSetPanelVisibility()
    {
        // Counts in whole frames: with a delay of 0.5 and frames of 0.2 seconds it waits at 0, 0.2
        // and 0.4, then goes on at 0.6. Without panels the delay is zero.
        var delay = uiPanel.OrNull()?.ForwardDelay ?? 0f;
        for (var t = 0f; t < delay; t += Clock.Delta)
            yield return Wait.Frame;
        while (uiPanel.OrNull() is { IsHold: true })
            yield return Wait.Frame;
        // The wish and the obstacles are judged here, after the waits. If showing is wanted but
        // blocked, nothing changes; the closing popup or look sheet asks again.
        if (!pendingVisibility)
            SetUiPanelView(false, animated: true);
        else if (CanShowPanel)
            SetUiPanelView(true, animated: true);
        delayedChange = null;
    }

    private void OnSceneLoaded()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoaded -= OnSceneLoaded;
        SetVisibility(true);
    }

    private void OnOpeningPopup(string popupName) => SetUiPanelView(false, animated: true);

    /// <summary>
    /// A failed opening had already hidden the panels, so it takes the same way back as a close,
    /// and uses up ignoreClosePopup in the same way.
    /// </summary>
    private void OnPopupOpenFailed(string popupName) => OnPopupClosed(null);

    private void OnPopupClosed(Popup? popup)
    {
        if (ignoreClosePopup)
        {
            ignoreClosePopup = false;
            return;
        }
        // The event can arrive after this component or the popup manager has gone; then the
        // remaining handlers are removed and nothing is shown.
        if (!IsAlive || !popupManager.Exists())
        {
            Subscribe(false);
            return;
        }
        SetVisibility(true);
    }

    /// <summary>
    /// Goes through the delayed path, so it waits for the tween delay and any hold, unlike the hide
    /// at a scene load.
    /// </summary>
    private void OnInGameStartLoading() => SetVisibility(false);

    private void OnSceneLoadStart(string sceneName) => SetUiPanelView(false, animated: false);

    private void Subscribe(bool on)
    {
        // Comes before the early return because the sheet has a flag of its own, and may still
        // need attaching when the rest is done.
        ListenToSelectUI(on);
        if (on == subscribed)
            return;
        // With the flag, repeated calls neither attach a handler twice nor detach it twice;
        // OnDestroy can therefore follow OnDisable without harm.
        subscribed = on;
        if (popupManager.Exists())
        {
            if (on)
            {
                popupManager.OpenPopupStarted += OnOpeningPopup;
                popupManager.OpenPopupFailed += OnPopupOpenFailed;
                popupManager.PopupClosed += OnPopupClosed;
            }
            else
            {
                popupManager.OpenPopupStarted -= OnOpeningPopup;
                popupManager.OpenPopupFailed -= OnPopupOpenFailed;
                popupManager.PopupClosed -= OnPopupClosed;
            }
        }
        if (gameSceneLoader is not null)
        {
            if (on)
                gameSceneLoader.StartLoadingEvent += OnInGameStartLoading;
            else
                gameSceneLoader.StartLoadingEvent -= OnInGameStartLoading;
        }
        if (sceneLoaderManager is not null)
        {
            if (on)
                sceneLoaderManager.SceneLoadStart += OnSceneLoadStart;
            else
                sceneLoaderManager.SceneLoadStart -= OnSceneLoadStart;
        }
    }

    private void ListenToSelectUI(bool on)
    {
        // Without a sheet the flag stays false, which lets OnStart attach later.
        if (selectUI is null || selectListening == on)
            return;
        selectListening = on;
        if (on)
        {
            selectUI!.ShowEvent += OnSelectUIShow;
            selectUI.HideEvent += OnSelectUIHide;
        }
        else
        {
            selectUI!.ShowEvent -= OnSelectUIShow;
            selectUI.HideEvent -= OnSelectUIHide;
        }
    }
}

/// <summary>Brings the panels back when a control or an animation event asks.</summary>
public sealed class UIShowerComponent : Component
{
    private UIPanelItemsController? visabilityManager;

    protected override void OnStart() => visabilityManager = UIPanelItemsController.Current;

    /// <summary>
    /// Speaks to the panels directly, so the popup check, the hold and the Shown event play no
    /// part. Before OnStart it does nothing.
    /// </summary>
    public void TryShowUI() => visabilityManager.OrNull()?.Show(animated: true);
}

/// <summary>Shows its advertisement marks on the top panel only in the lobby.</summary>
public sealed class TopPanelNotifyIcon : Component
{
    [Authored]
    private AdsAvailabilityValidator?[] validators = [];

    private SceneLoaderManager? sceneLoader;
    private IPopupManager? popupManager;

    protected override void OnStart()
    {
        sceneLoader = D.I<SceneLoaderManager>();
        popupManager = D.I<IPopupManager>();
        if (sceneLoader is not null)
            sceneLoader.SceneLoaded += OnScentChanged;
        if (popupManager is not null)
            popupManager.PopupClosed += OnPoopupStateChanged;
    }

    protected override void OnDestroy()
    {
        if (sceneLoader is not null)
            sceneLoader.SceneLoaded -= OnScentChanged;
        if (popupManager is not null)
            popupManager.PopupClosed -= OnPoopupStateChanged;
    }

    public void UpdateObjects()
    {
        // Without a scene loader the comparison is with null and gives false, so the marks are
        // hidden.
        var inLobby = sceneLoader?.ActiveSceneType == SceneType.Lobby;
        foreach (var validator in validators)
            validator.OrNull()?.SceneObject.SetActive(inLobby);
    }

    private void OnScentChanged() => UpdateObjects();

    private void OnPoopupStateChanged(Popup popup) => UpdateObjects();
}
