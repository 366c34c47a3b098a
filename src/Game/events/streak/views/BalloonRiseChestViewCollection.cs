using Quillmere.Events.Framework;

namespace Quillmere.Events.Streak.Views;

/// <summary>The balloon rise's chests from the lowest up, each given the step and the reward of one sub-reward.</summary>
public sealed class BalloonRiseChestViewCollection : Component
{
    [Authored]
    private BalloonRiseChestView?[] chestViews = [];

    public int Length => chestViews.Length;

    public BalloonRiseChestView? this[int index] => IsCorrectIndex(index) ? chestViews[index] : null;

    public bool IsCorrectIndex(int index) => index >= 0 && index < Length;

    /// <summary>Chests beyond the sub-rewards stay hidden; sub-rewards beyond the chests are not shown.</summary>
    public void SetRewardViews(
        IReadOnlyList<SimpleSinglePlayerEvent.RewardSettings> rewards,
        IReadOnlySet<int> received,
        int progress
    )
    {
        for (var i = 0; i < chestViews.Length; i++)
        {
            if (chestViews[i] is not { } view)
                continue;
            view.SceneObject.SetActive(i < rewards.Count);
            if (i >= rewards.Count)
                continue;
            var level = rewards[i].levelProgress;
            view.Level = level;
            view.SetRewardView(rewards[i].Product, progress >= level, received.Contains(level));
        }
    }

    public void SetRewardAction(Action<BalloonRiseChestView> action)
    {
        foreach (var view in chestViews)
            view.OrNull()?.SetRewardAction(action);
    }
}
