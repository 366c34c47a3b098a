using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Debug.Panel;

namespace Quillmere.Debug.Tools;

/// <summary>Moves the game clock by minutes, hours or days, and back to the device's time; timed features follow it.</summary>
public sealed class DebugToolDateTimeChanger : BaseDebugComponent
{
    /// <summary>Day, month and year with points, then the 24-hour time: the same on every device.</summary>
    public const string DATE_FORMAT = "dd.MM.yyyy HH:mm:ss";

    [Authored]
    private Label? realTime;

    [Authored]
    private Label? currentTime;

    [Authored]
    private InputField? addValue;

    protected override void OnEnable() => Run(UpdateCurrentTime());

    public void OnAddMinutesClick() => Add(TimeSpan.FromMinutes);

    public void OnAddHours() => Add(TimeSpan.FromHours);

    public void OnAddDays() => Add(TimeSpan.FromDays);

    public void OnResetTimeClick() => DateTimeProvider.Reset();

    public static string ToString(DateTime time) => time.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    private void Add(Func<double, TimeSpan> unit)
    {
        if (int.TryParse(addValue.OrNull()?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
            DateTimeProvider.Now = DateTimeProvider.Now + unit(amount);
    }

    private IEnumerator UpdateCurrentTime()
    {
        while (true)
        {
            if (realTime.OrNull() is { } device)
                device.Text = ToString(Clock.Now);
            if (currentTime.OrNull() is { } game)
                game.Text = ToString(DateTimeProvider.Now);
            yield return Wait.Frame;
        }
    }
}
