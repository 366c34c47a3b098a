/*
 * Drives the lobby scenario item, the offer popup and the popup chooser against the shipped
 * offers, with a fresh OfferManager registered for each test. The item decides whether an offer
 * may be shown. The popup's Setup activates a due offer before displaying it, and Deinit ends that
 * display without finishing the sale. The second class repeats the lobby run with a real
 * PopupManager and relaxed parameters, so that a popup opens. The third buys through the popup
 * after the offer's time is over and expects a single finish that counts as a purchase.
 */
using Quillmere.Core.Dates;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Offers.Lobby;
using Quillmere.Shop.Offers.Popups;
using Quillmere.UI.Popups;
using Sales;
using State = Sales.OfferUserData.OfferState;

namespace Quillmere.Game.Tests.Shop.Offers;

/// <summary>The lobby's side of the shipped chain: its scenario item, the popup's display and the popup choice.</summary>
public sealed class OfferLobbyTests : PlayerDataFixture
{
    /// <summary>
    /// Registered before each test body, because the spawned controller and popups are never handed
    /// a manager.
    /// </summary>
    private readonly OfferManager manager;

    public OfferLobbyTests() => manager = Register(new OfferManager());

    private OfferModel Starter => manager.GetOffer("starter_offer")!;

    private static int Now => (int)new DateTimeOffset(DateTimeProvider.UtcNow).ToUnixTimeSeconds();

    /// <summary>
    /// The saving is taken against the full price and then rounded: 4.99 against 9.99 saves about
    /// 50.05%, shown as 50. An empty price, a zero full price or a text that is no number gives 0
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("4.99", "9.99", 50)]
    [InlineData("7.5", "10", 25)]
    [InlineData("9.99", "9.99", 0)]
    [InlineData("", "9.99", 0)]
    [InlineData("4.99", "0", 0)]
    [InlineData("4.99", "free", 0)]
    public void The_discount_is_the_saving_against_the_full_price_in_fives(string price, string full, int expected) =>
        Assert.Equal(expected, OfferProductView.CalculateDiscount(price, full));

    /// <summary>
    /// The value is rounded in units of five: 47.5 is 9.5 fives and goes up to 10, giving 50, while
    /// 42.4 is 8.48 fives and goes down to 8, giving 40.
    /// </summary>
    [Theory]
    [InlineData(47.5f, 50)]
    [InlineData(42.4f, 40)]
    [InlineData(37f, 35)]
    [InlineData(50.05f, 50)]
    public void Rounding_to_fives_takes_halves_upward(float value, int expected) =>
        Assert.Equal(expected, OfferProductView.RoundFive(value));

    [Fact]
    public void At_or_below_its_first_level_the_offer_item_runs_once_and_leaves_the_queue_without_a_popup()
    {
        var controller = Spawn<OfferLobbyController>();
        controller.InitOfferLobbyController();
        Assert.True(controller.IsInited);
        // These limits apply when no parameters are replaced. The visit test below overrides both
        // to let a popup through.
        Assert.Equal((50, OfferShowOnResult.Lose), (controller.MinLevel, controller.ShowOnResult));
        var finished = 0;
        controller.ExecutionFinished += _ => finished++;

        Assert.True(controller.CheckCondition());
        Assert.True(controller.IsRemovable);
        // A run that shows nothing takes no turn of the sales' popup limit.
        Assert.Equal((true, "offers"), (controller.ShowsNothingThisRun, controller.TagName));
        controller.Execute();

        Assert.Equal(1, finished);
        // The run finished without activating anything, so the offer is still due and its day has
        // not begun.
        Assert.Equal(State.shouldBeStarted, manager.GetOfferState(Starter));
        controller.UnregisterOfferController();
        Assert.False(controller.IsInited);
    }

    [Fact]
    public void No_offer_opens_over_a_conversation()
    {
        var cycle = Spawn<Quillmere.Lobby.Scenarios.LobbyCycleController>();
        var controller = Spawn<OfferLobbyController>();
        controller.InitOfferLobbyController();
        // Checked first as a control: with everything else unchanged, the refusal below can only
        // come from the conversation flag.
        Assert.True(controller.CanOfferBeShown());

        cycle.IsConversationActive = true;

        Assert.False(controller.CanOfferBeShown());
    }

    [Fact]
    public void Opening_a_due_offer_starts_its_time_before_showing_it_and_an_offer_not_on_sale_is_refused()
    {
        // Recording starts before Setup because both events are raised inside it. The list is
        // compared in order, so activation must precede the showing.
        var events = RecordEvents();
        var shown = Spawn<UIOfferPopupComponent>();

        shown.Setup(Starter, Spawn<EngineUIPopup>());

        Assert.Equal(State.active, manager.GetOfferState(Starter));
        Assert.Equal(
            [OfferManager.ACTIVATED, OfferManager.SHOWN],
            events.Ids.Where(id => id.StartsWith("Offer.", StringComparison.Ordinal))
        );
        Assert.Equal(1, manager.ActiveDisplaysCount);
        Assert.NotNull(manager.GetOfferTimer(Starter));

        // Closing without buying leaves the offer on sale; only something bought there finishes it.
        shown.Deinit();
        Assert.Equal(0, manager.ActiveDisplaysCount);
        Assert.Equal(State.active, manager.GetOfferState(Starter));

        // Nothing was bought, so the chain has not reached this offer and it is inactive. Setup
        // then returns without product views or a counted display, and reports the refusal as an
        // error instead of throwing.
        var hero = manager.GetOffer("hero_offer")!;
        var refused = Spawn<UIOfferPopupComponent>();
        refused.Setup(hero, Spawn<EngineUIPopup>());
        Assert.Equal(0, manager.ActiveDisplaysCount);
        Assert.Empty(refused.ProductViews);
        ExpectError("Bad offerState for offerPopup, offer: hero_offer offerState: inactive");
    }

    [Fact]
    public void Popup_variants_are_handed_out_in_turn_to_offers_that_name_no_popup()
    {
        var provider = Spawn<OfferPopupProvider>();
        provider.PopupVariants = [new() { popupName = "A" }, new() { popupName = "B" }, new() { popupName = "C" }];
        Step();
        var offers = Enumerable.Range(0, 4).Select(i => new OfferModel(-1, "offer" + i)).ToArray();

        // Four offers share three variants, so the fourth wraps round to A and leaves the next
        // index at 1.
        Assert.Equal(["A", "B", "C", "A"], offers.Select(offer => provider.GetPopupAndIconName(offer).popupName));
        // An offer with its own popup name bypasses the rotation: the saved text checked below
        // still holds offer3 and index 1 after this call.
        Assert.Equal("Own", provider.GetPopupAndIconName(new OfferModel(-1, "x") { popupName = "Own" }).popupName);
        // Only the latest offer's choice is kept.
        var saved = Player.Prefs.Get(OfferPopupProvider.PREFS_KEY);
        // Spaces are stripped so that the check does not depend on how the JSON is laid out.
        Assert.Contains("\"offer3\":\"A\"", saved.Replace(" ", ""));
        Assert.Contains("\"next_index\":1", saved.Replace(" ", ""));
        Assert.DoesNotContain("offer2", saved);
    }
}

