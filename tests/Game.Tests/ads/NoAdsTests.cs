/*
 * Tests what a player gets for paying to be rid of advertisements, in three fixtures over the
 * shop's billing. The first buys a listed product and follows it through the disabling controller
 * to the manager's two format flags and a saved mark. The second spends tickets through
 * RemoveAdsHandler, which needs a registered ticket counter. The third sends rewarded-video events
 * to a watcher that opens the ticket offer when the player holds no tickets. Effects arrive some
 * frames later, so the tests step the clock before they check.
 */
using Quillmere.Ads;
using Quillmere.Ads.Removal;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.Game.Tests.Shop;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Views;
using Quillmere.Net.Profile;
using Quillmere.Platform.Ads;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Game.Tests.Ads;

/// <summary>Billing and advertising together: buying the removal of advertisements ends interstitials and banners.</summary>
public sealed class NoAdsTests : ShopFixture
{
    private AdvertisementManager manager = null!;
    private AdvertisementDisableController disabler = null!;

    /// <summary>
    /// gold_pack_3 stands both among the non-consumable products and in the comma-separated list of
    /// products that remove advertisements. The parameters are replaced before advertising starts,
    /// so that it starts with this list.
    /// </summary>
    public NoAdsTests()
    {
        Parameter =
            """{ "billing_products": ["gold_pack_1"], "billing_non_consumable_products": ["gold_pack_3"], "noAdsParams": { "no_ads_products": "a,gold_pack_3" } }""";
        Parameters.Replace(Parameter);
        StartAdvertising();
    }

    /// <summary>
    /// Builds advertising from the bottom up: platform fake, section and parameters, profile, then
    /// the manager. The restart test calls it a second time, after billing, and from then on
    /// manager and disabler point at the new objects.
    /// </summary>
    private void StartAdvertising()
    {
        App.Provide<IAdvertisingManager>(new FakeAdvertising());
        var section = new AdsSection(AdsFixture.OpenSection);
        Register(
            new ServerJsonParametersManager(
                new(null, section, section),
                [new ServerJsonParametersSettings { type = "ads" }]
            )
        );
        var profiles = new SceneObject("Profiles").AddComponent<UserProfileController>();
        profiles.SceneObject.KeepAcrossScenes();
        profiles.Init();
        RunUntil(() => profiles.IsInitialized);

        var services = new SceneObject("Advertising");
        services.KeepAcrossScenes();
        var brinvo = services.AddComponent<BrinvoAdsProvider>();
        manager = services.Add<AdvertisementManager>(
            (
                "providers",
                new AdvertisementProviderDescription[]
                {
                    new() { name = "brinvo", provider = brinvo },
                }
            )
        );
        Register(manager);
        // The disabler is added only when the manager has both its extensions, so it does not meet
        // a half-started manager.
        RunUntil(() => manager.Extensions.Count == 2);
        disabler = services.AddComponent<AdvertisementDisableController>();
        Step(3);
    }

    /// <summary>
    /// Reads the manager field at each use, so after a restart it reports on the new manager.
    /// </summary>
    private (bool Interstitials, bool Banners) Allowed =>
        (manager.IsShowInterstitialAdsAllowed, manager.IsShowBannerAdsAllowed);

    [Fact]
    public void Buying_a_listed_product_ends_interstitials_and_banners_and_a_restart_keeps_them_off()
    {
        Assert.Equal((true, true), Allowed);
        Assert.False(disabler.IsNoAdsBought);

        Store.Pay("gold_pack_3");
        Step(3);

        Assert.Equal((false, false), Allowed);
        Assert.True(disabler.IsNoAdsBought);
        Assert.Equal("1", D.I<PersistentPrefsManager>().Get(AdvertisementDisableController.NO_ADS_BOUGHT_PREF));
        // Only interstitials and banners end; advertising as a whole stays available.
        Assert.True(manager.IsAdsAvailable);

        // The store knows nothing after the restart: the saved mark holds on its own.
        Restart();
        StartBilling();
        StartAdvertising();
        Assert.Empty(BillingManager.ActiveBillingProvider!.PurchasedNonConsumables);
        Assert.Equal((false, false), Allowed);
        Assert.True(D.I<AdvertisementDisableController>().IsNoAdsBought);
    }

