using Quillmere.Core.Dates;

namespace Quillmere.Data.UserData;

/// <summary>A text of the player's data, with the time of its last change.</summary>
public sealed class GEUDFieldString(string name, string value) : GEUDField(name)
{
    private readonly string defaultValue = value;

    /// <summary>Carries the previous text.</summary>
    public event Action<GEUDFieldString, string>? ValueChangeEvent;

    public string Value { get; private set; } = value;

    /// <summary>Unix seconds; 0 when never changed.</summary>
    public int LastModificationTime { get; private set; }
    public override bool IsDefault => Value == defaultValue && LastModificationTime == 0;

    /// <summary>Counts a change made at the given time, or now for -1, and returns the previous text.</summary>
    public string SetValue(string newValue, int applyTime = -1)
    {
        IsChanged = true;
        return Init(newValue, applyTime == -1 ? TimeUtils.GetUnixTimeStamp() : applyTime);
    }

    public string Init(string newValue) => Init(newValue, LastModificationTime);

    public string Init(string newValue, int lastModificationTime)
    {
        var previous = Value;
        Value = newValue;
        LastModificationTime = lastModificationTime;
        ValueChangeEvent?.Invoke(this, previous);
        return previous;
    }

    public override void Reset() => SetValue(defaultValue, 0);
}
