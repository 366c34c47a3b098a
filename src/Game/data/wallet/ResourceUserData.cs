using Quillmere.Core.Dates;
using Quillmere.Core.Tasks;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Wallet;

/// <summary>Told the previous value of one of a resource's numbers.</summary>
public delegate void ResourceChangedHandler(int previous, ValueChangeType changeType);

/// <summary>What the player holds of a resource: its count, an unlimited period and the state of its regeneration.</summary>
[GEUserData("modelId", "modelName")]
public class ResourceUserData : GEUserData
{
    public const string CountKey = "count";
    public const string MaxKey = "max";
    public const string InfiniteUntilKey = "infinite_until";
    public const string ModifiedAtKey = "modified_at";
    public const string PeriodKey = "increment_seconds";
    public const string IncrementKey = "increment";
    public const string CapKey = "incremental_max";
    public const string RestoreStartKey = "last_restore_start_time";

    private const int FirstHintBoost = 3;

    public ResourceUserData(ResourceModel resource)
        : base(resource)
    {
        Resource = resource;
        ValueField = Add(CountKey, 0, SyncStrategy.Delta, () => ValueChangedEvent);
        MaxValueField = Add(MaxKey, resource.DefaultMaxValue, SyncStrategy.Max, () => MaxValueChangedEvent);
        InfiniteUntilField = Add(InfiniteUntilKey, 0, SyncStrategy.Max, () => InfiniteUntilChangedEvent);
        LastChangeValueTimeField = Add(
            ModifiedAtKey,
            Now,
            SyncStrategy.LastChange,
            () => LastChangeValueTimeChangedEvent
        );
        RestorePeriodField = Add(
            PeriodKey,
            resource.DefaultRestorePeriod,
            SyncStrategy.LastChange,
            () => RestorePeriodChangedEvent
        );
        RestoreDeltaValueField = Add(
            IncrementKey,
            resource.DefaultRestoreDeltaValue,
            SyncStrategy.LastChange,
            () => null
        );
        IncrementalMaxValueField = Add(
            CapKey,
            resource.DefaultIncrementalMaxValue,
            SyncStrategy.LastChange,
            () => IncrementalMaxValueChangedEvent
        );
        LastRestoreStartTimeValueField = Add(
            RestoreStartKey,
            0,
            SyncStrategy.LastChange,
            () => LastRestoreStartTimeChangedEvent
        );
    }

    public event ResourceChangedHandler? ValueChangedEvent;
    public event ResourceChangedHandler? MaxValueChangedEvent;
    public event ResourceChangedHandler? InfiniteUntilChangedEvent;
    public event ResourceChangedHandler? LastChangeValueTimeChangedEvent;
    public event ResourceChangedHandler? RestorePeriodChangedEvent;
    public event ResourceChangedHandler? IncrementalMaxValueChangedEvent;
    public event ResourceChangedHandler? LastRestoreStartTimeChangedEvent;

    public ResourceModel Resource { get; }
    public GEUDFieldNumeric ValueField { get; }
    public GEUDFieldNumeric MaxValueField { get; }
    public GEUDFieldNumeric InfiniteUntilField { get; }
    public GEUDFieldNumeric LastChangeValueTimeField { get; }
    public GEUDFieldNumeric RestorePeriodField { get; }
    public GEUDFieldNumeric RestoreDeltaValueField { get; }
    public GEUDFieldNumeric IncrementalMaxValueField { get; }
    public GEUDFieldNumeric LastRestoreStartTimeValueField { get; }

    public int Value => ValueField.Value;
    public int MinValue => ValueField.MinValue;
    public int MaxValue => MaxValueField.Value;
    public int InfiniteUntil => InfiniteUntilField.Value;
    public int LastChangeValueTime => LastChangeValueTimeField.Value;
    public int RestorePeriod => RestorePeriodField.Value;
    public int RestoreDeltaValue => RestoreDeltaValueField.Value;

    /// <summary>Regeneration fills the count up to here; rewards may go beyond it, up to <see cref="MaxValue"/>.</summary>
    public int IncrementalMaxValue => IncrementalMaxValueField.Value;
    public int LastRestoreStartTime => LastRestoreStartTimeValueField.Value;

    /// <summary>
    /// Where the counter calls the resource full: the regeneration cap where there is one, else the maximum; 0 for no
    /// bound. A friend's gift stops here, or the counter would read "6 max".
    /// </summary>
    public int FullValue => IncrementalMaxValue > 0 ? IncrementalMaxValue : MaxValue;

    /// <summary>Counted, and below <see cref="FullValue"/>: a gift of one more would still be seen.</summary>
    public bool HasRoomToFull => !IsInfinited && (FullValue <= 0 || Value < FullValue);