    [Fact]
    public void The_button_that_sells_the_removal_hides_once_it_is_bought()
    {
        var button = new SceneObject("NoAdsButton");
        button.AddComponent<EnableWhenAdsEnabled>();
        Step(2);
        Assert.True(button.ActiveSelf);

        Store.Pay("gold_pack_3");
        Step(3);

        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void Validators_refuse_advertisements_once_the_removal_is_bought_()
    {
        var validator = new SceneObject("Validator").AddComponent<NoAdsBoughtValidator>();
        validator.Initialize(new Quillmere.Ads.Rewarded.Validators.AdsAvailabilityValidator.ValidationParameters());
        Assert.True(validator.Validate());

        Store.Pay("gold_pack_3");
        Step(3);
        Assert.False(validator.Validate());
    }

    [Fact]
    public void Other_purchases_leave_advertising_alone()
    {
        Store.Pay(MoneyPack);
        Step(3);

        Assert.Equal((true, true), Allowed);
        // No key at all is written for another purchase, not even one with a value of 0.
        Assert.False(D.I<PersistentPrefsManager>().HasKey(AdvertisementDisableController.NO_ADS_BOUGHT_PREF));
    }
}

public sealed class AdsTicketTests : ShopFixture
{
    /// <summary>
    /// CanRemoveAds depends on this registration as well as on the balance: with 3 tickets but no
    /// counter registered it is false.
    /// </summary>
    private void ShowTickets() =>
        Register<IUIFreezeResourceController>(
            new UIResourceFreezer(new GemResourceRepresentation(Player.Resources, RemoveAdsHandler.TICKET_RESOURCE))
        );

    /// <summary>
    /// The answer comes through a callback, so null means not answered yet, while false is a real
    /// refusal; the wait ends on either answer.
    /// </summary>
    private bool? Spend(RemoveAdsHandler handler)
    {
        bool? spent = null;
        handler.TryRemoveAds(result => spent = result);
        RunUntil(() => spent is not null);
        return spent;
    }

    [Fact]
    public void A_ticket_stands_in_for_an_advertisement_until_none_are_left()
    {
        ShowTickets();
        Player.Grant(RemoveAdsHandler.TICKET_RESOURCE, 1);
        var handler = new RemoveAdsHandler();

        Assert.True(handler.CanRemoveAds);
        Assert.True(Spend(handler));
        Assert.Equal(0, Player.Count(RemoveAdsHandler.TICKET_RESOURCE));
        Assert.False(handler.CanRemoveAds);
        Assert.False(Spend(handler));
        Assert.Equal(0, Player.Count(RemoveAdsHandler.TICKET_RESOURCE));
    }

    [Fact]
    public void Without_the_ticket_counter_no_ticket_can_be_spent_whatever_the_player_owns()
    {
        Player.Grant(RemoveAdsHandler.TICKET_RESOURCE, 3);

        Assert.False(new RemoveAdsHandler().CanRemoveAds);
    }
}

/// <summary>The ticket pack that is offered once the player's ads tickets are gone.</summary>
public sealed class TicketOfferTests : ShopFixture
{
    private readonly RecordingPopups popups = new();
    private readonly SpecialOfferModel offer;

    public TicketOfferTests()
    {
        Register<IUIFreezeResourceController>(
            new UIResourceFreezer(new GemResourceRepresentation(Player.Resources, RemoveAdsHandler.TICKET_RESOURCE))
        );
        Register<IPopupManager>(popups);
        offer = Offer("{}");
    }

    /// <summary>
    /// Registers a fresh manager on each call, so after a second call the name tickets leads to the
    /// new offer. The settings text goes into the JSON as it is and must be valid JSON itself, such
    /// as {}.
    /// </summary>
    private static SpecialOfferModel Offer(string customSettings)
    {
        var manager = Register(new SpecialOfferManager());
        var parsed = SpecialOfferLoader.ParseAnswer(
            new RuntimeServerJsonParameters(
                JSON.Parse(
                    $$"""
                    { "t": { "name": "tickets", "popupName": "TicketOfferPopup", "startDateTime": "2020-01-01 00:00:00",
                      "endDateTime": "2999-01-01 00:00:00", "productNames": [ { "product": "gold_pack_1" } ],
                      "customSettings": {{customSettings}} } }
                    """
                )
            )
        );
        manager.AddSpecialOffer(parsed.Single(), false);
        return manager.GetSpecialOffer("tickets")!;
    }

    private RemoveAdsOpenPopupAfterRewarded Watcher() =>
        Spawn<RemoveAdsOpenPopupAfterRewarded>(("specialOfferName", "tickets"));

    /// <summary>
    /// The result travels as the enum's name, such as Finished, and not as the enum value. Three
    /// steps then give the watcher time to react.
    /// </summary>
    private void RewardedShown(AdsResult result = AdsResult.Finished)
    {
        var args = new GameEventsArgs(this);
        args.SetArg(AdvertisementEvents.Rewarded.result, result.ToString());
        Bus.Notify(AdvertisementEvents.Rewarded.shown, args);
        Step(3);
    }

    private int Tickets => Player.Count(RemoveAdsHandler.TICKET_RESOURCE);

    private bool TicketWasBought =>
        D.I<PersistentPrefsManager>().HasKey(RemoveAdsOpenPopupAfterRewarded.TICKET_WAS_BOUGHT_PREF);

