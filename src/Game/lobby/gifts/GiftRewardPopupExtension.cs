using Quillmere.Ads.Rewarded.Actions;

namespace Quillmere.Lobby.Gifts;

/// <summary>The gift's box with its video button: a video watched to the end doubles what the box holds.</summary>
public sealed class GiftRewardPopupExtension : GiftRewardPopup
{
    [Authored]
    private GiveDoubleRewardAction? doubleRewardAction;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        doubleRewardAction.OrNull()?.InitCallback(Doubled);
    }

    // The button goes once the video has paid: hidden at the press, it would take the video's wait down with it.
    private void Doubled()
    {
        DoubleReward();
        OnDoubleRewardClick();
    }
}
