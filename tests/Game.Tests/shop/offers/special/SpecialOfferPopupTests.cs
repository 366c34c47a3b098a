/*
 * Opens special offer popups by the names their offers carry and checks how they close, what they
 * show and which events they send. Offer builds a model from JSON, and Show opens its popup
 * through the popup manager, runs Setup in the opening callback and settles before handing the
 * popup back. Purchases, timer and cooldown sit in the offer's userData, which tests change before
 * opening or read after closing. One test opens no popup and instead compares the discounts in the
 * shipped offers file with the catalogue's prices.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Shop.Offers.Popups;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Lobby;
using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Shop.Offers.Special;

/// <summary>The shipped popups of special offers, set up as the lobby sets them up.</summary>
public sealed class SpecialOfferPopupTests : PopupSystemFixture
{
    public SpecialOfferPopupTests() => PlayerData.Load(Host);

    /// <summary>
    /// Whatever is passed as extra follows the product list directly, so it must begin with its own
    /// comma, as in ", \"cooldown\": 3600". The default offer has two products and runs for 60
    /// seconds.
    /// </summary>
    private static SpecialOfferModel Offer(
        string name,
        string popup,
        string extra = "",
        string type = "special",
        string products = """[ { "product": "gold_pack_1" }, { "product": "gold_pack_2" } ]"""
    ) =>
        SpecialOfferJson.Parse(
            $$"""
            { "name": "{{name}}", "popupName": "{{popup}}", "type": "{{type}}", "durationSeconds": 60,
              "startDateTime": "2020-01-01 00:00:00", "endDateTime": "2999-01-01 00:00:00",
              "productNames": {{products}}{{extra}} }
            """
        );

    /// <summary>Opens the offer's popup and sets it up as it opens, as the lobby does.</summary>
    private T Show<T>(SpecialOfferModel offer)
        where T : Popup
    {
        // Filled by the opening callback, which runs before Settle returns. The popup may already
        // have closed itself by then, so callers check IsAlive. T must also implement
        // ISpecialOfferPopup, which the constraint does not state and the cast checks only at run
        // time.
        T? shown = null;
        Manager.OpenPopup(
            offer.popupName,
            popup =>
            {
                shown = (T)popup;
                ((ISpecialOfferPopup)popup).Setup(offer);
            }
        );
        Settle();
        return shown!;
    }

    [Fact]
    public void A_popup_for_an_offer_no_longer_on_sale_closes_itself_and_one_left_open_goes_with_its_time()
    {
        var sold = Offer("sold", "TrioOfferPopup");
        // Both products of the default offer are marked, which leaves nothing to sell, so Setup
        // has to close the popup.
        sold.userData.MarkProductAsBought(0);
        sold.userData.MarkProductAsBought(1);
        var gone = Show<SpecialOfferPopupEngineUI>(sold);
        Assert.False(gone.IsAlive);

        var offer = Offer("open", "TrioOfferPopup");
        // Starts the 60 seconds before the popup opens, so running exactly 60 more brings the
        // offer to its end.
        offer.userData.MarkTimerAsStarted();
        var popup = Show<SpecialOfferPopupEngineUI>(offer);
        Assert.True(popup.IsAlive);
        RunFor(60f);
        Assert.False(popup.IsAlive);
        AssertAtRest();
    }

    [Fact]
    public void A_reopened_two_product_popup_replays_what_was_bought_quickly()
    {
        var offer = Offer("harvest", "HarvestOfferPopup");
        // Only the second product is bought, before the popup exists, so the animator's values can
        // come only from what Setup reads in userData.
        offer.userData.MarkProductAsBought(1);
        var popup = Show<HalloweenPackSpecialOfferPopup>(offer);
        var animator = popup.GetComponentInChildren<Animator>()!;
        Assert.Equal((5f, 1), (animator.GetFloat("SpeedMultiplier"), animator.GetInt("OfferStatus")));
    }

    [Fact]
    public void An_offer_title_the_texts_do_not_know_leaves_the_popups_own_words()
    {
        Localization.Merge(Localization.Language, new Dictionary<string, string> { ["lantern_title"] = "Lanterns!" });
        Label Titled(string key)
        {
            // The label starts with words of its own, so an unknown or empty key shows as text
            // left untouched.
            var label = new SceneObject("title").AddComponent<Label>();
            label.Text = "Festival sale";
            GenericSpecialOfferPopup.LocalizeString(key, label);
            return label;
        }

        Assert.Equal("Lanterns!", Titled("lantern_title").Text);
        Assert.Equal("Festival sale", Titled("title_sent_before_its_text").Text);
        Assert.Equal("Festival sale", Titled("").Text);
    }

    [Fact]
    public void A_one_shot_popup_closed_or_run_out_uses_its_offer_up()
    {
        // This offer has no cooldown, so closing it leaves a mark on product 0; the one below has
        // 3600 seconds and ends in cooldown instead.
        var closed = Offer("closed", "WispFlashOfferPopup", type: "oneshot");
        Show<OneShotSpecialOfferPopup>(closed).onCloseButton();
        Settle();
        Assert.True(closed.userData.IsProductBought(0));

        var waited = Offer(
            "waited",
            "WispFlashOfferPopup",
            ", \"cooldown\": 3600",
            "oneshot",
            """[{ "product": "gold_pack_1" }]"""
        );
        var popup = Show<OneShotSpecialOfferPopup>(waited);
        // One second past the offer's 60. The test never starts the timer itself, so opening the
        // popup must have done so.
        RunFor(61f);
        Assert.False(popup.IsAlive);
        Assert.True(waited.userData.IsInCooldown);
        AssertAtRest();
    }

    [Fact]
    public void A_shipped_sale_shows_the_saving_that_each_of_its_pairs_of_prices_tells()
    {
        var section = File.ReadAllText(
            Path.Combine(Path.GetDirectoryName(PlayerData.BuiltCatalogue)!, "special_offers.json")
        );
        var models = D.I<AbstractGEManager>()!.getModelManager();
        // A product that is missing from the catalogue or has no price fails the test here with a
        // null reference.
        string Price(string product) => models.getModelByName<ProductModel>(product)!.Price!.price!;

        var checkedSales = 0;
        foreach (var offer in SpecialOfferLoader.ParseAnswer(new RuntimeServerJsonParameters(JSON.Parse(section))))
        {
            // The pattern skips a null offer as well as one whose discount is zero or less.
            if (offer is not { discount: > 0 })
                continue;
            // A sale of several products wears one badge over all of them, beside each one's crossed-out price.
            foreach (var pair in offer.productNames)
            {
                // Without a full-price product there is no pair to compare, so the entry is
                // skipped and not counted.
                if (string.IsNullOrEmpty(pair.FullPriceProduct))
                    continue;
                var told = OfferProductView.CalculateDiscount(Price(pair.Product), Price(pair.FullPriceProduct));
                Assert.True(
                    told == offer.discount,
                    $"{offer.name} says {offer.discount}% over {pair.Product}, whose prices say {told}%"
                );
                checkedSales++;
            }
        }
        // Counts compared pairs, not offers, and keeps the test from passing when the file yields
        // hardly any sale to check.
        Assert.True(checkedSales >= 4);
    }

    [Fact]
    public void Every_offer_popup_says_it_is_shown_and_a_tap_on_a_product_says_so_by_the_offers_name()
    {
        // Recording must start before the first popup opens, or its start and show events would be
        // missed.
        var requests = RecordEvents();
        // The popups share one recording, so events are picked by offer name. A click argument is
        // appended to the id, giving "OfferClickRequest buy".
        string[] Sent(string name) =>
            [
                .. requests
                    .Where(sent => sent.Id.StartsWith("Offer", StringComparison.Ordinal))
                    .Where(sent => (string?)sent.Args.GetArg("offerName") == name)
                    .Select(sent => sent.Id + (sent.Args.GetArg("click") is string click ? " " + click : "")),
            ];

        var trio = Show<SpecialOfferPopupEngineUI>(Offer("trio", "TrioOfferPopup"));
        Show<HalloweenPackSpecialOfferPopup>(Offer("harvest", "HarvestOfferPopup"));
        Show<OneShotSpecialOfferPopup>(Offer("flash", "WispFlashOfferPopup", type: "oneshot"));
        string[] shown = ["OfferStartRequest", "OfferShowRequest"];
        Assert.Equal(shown, Sent("harvest"));
        Assert.Equal(shown, Sent("flash"));
        Assert.Equal(shown, Sent("trio"));

        // The tap comes after two more popups were opened, and must still be reported under the
        // name trio.
        trio.GetComponentsInChildren<SpecialOfferProductViewEngineUI>()[0].OnPurchaseButtonClicked();
        Settle();
        Assert.Equal([.. shown, "OfferClickRequest buy"], Sent("trio"));
        // This fixture has no store: the purchase that follows the tap fails and says so in the game's message
        // popup, which is found (no error is logged for it).
    }
}