    public bool IsInfinited => Now < InfiniteUntil;
    public int InfiniteExpireTime => InfiniteUntil - Now;
    public bool IsRegenerationRequired => RestoreDeltaValue > 0 && Value < IncrementalMaxValue;

    /// <summary>Seconds to the next regeneration step; below 1 when one is due.</summary>
    public int TimeToRestore =>
        Value >= IncrementalMaxValue ? 0 : RestorePeriod - Math.Max(0, Now - LastRestoreStartTime);

    public bool AutoClamp
    {
        set
        {
            foreach (var number in Fields.OfType<GEUDFieldNumeric>())
                number.AutoClamp = value;
        }
    }

    private static int Now => TimeUtils.GetUnixTimeStamp();

    public static bool CheckRegenerationNeed(int value, int cap, int period) => period > 0 && value < cap;

    /// <summary>Turns "unlimited for so long" into "unlimited until", which means the same on every device.</summary>
    public override UDModification PreprocessModification(UDModification modification, bool serverSync)
    {
        if (modification is not { field_name: InfiniteUntilKey, field_delta: > 0 and var seconds })
            return modification;
        var from = serverSync ? modification.applyTime : Math.Max(Now, InfiniteUntil);
        var until = UDModification.createUDModification(
            modification.modelType,
            modification.model_name_id,
            InfiniteUntilKey,
            from + seconds,
            0
        );
        until.applyTime = serverSync ? modification.applyTime : Now;
        return until;
    }

    public override void SetIntValue(
        string fieldName,
        int? value,
        int? delta,
        int applyTime,
        bool serverSync = false,
        bool force = false
    )
    {
        switch (fieldName)
        {
            // Set by the count's own changes; a direct write is this device mending its stamp, never the server's.
            case ModifiedAtKey when serverSync:
                return;
            case CountKey when IsInfinited && delta < 0:
                Log.Info("attempt of reduce unlimited value");
                return;
            case CountKey:
                var requested = delta is not (null or 0) ? ValueField.Plus(delta.Value) : value ?? Value;
                if (requested != Value)
                    StampChange(requested, applyTime, serverSync, force);
                break;
            case InfiniteUntilKey when delta > 0 && value is null or < 1:
                (value, delta) = (Math.Max(serverSync ? applyTime : Now, InfiniteUntil) + delta, null);
                break;
            case InfiniteUntilKey when value > 0:
                delta = null;
                break;
        }
        base.SetIntValue(fieldName, value, delta, applyTime, serverSync, force);
    }

    public override bool CheckValueOnOutOfRange(string fieldName, int? value, int? delta)
    {
        if (fieldName != CountKey || !IsInfinited || !(delta < 0))
            return base.CheckValueOnOutOfRange(fieldName, value, delta);
        Log.Info("unlimite validation");
        return true;
    }

    public List<UDModification> CreateModificationByValue(int delta, bool clampByIncrementalMax = false)
    {
        var list = new List<UDModification>();
        if (!clampByIncrementalMax)
            AddModificationByDelta(delta, list);
        else if (Value < IncrementalMaxValue)
            AddModificationByDelta(Math.Min(delta, IncrementalMaxValue - Value), list);
        return list;
    }

    public int AddModificationByDelta(int delta, List<UDModification> list)
    {
        list.Add(Change(CountKey, delta));
        TryAppendLastRestoreStartTimeModification(list);
        return delta;
    }

    /// <summary>Appends as much of the delta as the count's range allows, and returns that much.</summary>
    public int AddModificationByDeltaClamped(int delta, List<UDModification> list)
    {
        var possible = IsInfinited ? 0 : Math.Clamp(ValueField.Plus(delta), MinValue, ValueField.MaxValue) - Value;
        return possible == 0 ? 0 : AddModificationByDelta(possible, list);
    }

    public List<UDModification> CreateDepletingModification() => CreateModificationByValue(-Value);

    public List<UDModification> CreateeModificationsOnSkillUsing() =>
        IsInfinited ? [] : [.. CreateModificationByValue(-1), CreateModificationsOnFixLastChangeValueTime()];

    public List<UDModification> CreateModificationsOnFirstHintBoost() => CreateModificationByValue(FirstHintBoost);

    public List<UDModification> CreateModificationInfiniteFor(int seconds) => [Change(InfiniteUntilKey, seconds)];

    public List<UDModification> CreateModificationOnRestore(int delta, int timestamp) =>
        [Change(CountKey, delta), Assign(RestoreStartKey, timestamp)];

