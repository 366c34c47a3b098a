/*
 * Checks banners as they stand in the scene: taking turns, purchases, time-outs and the report of
 * a bought bonus. The constructor registers a provider with two banners for one place and one for
 * another, and a factory that makes their items from a fake template. Tests get a banner through
 * the factory or a BannerView, then call Buy or TimeOut on the fake items in place of a player.
 * Turns depend on the delay of 2 seconds in the JSON, so the run times are chosen around its
 * multiples.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.Products;
using Quillmere.Level.Restore;
using Quillmere.Level.Results;
using Quillmere.Lobby.Banners;
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Bundles;

namespace Quillmere.Game.Tests.Lobby.Banners;

public sealed class BannerViewTests : PlayerDataFixture
{
    /// <summary>
    /// Keeps what it was given and raises its events on demand, so a test can play the part of the
    /// player or the clock.
    /// </summary>
    private sealed class Item : Component, IBannerItem
    {
        public event Action<IBannerItem>? PurchaseEvent;
        public event Action<IBannerItem>? DestroyEvent;

        public BannerData? Data { get; private set; }
        public ProductModel? Bonus { get; private set; }

        public void Init(BannerData data) => Data = data;

        public void SetupBonus(ProductModel? bonus) => Bonus = bonus;

        /// <summary>
        /// The callback marks the purchase in the provider before the event tells the banner, so a
        /// listener that asks for banners again already gets the new choice.
        /// </summary>
        public void Buy()
        {
            Data!.boughtCallback();
            PurchaseEvent?.Invoke(this);
        }

        /// <summary>
        /// Raises only the destroy event and leaves the bought callback alone, so the banner may be
        /// offered again.
        /// </summary>
        public void TimeOut() => DestroyEvent?.Invoke(this);
    }

    private readonly BannerFactory factory;

    public BannerViewTests()
    {
        // The two life_restore entries are in different groups, so both show at once; in one group
        // they would give a single item. The prelose place has just one.
        var section = new RuntimeServerJsonParameters(
            JSON.Parse(
                """
                {"active": true, "banner": {"delay": 2}, "models": [
                  {"id": 1, "active": true, "place": "life_restore", "product": "lives_5", "prefab": "LivesBanner", "weekdays": "1111111", "groupid": 1},
                  {"id": 2, "active": true, "place": "life_restore", "product": "lives_5", "prefab": "LivesBanner", "weekdays": "1111111", "groupid": 2},
                  {"id": 3, "active": true, "place": "prelose", "product": "bonus_prelose", "prefab": "LivesBanner", "weekdays": "1111111", "groupid": 1}]}
                """
            )
        );
        Register(
            new BannerProvider(
                new BannerProviderConstructorParameters(
                    section,
                    Player.Prefs,
                    Player.Catalogue,
                    new VeskalBannerBonusProvider()
                )
            )
        );
        var itemTemplate = new SceneObject("LivesBanner", rect: true);
        itemTemplate.AddComponent<Item>();
        itemTemplate.SetActive(false);
        factory = Spawn<BannerFactory>(
            ("bannerTemplate", new SceneObject("template", rect: true).AddComponent<Banner>())
        );
        // The name must match the "prefab" of the JSON entries, as it links a banner to its
        // template.
        factory.AddLinkProvider("LivesBanner", () => new AssetReference(itemTemplate));
    }

    /// <summary>
    /// For places that are expected to have a banner; the test of an empty place calls the factory
    /// itself.
    /// </summary>
    private Banner Show(string place)
    {
        var banner = factory.GetBanner(place, new SceneObject("slot", rect: true).Transform, withScroll: true)!;
        Assert.NotNull(banner);
        return banner;
    }

    private static Item[] Items(Banner banner) => [.. banner.Items.Cast<Item>()];

    [Fact]
    public void Two_items_take_turns_every_few_seconds_and_one_item_stays_alone()
    {
        var banner = Show("life_restore");
        var shown = new List<int>();
        // Item 0 is on view before the listener joins, so the first turn heard is item 1. Turns at
        // about 2, 4 and 6 seconds give three within 6.5.
        banner.Shown += shown.Add;
        RunFor(6.5f);
        Assert.Equal([1, 0, 1], shown);
        Assert.Equal("bonus_life_restore", Items(banner)[0].Bonus?.Name);

        var single = Show("prelose");
        var alone = new List<int>();
        single.Shown += alone.Add;
        // A single item still gets its turns, at about 2 and 4 seconds, but each one shows item 0
        // again.
        RunFor(4.5f);
        Assert.Equal([0, 0], alone);
    }

    [Fact]
    public void A_carousel_shows_one_of_two_offers_at_a_time_and_each_in_its_turn()
    {
        var template = new SceneObject("carousel", rect: true);
        var carousel = template.Add<BannerCarousel>();
        // The banner does not know the carousel; it reaches it through these two authored calls,
        // one for the start and one for each turn. Without them both offers would stay visible.
        template.Add<Banner>(
            (
                "startShowing",
                new[]
                {
                    new AuthoredCall { Target = carousel, Method = nameof(BannerCarousel.StartShowing) },
                }
            ),
            (
                "showBanner",
                new[]
                {
                    new AuthoredCall { Target = carousel, Method = nameof(BannerCarousel.ShowItem) },
                }
            )
        );
        // A factory of its own is needed because the shared one uses a plain banner template
        // without a carousel.
        var withTurns = Spawn<BannerFactory>(("bannerTemplate", template.GetComponent<Banner>()));
        var itemTemplate = new SceneObject("Offer", rect: true);
        itemTemplate.AddComponent<Item>();
        withTurns.AddLinkProvider("LivesBanner", () => new AssetReference(itemTemplate));
        var banner = withTurns.GetBanner(
            "life_restore",
            new SceneObject("slot", rect: true).Transform,
            withScroll: true
        )!;
        // Reads the items afresh at each call, so the same helper serves before and after a turn.
        bool[] Visible() => [.. banner.Items.Select(item => item.Transform.SceneObject.ActiveSelf)];

        Assert.Equal([true, false], Visible());
        RunFor(2.5f);
        Assert.Equal([false, true], Visible());
        RunFor(2f);
        Assert.Equal([true, false], Visible());
    }

    [Fact]
    public void Bought_items_leave_the_banner_and_the_last_one_ends_it_while_a_timed_out_one_just_goes()
    {
        var banner = Show("life_restore");
        var bought = new List<int>();
        var allBought = 0;
        banner.OneItemPurchaseEvent += data => bought.Add(data.id);
        banner.AllItemsPurchaseEvent += () => allBought++;
        // Both are picked before anything leaves, since the indexes shift once the first item is
        // gone.
        var (first, second) = (Items(banner)[0], Items(banner)[1]);

        // The timed-out item is destroyed without being reported as bought. That leaves the second
        // as the last one, so buying it alone ends the banner.
        first.TimeOut();
        Step();
        Assert.Empty(bought);
        Assert.False(first.IsAlive);

        second.Buy();
        Step();
        Assert.Equal([2], bought);
        Assert.Equal(1, allBought);
        Assert.Empty(banner.Items);

        // The bought one waits until the other of its place has been bought too.
        Assert.Equal([1], Items(Show("life_restore")).Select(item => item.Data!.id));
    }

    [Fact]
    public void A_place_without_banners_gets_none_and_a_second_source_for_a_name_is_refused()
    {
        Assert.Null(factory.GetBanner("win_popup", new SceneObject("slot", rect: true).Transform, withScroll: false));
        // The second source would return null. The refusal is logged as an error and the first
        // source stays, which is why the prelose banner can still be made.
        factory.AddLinkProvider("LivesBanner", () => null);
        ExpectError("has a source already");
        Assert.NotNull(factory.GetBanner("prelose", new SceneObject("slot", rect: true).Transform, withScroll: false));
    }

    /// <summary>
    /// Follows a purchase from the item through the banner and its view to the observer, which
    /// passes on the product together with the kind of purchase.
    /// </summary>
    [Fact]
    public void A_bonus_bought_on_a_banner_of_the_revive_offer_reaches_the_offer_as_bought_in_the_level()
    {
        new SceneObject("granter").AddComponent<ImmortalInAppProductController>();
        var slot = new SceneObject("banner", rect: true);
        // The view is added before the observer, which sits on the same object and listens to its
        // purchases.
        slot.Add<BannerView>(("place", "prelose"));
        var observer = slot.AddComponent<BannerViewBonusPurchaseObserver>();
        List<(string?, InGameProductRestoringType)> heard = [];
        observer.OnPurchaseEvent += (product, kind) => heard.Add((product.Name, kind));

        Items(slot.GetComponent<BannerView>()!.Banner!)[0].Buy();
        Step();

        // The list holds exactly one entry, so the purchase is reported once and as inApp.
        Assert.Equal([("bonus_prelose", InGameProductRestoringType.inApp)], heard);
    }
}
