/*
 * Turns the notifications of a timed event's controller into named events on the game event bus.
 * On creation it finds the controller on its own object and subscribes to it, and on destruction
 * it unsubscribes. Each popup or reward handler builds the arguments, lets a subclass add its own
 * through an empty virtual method, and passes them to SendCustomEvent, which adds the user type
 * and time left. Event names are the authored eventName plus a suffix.
 */
using Quillmere.Core.Observables;
using Quillmere.Data.Prefs;
using Quillmere.Net.Profile;

namespace Quillmere.Events.Timed;

/// <summary>Tells the game event bus, and through it the analytics, of a timed event's icon, popup, steps and rewards.</summary>
[Needs(typeof(PersistentPrefsManager))]
public abstract class AbstractTimerEventControllerEventSender<TController, T> : Component
    where TController : AbstractTimerEventController<T>
    where T : class
{
    [Authored]
    protected string eventName = "";

    [Authored]
    protected string firstShowSuffix = "_1st_icon";

    [Authored]
    protected string openPopupSuffix = "_show";

    [Authored]
    protected string actionEventSuffix = "_action";

    [Authored]
    protected string rewardSuffix = "_get_coins";

    protected PersistentPrefsManager? prefsManager;
    protected IGameEventObserverble? gameEventManager;
    protected TController? controller;

    // The sender hears the progress as any bar would, so a kind's steps are counted as the player sees them.
    protected IProgressBarObservable? progressBarObservable;

    /// <summary>
    /// True until a mark is stored under the event's name. The setter ignores its value: assigning
    /// even true stores the mark, and the getter then reads false.
    /// </summary>
    public bool IsFirstLaunch
    {
        get => prefsManager?.HasKey(PrefName("first")) != true;
        set => prefsManager?.Set(PrefName("first"), "1");
    }

    public static bool IsPurchaser =>
        UserProfileController.Instance?.UserProfile is { ModelLoaded: true } profile && profile.IsPurchaser;

    /// <summary>
    /// A profile that is missing or not yet loaded also counts as "ads".
    /// </summary>
    public static string UserType => IsPurchaser ? "iap" : "ads";

    protected ITimer? ControllerTimer => controller?.Timer;

    protected override void OnCreate()
    {
        controller = GetComponent<TController>();
        if (controller is null)
        {
            Destroy(this);
            return;
        }
        prefsManager = D.I<PersistentPrefsManager>();
        gameEventManager = D.I<IGameEventObserverble>();
        progressBarObservable = controller;
        progressBarObservable.OnValueChanged += OnProgressChanged;
        // Subscribing here matters because the controller starts its event in OnStart, which can
        // already raise IconShowEvent.
        Hook(true);
    }

    protected override void OnDestroy()
    {
        // Without a controller OnCreate subscribed to nothing, so there is nothing to undo.
        if (controller is null)
            return;
        progressBarObservable?.OnValueChanged -= OnProgressChanged;
        Hook(false);
    }

    /// <summary>Adds or removes the handlers of the controller's icon, popup and reward notifications.</summary>
    protected virtual void Hook(bool on)
    {
        if (controller is null)
            return;
        if (on)
        {
            controller.IconShowEvent += OnIconShow;
            controller.PopupOpenedEvent += OnPopupOpened;
            controller.PopupClosedEvent += OnPopupClosed;
            controller.ApplyRewardEvent += OnApplyReward;
        }
        else
        {
            controller.IconShowEvent -= OnIconShow;
            controller.PopupOpenedEvent -= OnPopupOpened;
            controller.PopupClosedEvent -= OnPopupClosed;
            controller.ApplyRewardEvent -= OnApplyReward;
        }
    }

    /// <summary>
    /// The key has no separator, so "meter" with "first" gives "meterfirst"; senders with equal
    /// event names share the mark.
    /// </summary>
    public string PrefName(string key) => eventName + key;

    /// <summary>
    /// The controller raises this again after each refresh that shows the icon, so the stored mark
    /// limits the event to the first showing. It goes out without the user type and timer.
    /// </summary>
    protected void OnIconShow()
    {
        if (!IsFirstLaunch)
            return;
        IsFirstLaunch = true;
        gameEventManager?.Notify(eventName + firstShowSuffix, new GameEventsArgs(this), doNotNotifyMyself: true);
    }

    protected void OnPopupOpened()
    {
        var args = new GameEventsArgs(this);
        OnSendShowEvent(args);
        AddOpenType(args);
        SendCustomEvent(eventName + openPopupSuffix, args);
    }

    protected void OnPopupClosed()
    {
        var args = new GameEventsArgs(this);
        AddOpenType(args);
        args.SetArg("action", "close");
        OnClosePopupEvent(args);
        SendCustomEvent(eventName + actionEventSuffix, args);
    }

    /// <summary>
    /// The controller raises this before it resets a completed cycle, so OnApplyRewards still sees
    /// the finished step, such as 2 of 2 and not 0.
    /// </summary>
    protected void OnApplyReward()
    {
        var args = new GameEventsArgs(this);
        OnApplyRewards(args);
        SendCustomEvent(eventName + rewardSuffix, args);
    }

    protected virtual void OnApplyRewards(GameEventsArgs args) { }

    protected virtual void OnClosePopupEvent(GameEventsArgs args) { }

    /// <summary>
    /// Receives the old value; the new one is read from the controller. A refresh that resets
    /// progress to 0 arrives here too.
    /// </summary>
    protected virtual void OnProgressChanged(int previous) { }

    protected virtual void OnSendShowEvent(GameEventsArgs args) { }

    protected static void AddOpenType(GameEventsArgs args) => args.SetArg("open_type", "open");

    public void SendCustomEvent(string eventId, GameEventsArgs args)
    {
        args.SetArg("user_type", UserType);
        // The cast drops the fraction, so 59.9 is sent as 59; a missing or stopped timer sends 0.
        args.SetArg("timer", ControllerTimer is { IsActive: true } timer ? (int)timer.TimeToStop : 0);
        gameEventManager?.Notify(eventId, args, doNotNotifyMyself: true);
    }
}
