using System.Globalization;

namespace Quillmere.UI.ResourceViews;

/// <summary>One stretch of a counter's count-up: it reaches its value after so many milliseconds.</summary>
public readonly record struct CountUpSegment(int Milliseconds, int Value);

/// <summary>How a counter walks from the amount it showed to the new one: quick at first, then settling on the last digits.</summary>
public static class CountUp
{
    public static CountUpSegment[] Segments(int previous, int current)
    {
        var d = (long)current - previous;
        var fifth = (int)(d * 0.2);
        return d switch
        {
            < 0 => [new(330, current)],
            < 12000 => [new(200, previous + fifth), new(400, current - fifth), new(200, current)],
            <= 40000 => [new(1320, current - 600), new(330, current - 100), new(330, current - 5), new(660, current)],
            <= 80000 => [new(2310, current - 3000), new(330, current - 100), new(330, current - 5), new(660, current)],
            _ =>
            [
                new(2640, current - 3000),
                new(330, current - 1500),
                new(330, current - 100),
                new(330, current - 5),
                new(660, current),
            ],
        };
    }

    /// <summary>The value shown part-way through a segment.</summary>
    public static int At(int start, int end, float elapsed, float duration) =>
        elapsed >= duration || start == end
            ? end
            : start + (int)Math.Round(elapsed * ((double)end - start) / duration, MidpointRounding.ToEven);

    /// <summary>"1d 4h", "3h 05m" or "4m 2s": the two largest units, with the player's unit marks.</summary>
    public static string TimerLabel(int seconds, string days, string hours, string minutes, string secondsMark)
    {
        var (first, firstMark, second, secondMark) = seconds switch
        {
            >= 86400 => (seconds / 86400, days, seconds % 86400 / 3600, hours),
            >= 3600 => (seconds / 3600, hours, seconds % 3600 / 60, minutes),
            _ => (seconds / 60, minutes, seconds % 60, secondsMark),
        };
        return string.Format(CultureInfo.InvariantCulture, "{0}{1} {2}{3}", first, firstMark, second, secondMark);
    }
}
