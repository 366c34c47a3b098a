using Quillmere.UI.Text;

namespace Quillmere.UI.Timers;

/// <summary>Writes a timer's remaining time every frame, as a localised label in days, hours, minutes and seconds.</summary>
public abstract class TimerViewLogic : Component
{
    public const string FORMAT_STRING = "00";

    [Authored]
    protected string separator = "";

    [Authored]
    protected bool shortTimer;

    [Authored]
    protected bool useTimeLocalization = true;

    [Authored]
    protected string localizedFormatKey = "";

    [Authored]
    protected bool roundToDays;

    [Authored]
    protected int hoursToRound = 24;

    [Authored]
    protected bool useTimeLocalizationForRound;

    [Authored]
    protected string roundFormatKey = "";

    [Authored]
    protected string daysLocalizationKey = "days_icon";

    [Authored]
    protected string hoursLocalizationKey = "hours_icon";

    [Authored]
    protected string minutesLocalizationKey = "minutes_icon";

    [Authored]
    protected string secondsLocalizationKey = "seconds_icon";

    [Authored]
    protected int staticTime;

    private ITimer? timer;
    private TimerLabelStyle? style;
    private (int Grain, int Steps) shownStep = (0, 0);
    private string? shownLanguage;

    public ITimer? Timer => timer;

    public void Init(ITimer? shown) => timer = shown;

    public void InitStatic(int seconds) => staticTime = seconds;

    protected override void OnFrame()
    {
        var t = timer is null ? staticTime : (int)MathF.Ceiling(timer.TimeToStop);
        // Rebuilt only when what it shows or the language changes: a label in hours and minutes once a minute, so an
        // idle screen full of countdowns makes no garbage from one second to the next.
        var grain = TimerLabel.Grain(t, Style);
        var now = (grain, Steps(t, grain));
        if (now == shownStep && shownLanguage == Localization.Language)
            return;
        (shownStep, shownLanguage) = (now, Localization.Language);
        SetLabelText(Label(t));
    }

    public string Label(int seconds)
    {
        var parts = TimerLabel.Parts(seconds, Style);
        var key = parts.RoundFormat && !string.IsNullOrEmpty(roundFormatKey) ? roundFormatKey : localizedFormatKey;
        return TimerLabel.Format(key, parts);
    }

    public abstract void SetLabelText(string text);

    // Whole grains, rounded down for a time already past too, so that 0 and -1 are apart.
    private static int Steps(int t, int grain) => (int)Math.Floor(t / (double)grain);

    // The authored settings are all in before the first frame and never change afterwards.
    private TimerLabelStyle Style =>
        style ??= new TimerLabelStyle(
            separator,
            shortTimer,
            useTimeLocalization,
            roundToDays,
            hoursToRound,
            useTimeLocalizationForRound,
            daysLocalizationKey,
            hoursLocalizationKey,
            minutesLocalizationKey,
            secondsLocalizationKey
        );
}

/// <summary>A countdown written on one text component; without one it stays off.</summary>
public abstract class TextTimerView<TText> : TimerViewLogic
    where TText : Component
{
    [Authored]
    private TText? label;

    protected override void OnCreate()
    {
        if (!label.Exists())
            Enabled = false;
    }

    public override void SetLabelText(string text)
    {
        if (label.Exists())
            Write(label, text);
    }

    /// <summary>For a countdown that has nothing left to count: its text goes, the rest of the view stays.</summary>
    public void HideLabel() => label.OrNull()?.SceneObject.SetActive(false);

    protected abstract void Write(TText shown, string text);
}

/// <summary>A countdown on an interface label.</summary>
public sealed class TimerView : TextTimerView<Label>
{
    protected override void Write(Label shown, string text) => shown.Text = text;
}

/// <summary>A countdown written in the world, outside any canvas.</summary>
public sealed class NonUITimerView : TextTimerView<WorldText>
{
    protected override void Write(WorldText shown, string text) => shown.Text = text;
}

/// <summary>A countdown written through a text facade.</summary>
public sealed class UITextTimerView : TimerViewLogic
{
    [Authored]
    private UIText label = new();

    protected override void OnCreate()
    {
        if (!label)
            Enabled = false;
    }

    public override void SetLabelText(string text) => label.Text = text;
}
