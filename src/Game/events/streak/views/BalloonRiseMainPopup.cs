using System.Globalization;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Streak.Views;

/// <summary>
/// The balloon rise: the chests up the sky, the balloon climbing from where the player last saw it to the streak,
/// and a take button on every chest reached. Taking the last one closes the popup.
/// </summary>
public sealed class BalloonRiseMainPopup : SinglePlayerEventMainPopup
{
    [Authored]
    private BalloonRiseChestViewCollection? chestViews;

    [Authored]
    private BalloonRiseMainPopupScroll? scroll;

    [Authored]
    private Label? streakLabel;

    private BalloonRiseEvent? balloonRiseEvent;
    private int shownFrom;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        balloonRiseEvent = singleEvent as BalloonRiseEvent;
        if (balloonRiseEvent is not { } e)
            return;
        // A rise the player has not looked at yet starts with the balloon on the ground, not falling from the top.
        var from = e.IsEventStarted ? e.LastShownProgress : 0;
        e.OnMainPopupOpen();
        var to = Math.Max(0, e.LevelsProgress);
        if (chestViews.Exists())
        {
            chestViews.SetRewardViews(e.SubRewardList, e.ReceivedRewards, to);
            chestViews.SetRewardAction(Reward);
        }
        if (streakLabel.Exists())
            streakLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", to, e.MaxStreakProgress);
        shownFrom = from;
        e.LastShownProgress = to;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (balloonRiseEvent is { } e && scroll.Exists())
            Run(scroll.SetFocusCoroutine(shownFrom, Math.Max(0, e.LevelsProgress), e.MaxStreakProgress));
    }

    // The balloon's climb stands in for the bar.
    protected override void FillProgressBar() { }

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