    public UDModification CreateModificationsOnFixLastChangeValueTime() => Assign(ModifiedAtKey, Now);

    public UDModification? CheckForTimeTravel()
    {
        if (Now >= LastChangeValueTime)
            return null;
        Log.Warning("Greetings time traveller! Fixing last resource modification time");
        return CreateModificationsOnFixLastChangeValueTime();
    }

    /// <summary>
    /// Mends the running step after the clock was set back, or the player would wait for the clock to come back to
    /// it, days perhaps, for one life. A step that began after what the clock now says starts again now; one whose
    /// timer has counted it out is done, whatever the clock says.
    /// </summary>
    public UDModification? CheckForClockSetBack(bool countedOut)
    {
        if (!IsRegenerationRequired || RestorePeriod == 0)
            return null;
        if (countedOut)
            return Now - LastRestoreStartTime < RestorePeriod ? Assign(RestoreStartKey, Now - RestorePeriod) : null;
        return Now < LastRestoreStartTime ? Assign(RestoreStartKey, Now) : null;
    }

    /// <summary>
    /// Mends the unlimited period after the clock was set back from <paramref name="seen"/>, the latest moment this
    /// device's clock was known to have reached: the period keeps what it had left then, so a clock set back neither
    /// lengthens it nor opens again one that had run out. Tells whether it changed anything.
    /// </summary>
    public bool KeepUnlimitedPeriodOnClockSetBack(int seen)
    {
        var now = Now;
        if (now >= seen || InfiniteUntil <= now)
            return false;
        // Forced: the field only grows by its merge rule, and this is the device mending its own clock's mistake.
        InfiniteUntilField.SetValue(now + Math.Max(0, InfiniteUntil - seen), force: true);
        return true;
    }

    /// <summary>Starts a regeneration cycle now when the list takes a full resource below its cap.</summary>
    public bool TryAppendLastRestoreStartTimeModification(List<UDModification> list)
    {
        if (!IsLastRestoreStartTimeModificationRequired(list))
            return false;
        list.Insert(0, Assign(RestoreStartKey, Now));
        return true;
    }

    public bool IsLastRestoreStartTimeModificationRequired(List<UDModification>? list)
    {
        // A list may be shared by several resources, as a price in gold and lives is.
        var own = list?.FindAll(modification =>
            modification.model_id is { } id ? id == Model.Id : modification.model_name_id == Model.Name
        );
        if (
            own is null or []
            || IsRegenerationRequired
            || own.Exists(modification => modification.field_name == RestoreStartKey)
        )
            return false;
        return CheckRegenerationNeed(After(ValueField), After(IncrementalMaxValueField), After(RestorePeriodField));

        int After(GEUDFieldNumeric field) =>
            own.Where(modification => modification.field_name == field.Name)
                .Aggregate(
                    field.Value,
                    (value, modification) => modification.field_value ?? value + (modification.field_delta ?? 0)
                );
    }

    protected override void AddCollaterialModificationsInternal(
        UDModification modification,
        List<UDModification> list
    ) => AddBonusResourceModifications(modification, list);

    private void AddBonusResourceModifications(UDModification modification, List<UDModification> list)
    {
        if (modification is not { field_name: CountKey, field_delta: < 0 and var left })
            return;
        foreach (var bonus in Resource.BonusResourcesModels)
            left -= bonus?.ResourceUserData?.AddModificationByDeltaClamped(left, list) ?? 0;
    }

    private void StampChange(int requested, int applyTime, bool serverSync, bool force)
    {
        if (applyTime > 0 && requested < IncrementalMaxValue)
            LastChangeValueTimeField.SetValue(applyTime, serverSync, force);
        else
            LastChangeValueTimeField.SetValue(Math.Max(applyTime, LastChangeValueTime), serverSync: false, force);
    }

    private UDModification Change(string key, int delta) =>
        UDModification.createUDModification(typeof(ResourceModel), Model.Name, key, null, delta);

    private UDModification Assign(string key, int value) =>
        UDModification.createUDModification(typeof(ResourceModel), Model.Name, key, value, null);

    private GEUDFieldNumeric Add(
        string key,
        int defaultValue,
        SyncStrategy strategy,
        Func<ResourceChangedHandler?> listeners
    )
    {
        var field = AddField(new GEUDFieldNumeric(key, defaultValue, strategy));
        field.ValueChangeEvent += (_, previous, type) =>
        {
            // Guarded: a faulty view must not keep a change that has been made out of the save and the journal.
            if (listeners() is { } handlers)
                InGThreadInvoker.RunInGThreadAsync(() => Log.Guard(() => handlers(previous, type)));
        };
        return field;
    }
}