    [Fact]
    public void The_first_offer_after_a_video_comes_with_a_free_ticket_that_counts_as_no_purchase()
    {
        var watcher = Watcher();
        // A video skipped or gone wrong earns nothing, not even the free ticket that would pay for the next one.
        RewardedShown(AdsResult.Skipped);
        RewardedShown(AdsResult.Failed);
        Assert.Equal(0, Tickets);
        Assert.Empty(popups.Opened);

        RewardedShown();

        Assert.Equal(1, Tickets);
        Assert.Equal(["TicketOfferPopup"], popups.Opened);
        Assert.Same(offer, ((GenericSpecialOfferPopup)popups.Shown.Single()).OfferModel);
        Assert.False(TicketWasBought);
        Assert.Equal(1, watcher.CountInSession);

        // A player who still holds tickets is not offered more.
        offer.userData.SetLastOpenTime();
        RewardedShown();
        Assert.Single(popups.Opened);
    }

    [Fact]
    public void Spending_the_last_ticket_opens_the_offer_at_once_and_tickets_got_later_are_remembered()
    {
        offer.userData.SetLastOpenTime();
        Player.Grant(RemoveAdsHandler.TICKET_RESOURCE, 1);
        Watcher();
        // Lets the watcher see the one ticket before it is spent, since the fall from 1 to 0 opens
        // the offer here, with no video shown.
        Step(2);

        Assert.True(Await(Granter.TryPurchaseProductWithResult(Product(RemoveAdsHandler.TICKET_PRODUCT))));
        Step(2);
        Assert.Equal(0, Tickets);
        Assert.Equal(["TicketOfferPopup"], popups.Opened);

        // Unlike the free ticket of the first offer, this rise from 0 to 5 sets the saved mark.
        Player.Grant(RemoveAdsHandler.TICKET_RESOURCE, 5);
        Step(2);
        Assert.True(TicketWasBought);
    }

    [Fact]
    public void In_the_lobby_the_offer_waits_until_its_open_tab_is_closed()
    {
        Watcher();
        var tab = new SceneObject("tab");
        var cycle = Spawn<LobbyCycleController>(("tabs", new SceneObject?[] { tab }));
        Spawn<LobbyAnimationController>();
        Spawn<LobbyIdleScenario>(("timeoutBeforeIdle", 0.5f));
        Step(3);

        RewardedShown();
        // Two seconds is well past the idle timeout of 0.5, so it is the active tab that holds the
        // offer back.
        RunFor(2f);
        Assert.True(cycle.IsSomethingHappening);
        Assert.Empty(popups.Opened);

        // Asked again while it waits, it still opens once.
        RewardedShown();
        tab.SetActive(false);
        RunFor(2f);
        Assert.Equal(["TicketOfferPopup"], popups.Opened);
    }

    [Fact]
    public void In_the_lobby_the_offer_takes_its_turn_within_the_popup_limits()
    {
        // The empty parameters set no popup limits, so the window used below is the one that holds
        // by default.
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse("{}"))));
        Register<IScenarioPreprocessor>(new LimitPopupsScenarioPreprocessor(new TagByPopupName(), popups));
        Watcher();
        Spawn<LobbyCycleController>();
        Spawn<LobbyAnimationController>();
        var idle = Spawn<LobbyIdleScenario>(("timeoutBeforeIdle", 0.5f));
        Step(3);
        // Another popup that came by itself a moment ago fills the common window (one in ten seconds).
        var earlier = 0;
        // The item calls done at once, yet its popup name still takes the one place in the window.
        idle.AddIdle(
            new AsyncScenarioItem(done =>
            {
                earlier++;
                done();
            }),
            popupName: "RatingPopup"
        );
        RunFor(1f);
        Assert.Equal(1, earlier);

        RewardedShown();
        // Counted from the other popup, this ends about 6 seconds in, inside the ten-second
        // window; the next 6 seconds reach about 12, and the offer gets its turn.
        RunFor(5f);
        Assert.Empty(popups.Opened);
        RunFor(6f);
        Assert.Equal(["TicketOfferPopup"], popups.Opened);
    }

    [Fact]
    public void The_offer_opens_no_more_often_than_its_settings_allow_while_the_watcher_lives()
    {
        // Takes the place of the constructor's offer, with a cap of one opening per session. The
        // last open time keeps the free ticket away, so the player holds no tickets at any of the
        // three videos, and the cap alone stops the second and third opening.
        var capped = Offer("""{ "maxCountInSession": 1 }""");
        capped.userData.SetLastOpenTime();
        Watcher();
        for (var i = 0; i < 3; i++)
            RewardedShown();

        Assert.Single(popups.Opened);
        Assert.Equal(0, Tickets);
    }
}
