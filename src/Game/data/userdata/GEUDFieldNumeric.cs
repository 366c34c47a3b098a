namespace Quillmere.Data.UserData;

/// <summary>How a new value meets the stored one.</summary>
public enum SyncStrategy
{
    Delta,
    Max,
    LastChange,
}

/// <summary>Whether a change was made here, or came from the server or from storage.</summary>
public enum ValueChangeType
{
    Default,
    Sync,
}

/// <summary>A whole number of the player's data, with a range and a merge rule.</summary>
public sealed class GEUDFieldNumeric(
    string name,
    int defaultValue,
    SyncStrategy syncStrategy,
    int minValue = 0,
    int maxValue = int.MaxValue
) : GEUDField(name)
{
    private readonly int defaultValue = defaultValue;
    private bool autoClamp = true;

    /// <summary>Carries the previous value, and is raised even when the value stayed the same.</summary>
    public event Action<GEUDFieldNumeric, int, ValueChangeType>? ValueChangeEvent;

    public int Value { get; private set; } = defaultValue;
    public int MinValue => minValue;
    public override bool IsDefault => Value == defaultValue;

    public int MaxValue
    {
        get => maxValue;
        set
        {
            if (value != maxValue && value >= minValue)
                UpdateLimits(minValue, value);
        }
    }

    public bool AutoClamp
    {
        get => autoClamp;
        set
        {
            autoClamp = value;
            Value = ClampValue(Value, serverSync: false);
        }
    }

    /// <summary>Takes a value from storage: neither clamped nor counted.</summary>
    public void Init(int value) => Store(value, ValueChangeType.Sync);

    public void SetValue(int value, bool serverSync = false, bool force = false) =>
        UpdateValue(value, serverSync, force);

    /// <summary>Merges a value in, and tells whether something other than it was stored.</summary>
    public bool UpdateValue(int value, bool serverSync = false, bool force = false)
    {
        var merged = syncStrategy switch
        {
            _ when force => value,
            SyncStrategy.LastChange => value,
            SyncStrategy.Max => Math.Max(Value, ClampValue(value, serverSync)),
            _ => ClampValue(value, serverSync),
        };
        IsChanged = true;
        Store(merged, serverSync ? ValueChangeType.Sync : ValueChangeType.Default);
        return merged != value;
    }

    public void UpdateLimits(int min, int max)
    {
        minValue = min;
        maxValue = max;
        UpdateValue(Value);
    }

    public int ClampValue(int value, bool serverSync) =>
        serverSync || !autoClamp ? value : Math.Min(Math.Max(value, minValue), maxValue);

    /// <summary>True when the value lies inside the range.</summary>
    public bool CheckValueOnOutOfRange(int value) => minValue <= value && value <= maxValue;

    /// <summary>The value plus a delta. It saturates: wrapping round would turn a fortune into nothing.</summary>
    public int Plus(int delta) => int.CreateSaturating((long)Value + delta);

    public override void Reset()
    {
        if (IsDefault)
            return;
        Value = defaultValue;
        IsChanged = true;
    }

    private void Store(int value, ValueChangeType type)
    {
        var previous = Value;
        Value = value;
        ValueChangeEvent?.Invoke(this, previous, type);
    }
}
