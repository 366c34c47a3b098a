/*
 * Counts the profile's advertisement records that are still inside the interval and compares them
 * with the limit. Validate also works out the wait and, where a display object is set, shows it
 * and starts the count-down. When the timer runs out, OnTimeOut hides the display and raises the
 * state change so that the location is asked again. Initialize has to run first, since it fetches
 * the profile and creates the timer.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Timers;
using Quillmere.Net.Profile;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>
/// Allows a number of advertisements within an interval. With a timer display it counts down to the next one and
/// asks again when that time comes.
/// </summary>
public sealed class LastUsageAdsValidator : BaseAdsValidator
{
    [Authored]
    private SceneObject? waitSecondsTimer;

    [Authored]
    private int count = 1;

    [Authored]
    private bool anyLocation;

    private int waitSeconds;
    private AbstractUserProfileProvider? profile;
    private NotComponentTimer? timer;
    private float timeToNewAd;

    /// <summary>
    /// Reading this runs a full Validate first, so it can also show the display and restart the
    /// count-down.
    /// </summary>
    public float TimeToNewAd
    {
        get
        {
            Validate();
            return timeToNewAd;
        }
    }

    /// <summary>The count-down to the next advertisement, for a display to show.</summary>
    public ITimer? Timer => timer;

    protected override void OnDestroy()
    {
        if (timer is null)
            return;
        timer.TimeOutEvent -= OnTimeOut;
        timer.EndCount();
    }

    public override bool Validate()
    {
        if (parameters is not null)
        {
            waitSeconds = parameters.intervalInSecond;
            count = parameters.limitInInterval;
        }
        // An unloaded profile gives no records, so a count above zero passes.
        var records = profile is { ModelLoaded: true } loaded ? loaded.AdvertisementModels : [];
        var now = DateTimeProvider.Now;
        var counted = 0;
        var nearest = double.MaxValue;
        foreach (var record in records)
        {
            if (!anyLocation && record.location != Location)
                continue;
            var elapsed = (now - record.ShowTime).TotalSeconds;
            if (elapsed > waitSeconds)
                continue;
            counted++;
            nearest = Math.Min(nearest, elapsed);
        }
        if (counted > 0 && nearest > 0)
        {
            // The wait runs from the latest counted record: with an interval of 3600 and a record
            // 600 seconds old, 3000 seconds remain.
            timeToNewAd = (float)(waitSeconds - nearest);
            if (waitSecondsTimer.Exists())
            {
                waitSecondsTimer.SetActive(true);
                timer?.BeginCount(timeToNewAd);
            }
        }
        else
            timeToNewAd = 0f;
        return counted < count;
    }

    protected override void Initialize()
    {
        profile = D.I<IUserProfileController>()?.UserProfile;
        timer = new NotComponentTimer();
        timer.TimeOutEvent += OnTimeOut;
    }

    private void OnTimeOut(ITimer ended)
    {
        waitSecondsTimer.OrNull()?.SetActive(false);
        InvokeStateChangedEvent();
    }
}
