/*
 * Starts a countdown when a purchase begins and aborts the purchase if it runs out. Completion,
 * failure, cancellation and destruction go through Release, which stops the timer and detaches it.
 */
using Quillmere.Core.Timers;
using Quillmere.Shop.Controllers;

namespace Quillmere.Shop.Components;

/// <summary>Gives up on a purchase that has not ended in time, so that a silent store cannot hold the screen.</summary>
public sealed class TimeoutProductControllerComponent : ProductControllerComponent
{
    [Authored]
    private float times = 60f;

    private ITimer? timer;
    private float toTimeout;

    protected override void PurchasingBegan(BaseProductController controller)
    {
        // Drops a timer left from an earlier start, which could otherwise abort the new purchase
        // too soon.
        Release();
        timer = new NotComponentTimer();
        timer.TimeOutEvent += OnTimeOut;
        toTimeout = times;
        timer.BeginCount(toTimeout);
    }

    protected override void PurchasingCompleted(BaseProductController controller) => Release();

    protected override void PurchasingFailed(BaseProductController controller) => Release();

    protected override void PurchasingCanceled(BaseProductController controller) => Release();

    protected override void OnDestroy()
    {
        Release();
        base.OnDestroy();
    }

    private void Release()
    {
        if (timer is null)
            return;
        toTimeout = timer.TimeToStop;
        timer.EndCount();
        timer.TimeOutEvent -= OnTimeOut;
        timer = null;
    }

    /// <summary>
    /// The timer is not released here; that comes with the purchase's outcome event, the next start
    /// or destruction.
    /// </summary>
    private void OnTimeOut(ITimer _) => productController?.AbortPurchase();
}
