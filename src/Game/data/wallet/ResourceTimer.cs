/*
 * Brings a resource's count up to its regeneration cap, working from the stored start of the
 * running step and not from time counted in memory. Each trigger, be it a changed count, a
 * timeout, a return to the game or Resume, leads to TryApplyRegeneration, which grants the steps
 * that are due or starts a countdown for the rest of the running one. An attempt made while paused
 * or during the timer's own change is remembered and run later. Call BeginCount once, and EndCount
 * before letting the timer go.
 */
using Quillmere.Core.Bus;
using Quillmere.Core.Dates;
using Quillmere.Core.Status;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Wallet;

/// <summary>Regenerates one resource step by step, and catches up on the steps that fell due while the game was away.</summary>
public sealed class ResourceTimer
{
    private readonly AbstractGEUserDataManager udManager;
    private readonly ITimer timer;
    private readonly AppStateListener? appStateL;
    /// <summary>
    /// True while this timer's own modification is applied, so that the events it raises cannot
    /// start a second regeneration inside the first.
    /// </summary>
    private bool isCatchingUp;
    private bool isAttemptHeld;

    public ResourceTimer(
        AbstractGEUserDataManager udManager,
        ResourceUserData resourceUd,
        ITimer timer,
        AppStateListener? appStateListener
    )
    {
        this.udManager = udManager;
        this.timer = timer;
        appStateL = appStateListener;
        ResourceUserData = resourceUd;
        // Subscribed here and not in BeginCount, while EndCount removes it: a timer that has been
        // ended no longer follows the count, so make a new one.
        resourceUd.ValueChangedEvent += OnValueChanged;
    }

    public event Action<int>? BeforeRegenerationEvent;
    public event Action<int>? AfterRegenerationEvent;
    public event Action? OnTimerStateChanged;

    public ResourceUserData ResourceUserData { get; }
    public bool IsPaused { get; private set; }
    public bool IsActive => timer.IsActive;
    /// <summary>
    /// Read from the running countdown, whereas the property of the same name on the user data is
    /// worked out from the clock.
    /// </summary>
    public TimeSpan TimeToRestore => TimeSpan.FromSeconds(timer.TimeToStop);

    public void BeginCount()
    {
        timer.TimeOutEvent += OnTimeOutEvent;
        appStateL?.onApplicationPauseEvent += OnApplicationPause;
        TryApplyRegeneration();
    }

    public void EndCount()
    {
        timer.TimeOutEvent -= OnTimeOutEvent;
        appStateL?.onApplicationPauseEvent -= OnApplicationPause;
        ResourceUserData.ValueChangedEvent -= OnValueChanged;
        if (timer.IsActive)
            stopTimer();
    }

    /// <summary>
    /// Leaves the countdown running and just holds back attempts to regenerate.
    /// </summary>
    public void Pause() => IsPaused = true;

    public void Resume()
    {
        IsPaused = false;
        RunHeldAttempt();
    }

    public void stopTimer()
    {
        timer.EndCount();
        OnTimerStateChanged?.Invoke();
    }

    private void OnValueChanged(int previous, ValueChangeType changeType) => TryApplyRegeneration();

    private void OnTimeOutEvent(ITimer sender)
    {
        Log.Info("ResourceTimer.OnTimeOutEvent " + ResourceUserData.Model.Name);
        TryApplyRegeneration(countedOut: true);
    }

    /// <summary>
    /// The countdown is dropped when the game goes to the background; on return, the stored start
    /// shows how many steps fell due.
    /// </summary>
    private void OnApplicationPause(bool paused)
    {
        if (!paused)
            TryApplyRegeneration();
        else if (timer.IsActive)
            stopTimer();
    }

    private void RunHeldAttempt()
    {
        if (isAttemptHeld)
            TryApplyRegeneration();
    }

    private void TryApplyRegeneration(bool countedOut = false)
    {
        isAttemptHeld = IsPaused || isCatchingUp;
        if (isAttemptHeld || !ResourceUserData.IsRegenerationRequired)
            return;
        // With a period of 1800, a clock set back by 600 during the step shows 1200 passed at the
        // timeout. The start is then moved to 1800 before now, so that exactly one step is due
        // below.
        if (ResourceUserData.CheckForClockSetBack(countedOut) is { } restart)
        {
            isCatchingUp = true;
            udManager.applayUDModification(restart, sync: false);
            isCatchingUp = false;
        }
        if (ResourceUserData.TimeToRestore < 1)
        {
            AddAccumulatedResource();
            return;
        }
        timer.BeginCount(ResourceUserData.TimeToRestore);
        OnTimerStateChanged?.Invoke();
    }

    private void AddAccumulatedResource()
    {
        var resource = ResourceUserData;
        // A period of 0 makes a step look due at once, and would divide by zero below.
        if (resource.RestorePeriod == 0)
            return;
        // With a period of 1800 and a start 4000 seconds ago, 2 steps are due and the new start
        // lies 400 seconds back. A start in the future counts as 0 steps.
        var steps = Math.Max(
            0,
            (TimeUtils.GetUnixTimeStamp() - resource.LastRestoreStartTime) / resource.RestorePeriod
        );
        // Multiplied as long, because a start still at 0 counts steps from 1970 and could overflow
        // an int; the room below the cap then limits the result. Two steps of 1 at a count of 4
        // and a cap of 5 give 1.
        var amount = (int)
            Math.Min((long)resource.RestoreDeltaValue * steps, resource.IncrementalMaxValue - resource.Value);
        if (amount == 0)
            return;

        BeforeRegenerationEvent?.Invoke(amount);
        isCatchingUp = true;
        // The new start keeps the part of the running step that has already passed.
        udManager.applayUDModifications(
            resource.CreateModificationOnRestore(
                amount,
                resource.LastRestoreStartTime + resource.RestorePeriod * steps
            ),
            sync: false
        );
        isCatchingUp = false;
        AfterRegenerationEvent?.Invoke(amount);
        SendRegenEvent(amount);
        // Must follow the reset of isCatchingUp, or the attempt would be held again. It starts the
        // countdown to the next step if the count is still below the cap.
        RunHeldAttempt();
    }

    /// <summary>
    /// For the resource life the itemId is "lifeRegen". Without a GameEventManager nothing is sent,
    /// and the regeneration stands.
    /// </summary>
    private void SendRegenEvent(int amount)
    {
        if (D.I<GameEventManager>() is not { } bus)
            return;
        var name = ResourceUserData.Model.Name;
        var args = new GameEventsArgs(this);
        args.SetArg("Type", "ResourceEvent");
        args.SetArg("flowType", "source");
        args.SetArg("resourceCurrency", name);
        args.SetArg("amount", amount);
        args.SetArg("itemId", name + "Regen");
        bus.Notify(bus.RegisterGameEvent("ResorceRestored"), args, false);
    }
}
