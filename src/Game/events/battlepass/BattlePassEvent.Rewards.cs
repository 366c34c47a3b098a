/*
 * ReceiveReward is the main path: RewardCanBeReceived gates it, the mark goes into the reward
 * table and the progress document, and the goods and that document are applied as one list. A
 * silent grant leaves out the freeze, the popup, the Prize count and the reminder update.
 * SetNotificationStatus does the scheduling and cancelling for the reminder.
 */
using Quillmere.Core.Dates;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Notifications;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Battlepass;

// The pass's rewards: each granted with its mark in one step, and the reminder that a reached one waits.
public partial class BattlePassEvent
{
    public bool IsRewardReceived(int index, bool isGold) => rewards.IsTaken(index, isGold);

    public bool RewardCanBeReceived(int index, bool isGold)
    {
        if (productController is { IsPurchasing: true })
            return false;
        if (isGold && !IsGoldStatus)
            return false;
        // Row 0 stands before the stages, so ten stages allow 0 to 10. Whether the stage is
        // reached is not tested here; callers must bound the index themselves.
        return index >= 0 && index <= StagesCount && !IsRewardReceived(index, isGold);
    }

    /// <summary>
    /// Grants a reward and marks it taken in one step of the player's data, so that a cut-off launch has either both
    /// or neither.
    /// </summary>
    public bool ReceiveReward(int index, bool isGold, bool isSilent)
    {
        if (!RewardCanBeReceived(index, isGold))
            return false;
        var product = rewards.Product(index, isGold);
        // The mark must be set and written before progress is turned to text below, or the stored
        // run would show the reward as still waiting.
        rewards.MarkTaken(index, isGold);
        WriteProgressDocument();
        List<UDModification> step = [];
        if (product is not null)
            foreach (var modification in product.ApplicableModifications)
                step.Add((UDModification)modification.Clone());
        if (prefsManager?.CreateWriteModification(ProgressUDKey, progress.ToString()) is { } write)
            step.Add(write);
        if (!isSilent)
            D.I<IUIFreezeResourceController>()?.FreezeAll();
        if (step.Count > 0)
            udManager?.applayUDModifications(step);
        if (IsAllRewardsReceived)
            SendEndOfEvent(true);
        if (!isSilent)
        {
            // The popup takes over the freeze made above; without a product none opens, so it is
            // lifted here.
            if (product is not null)
                OpenRewardPopup(product);
            else
                D.I<IUIFreezeResourceController>()?.UnfreezeAll();
            Prize++;
            UpdateNotifications();
        }
        SomethingChangedInvoke();
        return true;
    }

    private void OpenRewardPopup(ProductModel product) =>
        popupManager?.OpenPopup(
            bpRewardPopup,
            popup => popup.ObjectiveInit([product]),
            aborted: _ => D.I<IUIFreezeResourceController>()?.UnfreezeAll()
        );

    /// <summary>The reminder stands while a reached reward waits, and goes once all are taken.</summary>
    public void UpdateNotifications()
    {
        if (IsAllAvailableRewardsReceived)
            SetNotificationStatus(rewardGoNotification, DateTimeProvider.Now, false);
        else
            SetNotificationStatus(rewardGoNotification, DateTimeProvider.Now.AddDays(1), true);
    }

    public void SetNotificationStatus(IPushNotification? notification, DateTime date, bool isActive)
    {
        if (notification is null || notificationManager.OrNull() is not { Initialized: true } manager)
            return;
        // Both cancelling and sending need the record's Id, so the notification is added first
        // even when it is to be cancelled.
        var record = manager.AddNotification(notification);
        if (!isActive)
        {
            manager.CancelNotification(record.Id);
            return;
        }
        // The cast drops the fraction: a date half a second past gives 0 and is still sent, while
        // two seconds past gives a negative number and is ignored.
        var seconds = (long)(date - DateTimeProvider.Now).TotalSeconds;
        if (seconds < 0)
            return;
        record.Delay = seconds;
        manager.SendNotification(record.Id);
    }
}
