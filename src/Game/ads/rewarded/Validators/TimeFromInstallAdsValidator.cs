/*
 * Compares the age of the installation with the required seconds. Initialize starts a timer if
 * time is still left, and its end raises the state change so that Validate is asked again.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Timers;
using Quillmere.Net.Profile;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>Allows the location once a time has passed since the game was installed.</summary>
public sealed class TimeFromInstallAdsValidator : BaseAdsValidator
{
    private NotComponentTimer? timer;

    /// <summary>
    /// An unloaded profile counts as age 0, which leaves the full wait.
    /// </summary>
    private double TimeToValid =>
        (parameters?.secondsFromInstall ?? 0)
        - (
            D.I<IUserProfileController>()?.UserProfile is { ModelLoaded: true } profile
                ? (DateTimeProvider.Now - profile.AppInstallDate).TotalSeconds
                : 0
        );

    protected override void OnDestroy()
    {
        if (timer is null)
            return;
        timer.TimeOutEvent -= OnTimeOut;
        timer.EndCount();
    }

    public override bool Validate() => TimeToValid <= 0;

    protected override void Initialize()
    {
        var wait = TimeToValid;
        if (wait <= 0)
            return;
        timer = new NotComponentTimer();
        timer.TimeOutEvent += OnTimeOut;
        // Rounded up so the timer does not end early: 10.2 seconds become 11.
        timer.BeginCount((float)Math.Ceiling(wait));
    }

    private void OnTimeOut(ITimer ended) => InvokeStateChangedEvent();
}
