/*
 * Runs the wallet on top of the user data manager: changes to a count become modifications that
 * the manager applies, and the manager's events drive the rest. A completed load rebuilds the
 * timers, the change subscriptions and the once-a-second watcher of unlimited periods. While
 * modifications are being applied the timers are paused and clamping waits; when the last apply
 * ends, the timers resume and counts outside their range are corrected. The same correction is
 * tried after a server pull, after a change of a count or maximum, and when an unlimited period
 * starts or ends.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Status;
using Quillmere.Core.Timers;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Wallet;

/// <summary>The game's handle on resources: finds and changes them, runs their timers and keeps their counts in range.</summary>
public class BaseResourcesController
{
    protected readonly AbstractGEModelManager modelManager;
    protected AbstractGEUserDataManager userDataManager = null!;

    /// <summary>Device preference: the latest moment (Unix seconds) of the game clock that the wallet has seen.</summary>
    public const string ClockSeenKey = "ResourcesClockSeen";

    private readonly AppStateListener? appStateL = D.I<AppStateListener>();
    private readonly List<ResourceTimer> resourceTimers = [];
    private readonly Dictionary<string, bool> skillAvailabilityOverrides = [];
    /// <summary>
    /// Held as data objects and not read through Resources when unsubscribing: a reload replaces
    /// the data behind the models, and the handlers sit on the old objects.
    /// </summary>
    private ResourceUserData[] watched = [];
    private Routine? unlimitedWatcher;
    /// <summary>
    /// A count and not a flag, because applies may nest: after two starts and one end it is 1, and
    /// the timers stay paused.
    /// </summary>
    private int appliesInProgress;
    /// <summary>
    /// Stops re-entry: a correction is itself an apply, whose end calls TryClampResources again.
    /// </summary>
    private bool isClamping;

    public BaseResourcesController(AbstractGEManager geManager)
    {
        modelManager = geManager.getModelManager();
        geManager.setUserDataManagerEventHandler += (_, manager) => SubscribeOnUserDataManager(manager);
        SubscribeOnUserDataManager(geManager.getUserDataManager());
    }

    public event Action? OnTimersChanged;

    public ResourceModel[] Resources { get; set; } = [];
    /// <summary>
    /// A copy, so a caller can walk it while the timers are being rebuilt.
    /// </summary>
    public List<ResourceTimer> ResourceTimers => [.. resourceTimers];

    private bool modificationsApplyInProgress => appliesInProgress > 0;

    public ResourceModel? GetResourceByName(string? name) => modelManager.getModelByName<ResourceModel>(name);

    public ResourceUserData? GetResourceUserData(string? name) => GetResourceByName(name)?.ResourceUserData;

    public ResourceTimer? GetTimer(string name) => GetTimer(GetResourceByName(name));

    public ResourceTimer? GetTimer(ResourceModel? resource)
    {
        foreach (var timer in resourceTimers)
            if (timer.ResourceUserData.Resource == resource)
                return timer;
        return null;
    }

    public bool IncreaseResourceValue(string name, int delta) =>
        delta != 0 && GetResourceUserData(name) is { } data && ApplyModificationsByDelta(data, delta);

    /// <summary>
    /// Sent as a difference, since counts merge by delta: setting 10 where 7 is held sends +3.
    /// During an unlimited period a lower value has no effect, because the data ignores reductions
    /// of the count then.
    /// </summary>
    public bool SetResourceValue(string name, int value) =>
        GetResourceUserData(name) is { } data && ApplyModificationsByDelta(data, value - data.Value);

    public bool ApplyModificationsByDelta(ResourceUserData data, int delta)
    {
        // Counted before the list is handed over, so the answer does not depend on what applying
        // does to the list. True means that a change was requested, not that the count moved.
        var modifications = data.CreateModificationByValue(delta);
        var any = modifications.Count > 0;
        ApplyModifications(modifications);
        return any;
    }

    public void ApplyModifications(List<UDModification> modifications) =>
        userDataManager.applayUDModifications(modifications);

    /// <summary>
    /// Needs loaded user data on each resource. Old timers are ended before they are let go, or
    /// their handlers would go on regenerating beside the new ones.
    /// </summary>
    public void UpdateResourceTimers()
    {
        resourceTimers.ForEach(timer => timer.EndCount());
        resourceTimers.Clear();
        foreach (var resource in modelManager.getModels<ResourceModel>())
        {
            if (resource.ResourceUserData.CheckForTimeTravel() is { } correction)
                userDataManager.applayUDModification(correction);
            var timer = new ResourceTimer(
                userDataManager,
                resource.ResourceUserData,
                // Steady: a step of regeneration is a span of time, and a clock set back must not stretch it.
                new NotComponentTimer(steady: true),
                appStateL
            );
            timer.BeginCount();
            resourceTimers.Add(timer);
        }
        // Listeners should fetch their timer again here, as one they kept from before has been
        // ended.
        OnTimersChanged?.Invoke();
    }

    public void SetSkillAvailabilityOverride(string name, bool available) =>
        skillAvailabilityOverrides[name] = available;

    public void RemoveSkillAvailabilityOverride(string name) => skillAvailabilityOverrides.Remove(name);

    protected bool HasSkillAvailabilityOverride(string name) => skillAvailabilityOverrides.ContainsKey(name);

    /// <summary>
    /// Available unless an override says otherwise; the overload that takes a name answers false
    /// for an unknown resource.
    /// </summary>
    public virtual bool IsSkillAvailable(ResourceModel resource) =>
        skillAvailabilityOverrides.GetValueOrDefault(resource.Name, true);

    public bool IsSkillAvailable(string name) => GetResourceByName(name) is { } resource && IsSkillAvailable(resource);

    public virtual bool CanResourceBeDoubled(string name) => false;

    private void SubscribeOnUserDataManager(AbstractGEUserDataManager manager)
    {
        // False on the first call, made by the constructor. Later the old manager must be let go,
        // or its applies would still pause the timers.
        if (userDataManager is not null)
        {
            userDataManager.ApplyModificationsStarted -= OnApplyStarted;
            userDataManager.ApplyModificationsEnded -= OnApplyEnded;
            userDataManager.ModificationsFromServerSynced -= OnPulled;
            userDataManager.loadingEventHandler -= OnLoading;
        }
        userDataManager = manager;
        manager.ApplyModificationsStarted += OnApplyStarted;
        manager.ApplyModificationsEnded += OnApplyEnded;
        manager.ModificationsFromServerSynced += OnPulled;
        // Even when it is loaded already: a reload replaces every object that the timers hold.
        manager.loadingEventHandler += OnLoading;
        // A manager that is loaded already has sent its completion event, so the work is done
        // here.
        if (manager.IsLoaded)
            OnUserDataManagerLoaded();
    }

    private void OnLoading(object? sender, GEUserDataManagerLoadingEventArgs outcome)
    {
        if (outcome.State == LoadingState.complete)
            OnUserDataManagerLoaded();
    }

    private void OnUserDataManagerLoaded()
    {
        UpdateResourceTimers();
        unlimitedWatcher?.Stop();
        foreach (var data in watched)
        {
            data.ValueChangedEvent -= OnResourceChanged;
            data.MaxValueChangedEvent -= OnResourceChanged;
        }
        Resources = [.. modelManager.getModels<ResourceModel>()];
        watched = Array.ConvertAll(Resources, resource => resource.ResourceUserData);
        foreach (var data in watched)
        {
            data.ValueChangedEvent += OnResourceChanged;
            data.MaxValueChangedEvent += OnResourceChanged;
        }
        // Done before the watcher starts, so that the watcher's first record of who is unlimited
        // already reflects a mended end.
        KeepUnlimitedPeriodsOnClockSetBack(watched);
        unlimitedWatcher = CoroutineRunner.ImmortalInstance?.RunCoroutine(WatchUnlimitedPeriods(watched));
    }

    private void OnApplyStarted()
    {
        appliesInProgress++;
        resourceTimers.ForEach(timer => timer.Pause());
    }

    private void OnApplyEnded()
    {
        // An end whose start was not heard, as when subscribing in the middle of an apply, must
        // not give -1: the next start would then read as 0, nothing in progress.
        appliesInProgress = Math.Max(0, appliesInProgress - 1);
        if (modificationsApplyInProgress)
            return;
        // Walks the copy, because Resume can run a held regeneration whose listeners may rebuild
        // the timers, and List.ForEach throws when its list changes.
        ResourceTimers.ForEach(timer => timer.Resume());
        TryClampResources();
    }

    /// <summary>
    /// Clamping is put off during a server sync, so it is tried here whether or not the pull
    /// succeeded.
    /// </summary>
    private void OnPulled(bool success) => TryClampResources();

    private void OnResourceChanged(int previous, ValueChangeType changeType) => TryClampResources();

    private void TryClampResources()
    {
        if (
            isClamping
            || modificationsApplyInProgress
            || !userDataManager.IsLoaded
            || userDataManager.IsServerSyncInProgress
        )
            return;
        isClamping = true;
        // Unlimited resources are passed over until their period ends, when the watcher calls
        // again. The guard lets the loop reach the reset of isClamping even if one correction
        // throws.
        foreach (var resource in Resources)
            if (resource?.ResourceUserData is { IsInfinited: false } data)
                Log.Guard(() => Clamp(data));
        isClamping = false;
    }

    private void Clamp(ResourceUserData data)
    {
        if (data.Value < data.MinValue)
            IncreaseResourceValue(data.Model.Name, data.MinValue - data.Value);
        // With a maximum of 5 and a count of 7 this sends -2. The count is read afresh, after a
        // possible correction from below.
        if (data.Value > data.MaxValue)
            IncreaseResourceValue(data.Model.Name, data.MaxValue - data.Value);
    }

    /// <summary>
    /// Unlimited periods end at a moment of the clock, and the player may set the clock back: against the latest
    /// moment the clock was seen at, kept on the device, a period keeps no more than it had left then.
    /// </summary>
    private void KeepUnlimitedPeriodsOnClockSetBack(ResourceUserData[] resources)
    {
        var now = TimeUtils.GetUnixTimeStamp();
        // Without a stored moment the default is now, so a first run finds no clock set back.
        var seen = Preferences.GetInt(ClockSeenKey, now);
        var mended = false;
        // Seen at 1000 with a period ending at 1600, a clock now at 400 gives the new end 1000:
        // the same 600 seconds left. The |= evaluates its right side even when mended is true, so
        // no resource is skipped.
        if (now < seen)
            foreach (var data in resources)
                mended |= data?.KeepUnlimitedPeriodOnClockSetBack(seen) ?? false;
        // Stored even when it is lower than before; otherwise the next pass would find the same
        // set-back again and take the time off a second time.
        Preferences.SetInt(ClockSeenKey, now);
        // Preferences reach the disk on pause and quit; once a minute too, so that after a kill the next launch
        // knows the clock to within a minute. A mended end must outlive a kill, or that launch finds the far end.
        if (mended || now / 60 != seen / 60)
            Preferences.Save();
        // The mended end was written straight to the field and not by a modification, so the save
        // is asked for here.
        if (mended)
            userDataManager.SaveAllUserDatas();
    }

    private IEnumerator WatchUnlimitedPeriods(ResourceUserData[] resources)
    {
        // A period runs out by the clock alone and raises no event then, so the state is polled
        // and compared with the last one. The loop runs until the next load stops it, and keeps
        // the data objects of its own load.
        var wasUnlimited = Array.ConvertAll(resources, data => data.IsInfinited);
        var second = Wait.RealSeconds(1f);
        while (true)
        {
            yield return second;
            KeepUnlimitedPeriodsOnClockSetBack(resources);
            for (var i = 0; i < resources.Length; i++)
            {
                if (resources[i].IsInfinited == wasUnlimited[i])
                    continue;
                wasUnlimited[i] = !wasUnlimited[i];
                TryClampResources();
            }
        }
    }
}
