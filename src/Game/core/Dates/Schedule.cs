namespace Quillmere.Core.Dates;

/// <summary>
/// When a feature runs: its start and how long it lasts. Each feature writes its length in its own unit (seconds,
/// minutes, calendar days and times); it is read into one of these, so that what is running and what is left is
/// worked out one way.
/// </summary>
public readonly record struct Schedule(DateTime Start, TimeSpan Length)
{
    public DateTime End => Start + Length;

    public static Schedule Between(DateTime start, DateTime end) => new(start, end - start);

    /// <summary>From the start, inclusive, to the end, exclusive.</summary>
    public bool IsOn(DateTime at) => Start <= at && at < End;

    /// <summary>The time left at a moment; none once it has ended, the whole length before it starts.</summary>
    public TimeSpan LeftAt(DateTime at) =>
        at >= End ? TimeSpan.Zero
        : at <= Start ? Length
        : End - at;
}
