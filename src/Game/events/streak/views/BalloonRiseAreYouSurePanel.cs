using System.Globalization;
using Quillmere.Core.Rewards;
using Quillmere.Level.Rewards;

namespace Quillmere.Events.Streak.Views;

/// <summary>Before giving up: the streak that a loss would throw away, out of the rise's top.</summary>
public sealed class BalloonRiseAreYouSurePanel : AreYouSurePanel
{
    [Authored]
    private Label? streak;

    public override bool Init(IRewardView view)
    {
        if (streak.Exists())
            streak.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", view.Multiplier, view.Count);
        return true;
    }
}
