namespace Quillmere.Analytics.Hub;

/// <summary>Which of the application's own moments the hub reports.</summary>
public sealed class AnalyticsAppEventsSettings
{
    [Authored]
    public bool TrackApplicationStart = true;

    [Authored]
    public bool TrackApplicationGoesBackground = true;

    [Authored]
    public bool TrackApplicationBackFromBackground = true;
}
