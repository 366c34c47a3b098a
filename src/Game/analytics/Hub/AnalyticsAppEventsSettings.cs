namespace Quillmere.Analytics.Hub;

/// <summary>Which of the application's own moments the hub reports.</summary>
public sealed record AnalyticsAppEventsSettings
{
    public bool TrackApplicationStart { get; init; } = true;
    public bool TrackApplicationGoesBackground { get; init; } = true;
    public bool TrackApplicationBackFromBackground { get; init; } = true;
}
