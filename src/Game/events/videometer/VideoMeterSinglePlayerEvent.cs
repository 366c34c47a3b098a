using Quillmere.Ads;
using Quillmere.Events.Framework;

namespace Quillmere.Events.Videometer;

/// <summary>
/// A run whose progress is the videos watched to the end at its own advertisement place, one step a video, with
/// rewards at steps. Only the videos of a running event count.
/// </summary>
public sealed class VideoMeterSinglePlayerEvent : SinglePlayerEventWithSubTargets, IGameEventObserver
{
    [Authored]
    private string adsLocation = "videoMeter";

    [Authored]
    private string successfully = nameof(AdsResult.Finished);

    private IGameEventObserverble? bus;

    protected override void OnReallyActivated()
    {
        base.OnReallyActivated();
        if (bus is not null)
            return;
        bus = D.I<IGameEventObserverble>();
        bus?.Subscribe(this, AdvertisementEvents.Rewarded.shown);
    }

    public override bool Deactivate()
    {
        Unsubscribe();
        return base.Deactivate();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (
            eventId != AdvertisementEvents.Rewarded.shown
            || !IsReallyActivated
            || gameEventArgs.GetArg(AdvertisementEvents.Rewarded.result) is not string result
            || result != successfully
            || gameEventArgs.GetArg(AdvertisementEvents.Rewarded.location) is not string location
            || location != adsLocation
        )
            return;
        LevelsProgress += 1;
    }

    private void Unsubscribe()
    {
        bus?.Unsubscribe(this, AdvertisementEvents.Rewarded.shown);
        bus = null;
    }
}
