using System.Globalization;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Streak.Views;

/// <summary>
/// The balloon rise: the chests up the sky, the balloon risen from where the player last saw it to the streak, and
/// a take button on every chest reached. Taking the last one closes the popup.
/// </summary>
public sealed class BalloonRiseMainPopup : SinglePlayerEventMainPopup
{
    [Authored]
    private BalloonRiseChestView?[] chestViews = [];

    [Authored]
    private Label? streakLabel;

    private BalloonRiseEvent? balloonRiseEvent;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        balloonRiseEvent = singleEvent as BalloonRiseEvent;
        if (balloonRiseEvent is not { } e)
            return;
        e.OnMainPopupOpen();
        SetRewardViews(e);
        var from = e.LastShownProgress;
        var to = Math.Max(0, e.LevelsProgress);
        if (pbController.Exists())
        {
            pbController.SliderMaxValue = 1f;
            pbController.CurrentValue = Fraction(Math.Min(from, to), e);
            pbController.Animate(pbController.CurrentValue, Fraction(to, e));
        }
        if (streakLabel.Exists())
            streakLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", to, e.MaxStreakProgress);
        e.LastShownProgress = to;
    }

    private static float Fraction(int streak, BalloonRiseEvent e) =>
        e.MaxStreakProgress <= 0 ? 0f : Math.Clamp(streak / (float)e.MaxStreakProgress, 0f, 1f);

    // The bar is set as the popup opens, rising from where the player last saw it.
    protected override void FillProgressBar() { }

    private void SetRewardViews(BalloonRiseEvent e)
    {
        var rewards = e.SubRewardList;
        for (var i = 0; i < chestViews.Length; i++)
        {
            if (chestViews[i] is not { } view)
                continue;
            view.SceneObject.SetActive(i < rewards.Count);
            if (i >= rewards.Count)
                continue;
            var level = rewards[i].levelProgress;
            view.Set(
                level,
                rewards[i].Product,
                canTake: Math.Max(0, e.LevelsProgress) >= level,
                taken: e.ReceivedRewards.Contains(level)
            );
            view.SetRewardAction(Reward);
        }
    }

    /// <summary>Gives the chest; it is marked taken with its reward.</summary>
    public void Reward(BalloonRiseChestView chest)
    {
        if (balloonRiseEvent is not { } e)
            return;
        chest.HideReward();
        e.OpenRewardPopup([chest], () => AfterRewarding(e, chest));
    }

    private void AfterRewarding(BalloonRiseEvent e, BalloonRiseChestView chest)
    {
        e.SaveRewardingProgress(chest.Level);
        if (e.ReceivedRewards.Count >= e.SubRewardList.Count && IsAlive)
            ClosePopup(isOpenNewPopup: true);
    }
}
