/*
 * Adds one offset in whole seconds to the host's local and UTC clocks. Setting either time ends in
 * SetFix, which stores the new offset in Preferences and raises OnDateTimeChanged. Load brings the
 * stored offset back and must run before times are read if they are to include it; it raises no
 * event.
 */
namespace Quillmere.Core.Dates;

/// <summary>The game clock: the device's time plus a stored offset, which the debug tools move.</summary>
public static class DateTimeProvider
{
    private const string FixKey = "dateTimeFix";

    private static readonly AppLocal<int> fix = new();
    private static readonly AppLocal<Action?> changed = new();

    public static event Action? OnDateTimeChanged
    {
        add
        {
            // Adding a handler reads the delegate and writes it back, so without the lock two
            // threads could lose one.
            lock (changed)
                changed.Value += value;
        }
        remove
        {
            lock (changed)
                changed.Value -= value;
        }
    }

    /// <summary>The offset in seconds.</summary>
    public static int Fix => fix.Value;

    public static DateTime Now
    {
        get => Clock.Now.AddSeconds(Fix);
        // The cast drops the fraction: a time 90.7 seconds ahead gives an offset of 90.
        set => SetFix((int)(value - Clock.Now).TotalSeconds);
    }

    public static DateTime UtcNow
    {
        get => Clock.UtcNow.AddSeconds(Fix);
        set => Now = value.ToGameLocal();
    }

    public static void Load() => fix.Value = Preferences.GetInt(FixKey, 0);

    public static void Reset() => SetFix(0);

    /// <summary>Like <see cref="DateTime.ToLocalTime"/>, in the zone of the host's clock.</summary>
    public static DateTime ToGameLocal(this DateTime time) =>
        time.Kind == DateTimeKind.Local
            ? time
            : DateTime.SpecifyKind(
                TimeZoneInfo.ConvertTimeFromUtc(time, Clock.Provider.LocalTimeZone),
                DateTimeKind.Local
            );

    /// <summary>Like <see cref="DateTime.ToUniversalTime"/>, in the zone of the host's clock.</summary>
    public static DateTime ToGameUtc(this DateTime time)
    {
        if (time.Kind == DateTimeKind.Utc)
            return time;
        // Marked Unspecified so that the ticks are read as wall time in this zone, not converted
        // from the machine's own.
        var offset = Clock.Provider.LocalTimeZone.GetUtcOffset(DateTime.SpecifyKind(time, DateTimeKind.Unspecified));
        // The clamp keeps extreme dates valid: DateTime.MinValue in a zone two hours ahead of UTC
        // gives tick 0 instead of throwing.
        return new DateTime(Math.Clamp(time.Ticks - offset.Ticks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
    }

    private static void SetFix(int seconds)
    {
        if (seconds == Fix)
            return;
        fix.Value = seconds;
        Preferences.SetInt(FixKey, seconds);
        // Comes after the offset is stored, so handlers already read the new time.
        changed.Value?.Invoke();
    }
}
