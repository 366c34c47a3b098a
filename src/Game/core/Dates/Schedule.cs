namespace Quillmere.Core.Dates;

/// <summary>
/// When a feature runs: its start and how long it lasts. Each feature writes its length in its own unit (seconds,
/// minutes, calendar days and times); it is read into one of these, so that when it ends and whether it runs are
/// worked out one way.
/// </summary>
public readonly record struct Schedule(DateTime Start, TimeSpan Length)
{
    public DateTime End => Start + Length;

    public static Schedule Between(DateTime start, DateTime end) => new(start, end - start);

    /// <summary>From the start, inclusive, to the end, exclusive.</summary>
    public bool IsOn(DateTime at) => Start <= at && at < End;
}
