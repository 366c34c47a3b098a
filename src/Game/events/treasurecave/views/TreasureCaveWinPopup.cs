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

    [Authored]
    private TreasureCaveBotAvatarView?[] avatarViews = [];

    private bool frozen;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (singleEvent is not TreasureCavePlayerEvent cave)
            return;
        if (finishedText.Exists())
            finishedText.Text = Math.Max(0, cave.CurrentUsers - 1).ToString(CultureInfo.InvariantCulture);
        // The share is worked out for those through now, whoever opened the popup, so it never reads as the purse.
        cave.ShareOut();
        if (goldText.Exists())
            goldText.Text = TreasureCavePlayerEvent
                .GetGoldReward(cave.UserRewardProduct)
                .ToString(CultureInfo.InvariantCulture);
        D.I<IUIFreezeResourceController>()?.FreezeAll();
        frozen = true;
        cave.PayShare();
        if (cave.BotsAvatarsColors.Count > 0)
            SetBotsAvatar(cave, Math.Min(cave.CurrentUsers - 1, avatarViews.Length));
    }

    // The other finishers, as the main popup drew them from the run's number.
    private void SetBotsAvatar(TreasureCavePlayerEvent cave, int count)
    {
        var random = new Skyrace.SeededRandom(cave.SequenceNumber);
        for (var i = 0; i < avatarViews.Length; i++)
        {
            if (avatarViews[i] is not { } view || !view.Exists())
                continue;
            view.SceneObject.SetActive(i < count);
            if (i >= count)
                continue;
            view.SetLetter(TreasureCaveBotAvatarView.Capital(random.Range(0, TreasureCaveBotAvatarView.Capitals)));
            view.SetColors(cave.BotsAvatarsColors[random.Range(0, cave.BotsAvatarsColors.Count)]);
        }
    }

    protected override void OnDestroy()
    {
        if (frozen)
            D.I<IUIFreezeResourceController>()?.UnfreezeAll();
        base.OnDestroy();
    }
}
