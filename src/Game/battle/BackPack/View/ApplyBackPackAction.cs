using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.Rewards;
using Quillmere.Core.Flow;
using Quillmere.UI.Rewards;

namespace Quillmere.Battle.BackPack.View;

/// <summary>When the backpack closes, pays stars for the items left in the offer, and flies them to the counter.</summary>
public sealed class ApplyBackPackAction : AbstractAsyncAction
{
    [Authored]
    private CollectionToDestinationTween? tween;

    [Authored]
    private BackPackRewardProvider? backPackRewardProvider;

    [Authored]
    private Component? backPackWeaponSelectionView;

    public override IEnumerator Do()
    {
        if (!backPackRewardProvider.Exists() || backPackWeaponSelectionView is not IBackPackWeaponSelection hand)
            yield break;
        var amount = backPackRewardProvider.ApplyWeaponLeftoversReward([.. hand.Leftovers]);
        if (amount != 0 && tween.Exists())
            yield return tween.Run(amount, reverse: false);
    }
}