/// <summary>The offer item in a lobby with the game's popups.</summary>
public sealed class OfferLobbyVisitTests() : ShopFixture(shippedContent: true)
{
    [Fact]
    public void A_shown_offer_keeps_the_item_in_the_queue_for_the_next_offer_that_falls_due()
    {
        var popups = EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform)
            .GetComponent<PopupManager>()!;
        Step(2);
        // Level 0 and any result remove both limits that keep the item from showing a popup by
        // default. The parameters are replaced before the controller is initialised.
        Parameters.Replace("""{ "offers": { "minLevel": 0, "showOnResult": "any" } }""");
        var manager = Register(new OfferManager());
        var controller = Spawn<OfferLobbyController>();
        controller.InitOfferLobbyController();
        var finished = 0;
        controller.ExecutionFinished += _ => finished++;

        Assert.True(controller.CheckCondition());
        controller.Execute();
        // The popup needs frames to open. The active state asserted next shows that it did, since
        // Setup is what activates a due offer.
        Step(30);
        Assert.Equal(State.active, manager.GetOfferState(manager.GetOffer("starter_offer")!));
        popups.ClosePopup(popups.ActivePopup!);
        Step(30);

        // Nothing else is due yet: the item waits in the queue rather than leaving it.
        Assert.Equal(1, finished);
        Assert.False(controller.CheckCondition());
        // The opposite of the run that shows nothing, where the item may be removed at once.
        Assert.False(controller.IsRemovable);
    }
}

/// <summary>Purchases made in an offer's popup.</summary>
public sealed class OfferPopupPurchaseTests : ShopFixture
{
    [Fact]
    public void A_purchase_that_ends_after_the_offer_ran_out_finishes_the_offer_once_as_bought()
    {
        var manager = Register(new OfferManager());
        var starter = manager.GetOffer("starter_offer")!;
        var controller = Spawn<InAppCurrencyProductController>();
        // The view gets the controller and the popup gets the view as named fields, so the
        // purchase made on the controller below reaches this offer's popup.
        var view = Spawn<UIOfferProductView>(("productController", controller));
        var popup = Spawn<UIOfferPopupComponent>(("viewTemplates", new OfferProductView?[] { view }));
        popup.Setup(starter, Spawn<EngineUIPopup>());
        var finished = RecordEvents(OfferManager.FINISHED);

        // The offer's day is over, but its timer has not ticked yet when the payment comes through.
        Host.Time.Advance(TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1));
        controller.TryPurchseProduct();
        Step(3);

        var record = (OfferUserData)starter.userData!;
        Assert.Equal((1, 1), (finished.Count, record.TimesBought));
        // The hero offer is planned only by the bought link. Had the offer finished as run out,
        // the starter would have planned itself again.
        Assert.Equal(State.soonToBeStarted, manager.GetOfferState(manager.GetOffer("hero_offer")!));
    }
}
