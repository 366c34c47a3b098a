using System.Globalization;
using Quillmere.Core.Rewards;
using Quillmere.Level.Rewards;

namespace Quillmere.Events.Treasurecave.Views;

/// <summary>Before giving up: the cave's streak that a loss would throw away.</summary>
public sealed class TreasureCaveAreYouSurePanel : AreYouSurePanel
{
    // The cave's seven steps are its look, whatever a run's own top says.
    private const int Steps = 7;

    [Authored]
    private Label? streak;

    [Authored]
    private Image? art;

    public override bool Init(IRewardView view)
    {
        if (streak.Exists())
            streak.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", view.Count, Steps);
        if (art.Exists() && view.Sprite is { } sprite)
            art.Sprite = sprite;
        return true;
    }
}
