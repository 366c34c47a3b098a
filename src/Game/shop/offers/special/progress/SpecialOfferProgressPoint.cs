using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.UI.Rewards;

namespace Quillmere.Shop.Offers.Special.Progress;

/// <summary>A mark on an offer's progress line at one step, reached or not, with the bonus that waits there.</summary>
public sealed class SpecialOfferProgressPoint : Component
{
    [Authored]
    private int pointProgress;

    [Authored]
    private Label?[] progressText = [];

    /// <summary>On: the point is still ahead. Off: the line has reached it.</summary>
    [Authored]
    private OnOffObjects progressStateObjs = new();

    [Authored]
    private ContainerRewardData? rewardData;

    public int PointProgress => pointProgress;

    public ContainerRewardData? RewardData => rewardData.OrNull();

    public void SetPoint(int step)
    {
        pointProgress = step;
        var text = step.ToString(CultureInfo.InvariantCulture);
        foreach (var label in progressText)
            if (label.Exists())
                label.Text = text;
    }

    /// <summary>With hideReward, a reached point no longer shows the bonus it has given.</summary>
    public void ApplyOfferProgress(int step, bool hideReward)
    {
        var ahead = step < pointProgress;
        progressStateObjs.SetStatus(ahead);
        if (hideReward && rewardData.Exists())
            rewardData.SceneObject.SetActive(ahead);
    }
}
