using Quillmere.Core.Routines;

namespace Quillmere.Ads.Rewarded;

/// <summary>
/// The rewarded advertisement of one location. Ask <see cref="GetReady"/> right before each <see cref="Watch"/>:
/// it checks that the provider has one and arms the next watch.
/// </summary>
public interface IAd
{
    string Location { get; }

    /// <summary>The location's rules allow an advertisement now.</summary>
    bool IsAvailable { get; }

    event Action? AvailabilityChangedEvent;

    bool GetReady();

    void ReValidate();

    /// <summary>A task that shows the advertisement when it is first waited on; reset it to watch again.</summary>
    CoroutineTask<AdShowResult> Watch(bool addVisitModel);
}
