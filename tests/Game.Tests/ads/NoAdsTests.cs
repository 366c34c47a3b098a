using Quillmere.Ads;
using Quillmere.Ads.Removal;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.Game.Tests.Shop;
using Quillmere.Net.Profile;
using Quillmere.Platform.Ads;
using Quillmere.Shop.Billing;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Game.Tests.Ads;

/// <summary>Billing and advertising together: buying the removal of advertisements ends interstitials and banners.</summary>
public sealed class NoAdsTests : ShopFixture
{
    private AdvertisementManager manager = null!;
    private AdvertisementDisableController disabler = null!;

    public NoAdsTests()
    {
        Parameter =
            """{ "billing_products": ["gold_pack_1"], "billing_non_consumable_products": ["gold_pack_3"], "noAdsParams": { "no_ads_products": "a,gold_pack_3" } }""";
        Parameters.Replace(Parameter);
        StartAdvertising();
    }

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
        RunUntil(() => manager.Extensions.Count == 2);
        disabler = services.AddComponent<AdvertisementDisableController>();
        Step(3);
    }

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
        Assert.Equal("1", PersistentPrefsManager.Instance.Get(AdvertisementDisableController.NO_ADS_BOUGHT_PREF));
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
        Assert.False(PersistentPrefsManager.Instance.HasKey(AdvertisementDisableController.NO_ADS_BOUGHT_PREF));
    }
}

public sealed class AdsTicketTests : ShopFixture
{
    private void ShowTickets() =>
        Register<IUIFreezeResourceController>(
            new UIResourceFreezer(new GemResourceRepresentation(Player.Resources, RemoveAdsHandler.TICKET_RESOURCE))
        );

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
