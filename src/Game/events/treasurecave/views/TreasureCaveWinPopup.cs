using System.Globalization;
using Quillmere.Events.Framework.Views;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Treasurecave.Views;

/// <summary>The cave's end for a winner: the share of the purse, paid once as the popup opens.</summary>
public sealed class TreasureCaveWinPopup : SinglePlayerEventStartPopup
{
    [Authored]
    private Label? goldText;

    [Authored]
    private Label? finishedText;

    private bool frozen;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (singleEvent is not TreasureCavePlayerEvent cave)
            return;
        if (finishedText.Exists())
            finishedText.Text = Math.Max(0, cave.CurrentUsers - 1).ToString(CultureInfo.InvariantCulture);
        if (goldText.Exists())
            goldText.Text = TreasureCavePlayerEvent
                .GetGoldReward(cave.UserRewardProduct)
                .ToString(CultureInfo.InvariantCulture);
        D.I<IUIFreezeResourceController>()?.FreezeAll();
        frozen = true;
        cave.PayShare();
    }

    protected override void OnDestroy()
    {
        if (frozen)
            D.I<IUIFreezeResourceController>()?.UnfreezeAll();
        base.OnDestroy();
    }
}
