/*
 * Opens popups through OfferManager.ShowOfferPopup and checks which callback answers: the opened
 * popup, or the name of the one that could not be loaded.
 */
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;
using Sales;

namespace Quillmere.Game.Tests.Shop.Offers;

public sealed class OfferPopupTests : PopupSystemFixture
{
    [Fact]
    public void An_offer_popup_opens_by_name_and_a_missing_one_is_reported_with_the_offer()
    {
        var manager = new OfferManager();
        ExpectError("geManager is null");
        var offer = new OfferModel(-1, "starter_offer") { popupName = "MessagePopup" };
        var opened = new List<Popup>();
        var aborted = new List<string>();

        manager.ShowOfferPopup(offer, opened.Add, null, aborted.Add);
        // The explicit name takes the place of the offer's own popupName, so the same offer can
        // fail here after opening above.
        manager.ShowOfferPopup(offer, "NoSuchPopup", opened.Add, null, aborted.Add);
        Settle();

        Assert.IsType<MessagePopup>(Assert.Single(opened));
        Assert.Equal(["NoSuchPopup"], aborted);
        ExpectError("OfferPopup opening was aborted NoSuchPopup for offer starter_offer");
        ExpectError("can not load popup template NoSuchPopup");
    }
}
