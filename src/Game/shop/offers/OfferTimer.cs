using System.Text;
using Quillmere.Core.Timers;

// The offers file, and the server that sends it, name this folder's types "Sales.…", so the folder keeps that namespace.
namespace Sales;

/// <summary>Counts an offer's wait for its start, or its time on sale, in whole seconds.</summary>
public sealed class OfferTimer
{
    private readonly NotComponentTimer timer = new();
    private readonly StringBuilder text = new(9);

    // The last text made, for the second and language it was made in: a label asks every frame.
    private string? shown;
    private int shownSeconds;
    private string? shownLanguage;

    public event Action<OfferTimer>? TimedOut;

    public ITimer Timer => timer;

    public void Start(int seconds)
    {
        if (timer.IsActive)
        {
            Log.Error("Timer is already active");
            return;
        }
        timer.TimeOutEvent += OnTimeOut;
        timer.BeginCount(seconds);
    }

    public void EndCount()
    {
        timer.TimeOutEvent -= OnTimeOut;
        timer.EndCount();
    }

    /// <summary>"2 d" above a day, "1 h 2 m" above an hour, else "0 m 59 s", in the language's unit texts.</summary>
    public string GetDefaultFormattedString()
    {
        var seconds = (int)timer.TimeToStop;
        if (shown is not null && seconds == shownSeconds && shownLanguage == Localization.Language)
            return shown;
        text.Clear();
        if (seconds > 86399)
            text.Append(seconds / 86400).Append(Unit("days_icon"));
        else if (seconds / 3600 is var hours and >= 1)
            text.Append(hours)
                .Append(Unit("hours_icon"))
                .Append(' ')
                .Append(seconds / 60 - 60 * hours)
                .Append(Unit("minutes_icon"));
        else
            text.Append(seconds / 60)
                .Append(Unit("minutes_icon"))
                .Append(' ')
                .Append(seconds % 60)
                .Append(Unit("seconds_icon"));
        (shown, shownSeconds, shownLanguage) = (text.ToString(), seconds, Localization.Language);
        return shown;
    }

    private static string Unit(string key) => Localization.Get(key) ?? key;

    private void OnTimeOut(ITimer _)
    {
        EndCount();
        TimedOut?.Invoke(this);
    }
}
