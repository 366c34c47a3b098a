/*
 * Lays the month's reward steps over a progress bar and plays two routines on them. OnCreate fills
 * the bar and calls UpdateRewardItemViews, which also remembers the lowest due step;
 * ProgressBarAnimation then moves the bar to the current progress, and RewardAnimation has the
 * remembered item hand out its goods. Both routines wait for inited, so they may be started before
 * OnCreate has run.
 */
using Quillmere.UI.Timers;

namespace Quillmere.Events.Monthly.Views;

/// <summary>
/// The calendar's reward bar: the month's won days and its reward steps. One due step is handed out per opening of the
/// popup, the lowest first.
/// </summary>
public sealed class CalendarRewardView : Component
{
    [Authored]
    private CalendarRewardViewItem?[] rewardViews = [];

    [Authored]
    private float delayAfterCloseRewardPopup = 0.2f;

    [Authored]
    private ProgressBarController? progressBar;

    [Authored]
    private float itemsRise = 96f;

    private CalendarController? controller;
    private CalendarRewardViewItem? currentRewardedItem;
    private bool inited;
    private int rewardedLevel;
    private bool needToReward;

    public int RewardedLevel => rewardedLevel;

    public bool NeedToReward => needToReward;

    public IReadOnlyList<CalendarRewardViewItem?> Items => rewardViews;

    protected override void OnCreate()
    {
        controller = D.I<CalendarController>();
        if (controller is null)
            return;
        if (progressBar.Exists())
        {
            progressBar.SliderMaxValue = 1f;
            progressBar.MaxValue = controller.DaysInMonth;
            // Starts at the last shown value so the animation has a way to go: 4 shown and 6 won
            // begins at 4. Taking the smaller of the two also keeps a stale larger value, say 20
            // against 2, from overfilling the bar.
            progressBar.CurrentAbsoluteValue = Math.Min(controller.Progress, controller.LastShowedProgress);
        }
        UpdateRewardItemViews();
        inited = true;
    }

    public void UpdateRewardItemViews()
    {
        needToReward = false;
        rewardedLevel = 0;
        currentRewardedItem = null;
        if (controller is null)
            return;
        var days = controller.DaysInMonth;
        var next = 0;
        // Keys are tried in rising order, so the first due step found is the lowest. The index
        // next moves only when a key has a reward, and a missing view still uses up its slot.
        for (var key = 1; key <= CalendarController.LastDayKey && next < rewardViews.Length; key++)
        {
            if (!controller.RewardDictionary.TryGetValue(key, out var product))
                continue;
            var item = rewardViews[next++];
            // A key beyond the month's end falls on its last day: 31 in a 30-day month becomes
            // step 30, at share 1.
            var step = Math.Min(key, days);
            var due = controller.NeedToReward(step, out _);
            if (!item.Exists())
                continue;
            item.SceneObject.SetActive(true);
            item.Init(step, controller.Progress, due, product);
            Place(item, (float)step / days);
            if (due && currentRewardedItem is null)
                (currentRewardedItem, rewardedLevel, needToReward) = (item, step, true);
        }
        for (; next < rewardViews.Length; next++)
            rewardViews[next].OrNull()?.SceneObject.SetActive(false);
    }

    // A step stands over the bar at its share of the month.
    private void Place(CalendarRewardViewItem item, float share)
    {
        if (item.Transform is not RectTransform rect)
            return;
        rect.AnchorMin = rect.AnchorMax = new Vector2(share, 0.5f);
        rect.AnchoredPosition = new Vector2(0f, itemsRise);
    }

    public IEnumerator ProgressBarAnimation()
    {
        while (!inited)
            yield return Wait.Frame;
        if (controller is null || controller.LastShowedProgress == controller.Progress)
            yield break;
        var from = controller.LastShowedProgress;
        // Stored before the bar is checked, so the same gain isn't animated again on a later call;
        // from keeps the old value for this one.
        controller.LastShowedProgress = controller.Progress;
        if (!progressBar.Exists())
            yield break;
        progressBar.AnimateInAbsoluteValues(from, controller.Progress);
        yield return Wait.RealSeconds(progressBar.AnimationTime);
    }

    public IEnumerator RewardAnimation()
    {
        while (!inited)
            yield return Wait.Frame;
        if (controller is null || currentRewardedItem is null)
            yield break;
        yield return currentRewardedItem.ShowReward(controller, rewardedLevel);
        if (delayAfterCloseRewardPopup > 0)
            yield return Wait.RealSeconds(delayAfterCloseRewardPopup);
    }
}
