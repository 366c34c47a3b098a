namespace Quillmere.Battle.Offers;

/// <summary>The level reroll button: asks the offer for its level offer, for an advertisement unless a state is forced.</summary>
public sealed class RerollWeaponButton : RerollButtonBase
{
    protected override RerollState GetRerollState() =>
        Settle(RerollWeaponAd?.IsAvailable == true ? RerollState.ad : RerollState.disabled);

    protected override IEnumerator RerollRoutine()
    {
        switch (RerollState)
        {
            case RerollState.disabled:
                yield break;
            case RerollState.ad:
                yield return RerollForAd();
                yield break;
            default:
                Reroll();
                yield break;
        }
    }
}
