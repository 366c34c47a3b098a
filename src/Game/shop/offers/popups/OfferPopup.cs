/*
 * Hands the offer and itself to the display, which can then close this popup, and on hiding has
 * the display drop its subscriptions and registration before the base class hides it.
 */
using Quillmere.UI.Popups;
using Sales;

namespace Quillmere.Shop.Offers.Popups;

/// <summary>The popup of one offer; its display does the work.</summary>
public sealed class OfferPopup : EngineUIPopup, IOfferPopup
{
    [Authored]
    private OfferPopupComponent? offerPopupComponent;

    public OfferPopupComponent? Display => offerPopupComponent;

    public void Setup(OfferModel offer)
    {
        if (offerPopupComponent.Exists())
            offerPopupComponent.Setup(offer, this);
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        if (offerPopupComponent.Exists())
            offerPopupComponent.Deinit();
        base.onHide(previous, isSilent);
    }
}
