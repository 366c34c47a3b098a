/*
 * Allows an advertisement unless the controller found in Initialize reports the removal as bought;
 * with no controller there is nothing to refuse by, so it allows.
 */
using Quillmere.Ads.Rewarded.Validators;

namespace Quillmere.Ads.Removal;

/// <summary>Refuses advertisements once the player has bought their removal.</summary>
public sealed class NoAdsBoughtValidator : BaseAdsValidator
{
    private AdvertisementDisableController? disableController;

    public NoAdsBoughtValidator() => useParameters = false;

    protected override void Initialize() => disableController = D.I<AdvertisementDisableController>();

    public override bool Validate() => disableController is null || !disableController.IsNoAdsBought;
}
