using Quillmere.Core.Flow;
using Quillmere.Core.Routines;
using Quillmere.Core.Scenes;
using Quillmere.Core.Timers;
using Quillmere.Shop.Billing;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups.Exit;
using Quillmere.UI.Popups.Factories;
using Quillmere.UI.Popups.Lockers;

namespace Quillmere.UI.Popups;

/// <summary>
/// Opens popups by template name, one at a time, on a stack: it pauses the popup below, stops game time while popups are open,
/// locks input while one is being made, dims the screen behind the top one and resumes the previous one after a close.
/// </summary>
[Needs(typeof(SceneLoaderManager))]
public sealed partial class PopupManager : Singleton<PopupManager>, IPopupManager, IUILocker, IPopupParentProvider
{
    public const string messagePopupTemplateName = "MessagePopup";
    public const string OpenPopupEvent = "PopupManager.openPopup";
    public const string ClosePopupEvent = "PopupManager.closePopup";
    public const string TryOpenShopPopupEvent = "PopupManager.TryOpenShopPopup";
    public const string FailedToOpenShopPopupEvent = "PopupManager.FailedToOpenShopPopup";

    [Authored]
    private AbstractPopupFactory? popupFactory;

    [Authored]
    private GUILockerProvider? popupBlackoutProviderEngineUI;

    [Authored]
    private GUILockerProvider? engineUIInvisibleGuiLockerProvider;

    [Authored]
    private GUILockerProvider? engineUIguiLockerProvider;

    [Authored]
    private float popupReplaceDelay = 0.35f;

    private readonly List<Transform> popupParents = [];
    private readonly List<IAsyncAction> openAwaiatableList = [];
    private readonly List<IAsyncAction> closeAwaiatableList = [];
    private readonly List<Popup> _popupStack = [];
    private readonly List<string> _resNameStack = [];
    private readonly List<long> popupOpenTime = [];
    private readonly Dictionary<string, AbstractPopupFactory> nameFactoryMap = [];
    private readonly List<Action> pendingAborts = [];
    private ITimeScaleManager timeScale = new SimpleTimeScaleManager();
    private IGameEventObserverble? eventManager;
    private SceneLoaderManager? sceneLoaderManager;
    private bool sceneLoadAnnounced;
    private GUILocker? heardLocker;
    private UnaskedOpening? passingPressesOn;

    public event Action<string>? OpenPopupStarted;
    public event Action<string>? OpenPopupFailed;
    public event Action<Popup>? setPopupEventHandler;
    public event Action<Popup>? PopupClosed;
    public event Action<Popup>? OpeningPopup;
    public event Action<Popup?>? ClosePopupStarted;

    /// <summary>A popup that opened by itself gave way to a tap that was already on its way.</summary>
    public event Action<Popup>? PopupGaveWay;

    /// <summary>The registered manager; unlike <c>Instance</c> it never makes one.</summary>
    public static PopupManager? Current => D.I<IPopupManager>() as PopupManager;

    public Popup? ActivePopup => _popupStack.Count > 0 ? _popupStack[^1] : null;

    /// <summary>The Unix second at which the top popup was pushed, or 0.</summary>
    public long ActivePopupOpenTime => popupOpenTime.Count > 0 ? popupOpenTime[^1] : 0;

    public Popup[] popupStack => [.. _popupStack];

    public int popupCount => _popupStack.Count;

    public IReadOnlyList<string> NameStack => _resNameStack;

    public bool IsPopupOpening => _resNameStack.Count != _popupStack.Count;

    public bool IsPopupOpenedOrOpening => _resNameStack.Count > 0;

    /// <summary>A locker swallows the pointer: a popup is on its way in or out, or something asked for a pause of input.</summary>
    public bool IsGuiLocked => LockerOf(true)?.IsShowed == true || LockerOf(false)?.IsShowed == true;

    public Transform? PopupParent
    {
        get
        {
            foreach (var parent in popupParents)
                if (parent.Exists())
                    return parent;
            return null;
        }
    }

