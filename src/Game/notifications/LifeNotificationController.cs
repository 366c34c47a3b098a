/*
 * Recomputes the time until lives are full whenever the life timer changes state, and either sends
 * the notification with that delay or cancels it. The base class calls Initialize once the manager
 * is ready; from then on UpdateStatus is the single entry, and it defers the work by a frame to
 * Update.
 */
using Quillmere.Data.Wallet;

namespace Quillmere.Notifications;

/// <summary>Keeps the "lives full again" notification on the time the last missing life comes back.</summary>
public sealed class LifeNotificationController : BaseNotificationController
{
    /// <summary>
    /// A wait of exactly this length, 600 seconds, still cancels; sending needs more.
    /// </summary>
    public const int MINIMUM_DELAY_IN_MINUTES = 10;

    [Authored]
    private string lifeNotinicationName = "lives_restored";

    private IPushNotification? notification;
    private SimpleNotificationManager? manager;
    private ResourceTimer? resourceTimer;
    private ResourceUserData? life;
    private Routine? updateStatusCoroutine;

    public override void Initialize()
    {
        manager = ComponentProvider.GetOrFindComponent<SimpleNotificationManager>();
        notification = manager?.GetNotification(lifeNotinicationName);
        var resources = D.I<BaseResourcesController>();
        life = resources?.GetResourceUserData("life");
        resourceTimer = resources?.GetTimer("life");
        // Subscribed before the first UpdateStatus, which covers the state the timer is already
        // in.
        if (resourceTimer is not null)
            resourceTimer.OnTimerStateChanged += UpdateStatus;
        UpdateStatus();
    }

    protected override void OnDestroy()
    {
        if (resourceTimer is not null)
            resourceTimer.OnTimerStateChanged -= UpdateStatus;
    }

    /// <summary>Seconds until every life is back: what is left of this step, and one period for each further life.</summary>
    public static long SecondsUntilFull(long stepSecondsLeft, int restorePeriod, int count, int cap) =>
        count < cap ? stepSecondsLeft + (long)restorePeriod * (cap - count - 1) : stepSecondsLeft;

    /// <summary>
    /// A routine still waiting will read the latest values, so several changes within one frame
    /// lead to one update.
    /// </summary>
    private void UpdateStatus()
    {
        if (notification is null || updateStatusCoroutine is { IsDone: false })
            return;
        updateStatusCoroutine = CoroutineRunner.ImmortalInstance.Run(Update());
    }

    private IEnumerator Update()
    {
        yield return Wait.Frame;
        // Cleared before the work, so that a change arriving from here on can start a new update.
        updateStatusCoroutine = null;
        if (manager.OrNull() is not { } owner || notification is null || life is null)
            yield break;
        var left = (long)(resourceTimer?.TimeToRestore.TotalSeconds ?? 0);
        // With 300 seconds left of this step, a period of 1,800 and 2 lives of 5, the result is
        // 300 + 1,800 * 2 = 3,900 seconds. An inactive timer gives 0, which cancels.
        var seconds = resourceTimer is { IsActive: true }
            ? SecondsUntilFull(left, life.RestorePeriod, life.Value, life.IncrementalMaxValue)
            : 0;
        if (seconds > MINIMUM_DELAY_IN_MINUTES * 60)
        {
            (notification.Delay, notification.TimeOut, notification.Periodic) = (seconds, seconds, false);
            owner.SendNotification(notification.Id);
        }
        else
            owner.CancelNotification(notification.Id);
    }
}
