using Quillmere.Core.Timers;

namespace Quillmere.Data.Prefs;

/// <summary>A named timer whose count is kept in the player's preferences, and so goes on across launches.</summary>
public sealed class PersistentNotComponentTimer : NotComponentTimer
{
    private static readonly AppLocal<Dictionary<string, PersistentNotComponentTimer>> Timers = new(() => []);

    private readonly string timerName;

    private PersistentNotComponentTimer(string name)
    {
        timerName = name;
        duration = Prefs?.GetInt(DurationKey, -1) ?? -1;
        startTime = Prefs?.GetInt(StartKey, -1) ?? -1;
        StartTicking();
    }

    /// <summary>A free text that the owner keeps with the timer.</summary>
    public string ActionName
    {
        get => Prefs?.Get(ActionKey) ?? "";
        set => Prefs?.Set(ActionKey, value);
    }

    // Without the preferences the timer still counts, for this launch only.
    private static PersistentPrefsManager? Prefs => D.I<PersistentPrefsManager>();
    private string DurationKey => "timer_duration_" + timerName;
    private string StartKey => "timer_starttime_" + timerName;
    private string ActionKey => "timer_action_" + timerName;

    /// <summary>A stored count that has already ended times out at the first tick.</summary>
    public static PersistentNotComponentTimer GetTimerByName(string name) =>
        Timers.Value.TryGetValue(name, out var known)
            ? known
            : Timers.Value[name] = new PersistentNotComponentTimer(name);

    public override void BeginCount(float duration)
    {
        base.BeginCount(duration);
        Prefs?.SetInt(DurationKey, this.duration);
        Prefs?.SetInt(StartKey, startTime);
    }
}