    public IReadOnlyList<IAsyncAction> CloseAwaitables => closeAwaiatableList;

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent<IUILocker>(this);
        ComponentProvider.RegisterComponent<IPopupParentProvider>(this);
        ComponentProvider.RegisterComponent<IPopupManager>(this);
        base.OnCreate();
        // Until the scene loader is found, and in a game without one, the engine's own news of loads serves.
        SceneManagerExtended.sceneLoadStarted += OnLoadAnnounced;
        Scene.Loaded += OnSceneLoaded;
    }

    protected override void OnStart() => Run(FindEventManager());

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneManagerExtended.sceneLoadStarted -= OnLoadAnnounced;
        Scene.Loaded -= OnSceneLoaded;
        if (sceneLoaderManager is not null)
        {
            sceneLoaderManager.SceneLoadStart -= OnSceneLoadStart;
            sceneLoaderManager.TmpSceneLoadStart -= OnTmpSceneLoadStart;
            sceneLoaderManager.TmpSceneLoaded -= OnTmpSceneLoaded;
        }
        // Without us nobody would give game time back.
        foreach (var popup in _popupStack)
            timeScale.Remove(popup);
    }

    public Transform? GetPopupParent(int layer) => PopupParent;

    public void OpenPopup(
        string popupTemplateName,
        PopupOpenedCallback? opened = null,
        PopupClosedCallback? closed = null,
        PopupOpeningAbortCallback? aborted = null,
        string? context = null,
        bool hidePreviousPopup = true
    )
    {
        var (settle, pressesAt, yields, held) = TakeSettle();
        var request = new Request(
            popupTemplateName,
            opened,
            closed,
            aborted,
            context,
            hidePreviousPopup,
            settle,
            pressesAt
        )
        {
            Yields = yields,
        };
        Run(held ? HeldForPress(request) : Opening(request));
    }

    protected override void OnFrame() => FollowTheHand();

    /// <summary>Opens a shop popup only while purchases can start, and otherwise says why, with a message when asked.</summary>
    public PurchasingAvailability TryOpenShopPopup(
        string popupTemplateName,
        PopupOpenedCallback? opened,
        PopupClosedCallback? closed,
        PopupOpeningAbortCallback? aborted,
        string? context,
        bool showInfoPopupOnFailure
    )
    {
        Send(TryOpenShopPopupEvent, ("popupName", popupTemplateName));
        var billing = D.I<BillingManager>();
        var storeName = billing.OrNull()?.CurrentStoreName ?? "unknown";
        var availability =
            billing.OrNull()?.IsPurchasingAvailable ?? new PurchasingAvailability("billingManager is null");
        if (availability.isAvailable)
        {
            OpenPopup(popupTemplateName, opened, closed, aborted, context);
            return availability;
        }
        aborted?.Invoke(availability.reason ?? "");
        Send(FailedToOpenShopPopupEvent, ("popupName", popupTemplateName), ("reason", availability.reason));
        if (showInfoPopupOnFailure)
            OpenPopup(
                messagePopupTemplateName,
                popup => popup.ObjectiveInit([Localization.Format("failed_to_get_data_from", storeName)])
            );
        return availability;
    }

    public bool IsPopupExist(string name) => popupFactory.OrNull()?.IsPopupExist(name) ?? false;

    public bool CanPopupBeCreated(string name) => popupFactory.OrNull()?.IsAbleToCreate(name) ?? false;

    public void RegisterPopup(string name, AbstractPopupFactory factory) => nameFactoryMap[name] = factory;

    public void RegistratePopupParent(Transform parent)
    {
        if (!popupParents.Contains(parent))
            popupParents.Add(parent);
    }

    public void UnregistratePopupParent(Transform parent) => popupParents.Remove(parent);

    public void AddOpenAwaitable(IAsyncAction action)
    {
        if (!openAwaiatableList.Contains(action))
            openAwaiatableList.Add(action);
    }

    public void AddCloseAwaitable(IAsyncAction action)
    {
        if (!closeAwaiatableList.Contains(action))
            closeAwaiatableList.Add(action);
    }

    /// <summary>
    /// For modes that must keep game time running; they put the old one back afterwards. The popups still open hand
    /// their hold on game time to the new manager: a lesson or a question still up as a level loads would otherwise
    /// leave the level's time standing, since its close would only reach the new one.
    /// </summary>
    public ITimeScaleManager SetTimeScaleManager(ITimeScaleManager manager)
    {
        var previous = timeScale;
        if (ReferenceEquals(previous, manager))
            return previous;
        foreach (var popup in _popupStack)
            previous.Remove(popup);
        timeScale = manager;
        foreach (var popup in _popupStack)
            if (popup.Exists())
                manager.Set(popup, popup.TimeScale);
        return previous;
    }

    public void LockGui(bool isInvisibleLocker)
    {
        if (LockerOf(isInvisibleLocker) is not { } locker)
            return;
        if (isInvisibleLocker && !ReferenceEquals(heardLocker, locker))
        {
            if (heardLocker.Exists())
                heardLocker.Pressed -= OnLockerPressed;
            locker.Pressed += OnLockerPressed;
            heardLocker = locker;
        }
        locker.Show();
    }

    public void UnlockGui(bool isInvisibleLocker) => LockerOf(isInvisibleLocker)?.Hide();

    public void UnlockGuiAll()
    {
        UnlockGui(true);
        UnlockGui(false);
    }

    private IEnumerator Opening(Request request)
    {
        var name = request.Name;
        if (_resNameStack.Contains(name))
        {
            yield return Reopening(request);
            yield break;
        }
        pendingAborts.Add(request.Abort);
        if (request.Settle > 0f || request.Yields)
            unaskedOnTheWay.Add(request);
        try
        {
            while (IsPopupOpening)
                yield return Wait.Frame;
            // Asked again while an earlier opening of another popup went on: the first of the two has it open by now.
            if (_resNameStack.Contains(name))
            {
                pendingAborts.Remove(request.Abort);
                yield return Reopening(request);
                yield break;
            }
            _resNameStack.Add(name);
            Popup? paused = null;
            if (request.HidePreviousPopup && ActivePopup is { } below)
            {
                below.pause();
                paused = below;
            }
            OpenPopupStarted?.Invoke(name);
            foreach (var action in openAwaiatableList.ToArray())
                yield return Guarded(action.Do(), $"awaitable before {name}");
            openAwaiatableList.Clear();

            var factory = nameFactoryMap.GetValueOrDefault(name).OrNull() ?? popupFactory.OrNull();
            var parameters = factory?.GetPopupShowParameters(name) ?? new PopupShowParameters();
            var invisible = !parameters.locker;
            // Overtaken by the player's press: his tap goes where it was going, with no lock to take its release.
            var overtaken = IsOvertaken(request);
            if (!overtaken)
            {
                LockGui(invisible);
                UpdateBlackout(parameters.blackout);
            }
            var unasked =
                overtaken ? UnaskedOpening.Overtaken(this)
                : request.Settle > 0f && invisible && LockerOf(true) is { } locker ? new UnaskedOpening(this, locker)
                : null;
            var answered = false;
            if (factory is not null)
                yield return Guarded(
                    factory.CreatePopup(
                        name,
                        PopupParent,
                        popup =>
                        {
                            answered = true;
                            OnCreated(request, popup, invisible, unasked);
                        },
                        failed =>
                        {
                            answered = true;
                            unasked?.Stop();
                            OnFailed(request, failed, overtaken ? null : invisible, paused);
                        },
                        paused is null ? 0f : popupReplaceDelay
                    ),
                    $"factory of {name}"
                );
            if (!answered)
            {
                // A factory that threw or ended without a word must not hold every later popup back.
                Log.Error($"PopupManager::Opening the popup {name} ended without an answer from its factory");
                unasked?.Stop();
                OnFailed(request, name, overtaken ? null : invisible, paused);
            }
        }
        finally
        {
            pendingAborts.Remove(request.Abort);
            unaskedOnTheWay.Remove(request);
        }
    }

    private void OnCreated(Request request, Popup popup, bool invisibleLocker, UnaskedOpening? unasked)
    {
        pendingAborts.Remove(request.Abort);
        // An opening overtaken by a press locked nothing, and must not undo a lock that someone else holds.
        var locked = unasked is not { Locked: false };
        if (_resNameStack.Count == 0)
        {
            unasked?.Stop();
            if (locked)
            {
                UnlockGui(invisibleLocker);
                UpdateBlackout(false);
            }
            Destroy(popup.SceneObject);
            return;
        }
        void Unlock(Popup shown)
        {
            shown.showPopupEventHandler -= Unlock;
            shown.hidePopupEventHandler -= Unlock;
            shown.pausePopupEventHandler -= Unlock;
            shown.DestroyedEvent -= Unlock;
            unasked?.Stop();
            if (locked)
                UnlockGui(invisibleLocker);
        }
        popup.showPopupEventHandler += Unlock;
        popup.hidePopupEventHandler += Unlock;
        popup.pausePopupEventHandler += Unlock;
        // A popup that dies before it ever shows must not keep input locked either.
        popup.DestroyedEvent += Unlock;
        // Met by a press before it was made, on the lock or earlier, while its opener still loaded what it shows.
        var gaveWay = unasked is { GaveWay: true } || request.Yields;
        if (request.Yields)
        {
            unasked?.Stop();
            if (locked)
            {
                UnlockGui(invisibleLocker);
                UpdateBlackout(false);
            }
        }
        if (gaveWay)
            PutOutOfSight(popup);
        OpeningPopup?.Invoke(popup);
        popup.SceneObject.SetActive(true);
        SetPopup(popup, request.Context);
        Announce(request, popup);
        if (gaveWay)
        {
            // Pressed while it was being made: it goes without ever being seen, its opener told as after any give-way.
            GiveWay(popup);
            return;
        }
        unasked?.Made(popup);
        PopupSettle.Cover(popup, request.Settle);
    }

    /// <param name="invisibleLocker">The locker the opening showed; none when it locked nothing.</param>
    private void OnFailed(Request request, string reported, bool? invisibleLocker, Popup? paused)
    {
        pendingAborts.Remove(request.Abort);
        var index = _resNameStack.LastIndexOf(request.Name);
        if (index >= _popupStack.Count)
            _resNameStack.RemoveAt(index);
        if (invisibleLocker is { } shown)
        {
            UnlockGui(shown);
            UpdateBlackout(false);
        }
        // The popup paused for this one would otherwise stay out of sight, with game time stopped.
        if (paused.Exists() && ActivePopup == paused && paused.CurrentPopupState == PopupState.Paused)
            paused.resume();
        OpenPopupFailed?.Invoke(request.Name);
        Safely(() => request.Aborted?.Invoke(reported), "abort callback");
    }

    private IEnumerator Reopening(Request request)
    {
        var name = request.Name;
        if (IsPopupOpening)
        {
            request.Abort();
            yield break;
        }
        var index = _resNameStack.IndexOf(name);
        if (index >= _popupStack.Count)
        {
            request.Abort();
            yield break;
        }
        var popup = _popupStack[index];
        timeScale.Remove(popup);
        RemoveAt(index);
        _resNameStack.Add(name);
        var delay = 0f;
        if (ActivePopup is { } below)
        {
            below.pause();
            delay = popupReplaceDelay;
        }
        pendingAborts.Add(request.Abort);
        try
        {
            yield return Wait.RealSeconds(delay);
        }
        finally
        {
            pendingAborts.Remove(request.Abort);
        }
        if (!popup.Exists())
        {
            _resNameStack.RemoveAt(_resNameStack.Count - 1);
            ActivePopup.OrNull()?.resume();
            request.Abort();
            yield break;
        }
        SetPopup(popup, request.Context);
        popup.resume();
        popup.RegisterBackButton();
        Announce(request, popup);
        PopupSettle.Cover(popup, request.Settle);
    }

    private static void Announce(Request request, Popup popup)
    {
        if (request.Closed is { } closed)
        {
            void OnHidden(Popup hidden)
            {
                hidden.hidePopupEventHandler -= OnHidden;
                Safely(() => closed(hidden), "closed callback");
            }
            popup.hidePopupEventHandler += OnHidden;
        }
        Safely(() => request.Opened?.Invoke(popup), "opened callback");
    }

    private void UpdateBlackout(bool isOpeningPopup)
    {
        if (popupBlackoutProviderEngineUI.OrNull()?.GetGuiLocker<PopupBlackout>() is not { } blackout)
            return;
        var top = ActivePopup.OrNull();
        if (top is not null and not EngineUIPopup)
        {
            blackout.Hide();
            return;
        }
        if ((top is null || !top.IsBlackout) && !isOpeningPopup)
        {
            blackout.Hide();
            return;
        }
        if (top is not null && top.Transform.Parent == blackout.Transform.Parent && top.Transform.SiblingIndex > 0)
            blackout.Transform.SiblingIndex = top.Transform.SiblingIndex - 1;
        blackout.Show();
    }

    /// <summary>
    /// A press that met the invisible lock, which shows nothing of its own (a popup being made or coming back, the
    /// return's rewards flying home, the lobby's start): "One moment…" pops up, so it is not met by nothing at all.
    /// A popup that comes by itself lets the press through instead.
    /// </summary>
    private void OnLockerPressed(GUILocker locker)
    {
        if (passingPressesOn is null)
            D.I<BusyNote>().OrNull()?.Tell();
    }

    private GUILocker? LockerOf(bool invisible) =>
        (invisible ? engineUIInvisibleGuiLockerProvider : engineUIguiLockerProvider)
            .OrNull()
            ?.GetGuiLocker<GUILocker>();

    private IEnumerator FindEventManager()
    {
        yield return Wait.Frame;
        while ((eventManager = D.I<IGameEventObserverble>()) is null)
            yield return Wait.Frame;
        sceneLoaderManager = D.I<SceneLoaderManager>();
        if (sceneLoaderManager is null)
            yield break;
        sceneLoaderManager.SceneLoadStart += OnSceneLoadStart;
        sceneLoaderManager.TmpSceneLoadStart += OnTmpSceneLoadStart;
        sceneLoaderManager.TmpSceneLoaded += OnTmpSceneLoaded;
    }

    private void SendOpenEvent(Popup popup, string? context)
    {
        var args = new List<(string, object?)> { ("popupType", popup.GetType().Name) };
        if (_resNameStack.Count > 0)
            args.Add(("popupName", _resNameStack[^1]));
        args.Add(("openID", ActivePopupOpenTime.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (context is not null)
            args.Add(("context", context));
        Send(OpenPopupEvent, [.. args]);
    }

    private void Send(string eventId, params (string Name, object? Value)[] args)
    {
        if (eventManager is null)
            return;
        var eventArgs = new GameEventsArgs(this);
        foreach (var (argName, value) in args)
            eventArgs.SetArg(argName, value);
        eventManager.Notify(eventId, eventArgs);
    }

    private static IEnumerator Guarded(IEnumerator routine, string what)
    {
        using var unfinished = routine as IDisposable;
        Exception? error;
        while (routine.TryStep(out error))
            yield return routine.Current;
        if (error is not null)
            Log.Write(LogLevel.Error, $"PopupManager::{what} failed: {error.Message}", error.ToString());
    }

    private static void Safely(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            Log.Write(LogLevel.Error, $"PopupManager::{what} threw: {error.Message}", error.ToString());
        }
    }

    private sealed record Request(
        string Name,
        PopupOpenedCallback? Opened,
        PopupClosedCallback? Closed,
        PopupOpeningAbortCallback? Aborted,
        string? Context,
        bool HidePreviousPopup,
        float Settle,
        int PressesAt
    )
    {
        public bool Yields { get; set; }

        public void Abort() => Aborted?.Invoke(Name);
    }
}
