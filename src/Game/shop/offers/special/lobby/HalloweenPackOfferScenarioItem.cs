/*
 * Fetches an offer by name and keeps it until it stops being available, then asks the manager
 * again; the condition check decides whether it can be shown.
 */
namespace Quillmere.Shop.Offers.Special.Lobby;

/// <summary>Brings the two-product offer from the lobby's idle queue while something of it is left to buy.</summary>
public class HalloweenPackOfferScenarioItem : GenericSpecialOfferScenarioItem
{
    [Authored]
    protected string specialOfferName = "";

    public override SpecialOfferModel? OfferModel
    {
        get
        {
            // Without a manager to ask, a kept offer that has run out is still returned, so
            // callers test availability themselves.
            if (offerModel is { } kept && kept.userData.IsAvailable)
                return kept;
            if (offerManager is not null)
                offerModel = offerManager.GetSpecialOffer(specialOfferName);
            return offerModel;
        }
    }

    public override bool CheckCondition()
    {
        var offer = offerModel = OfferModel;
        return offer is not null
            && offer.userData.IsAvailable
            && !offer.userData.IsEverythingBought
            && offer.AreAllPricesLoaded
            && popupManager?.IsPopupOpenedOrOpening != true;
    }
}
