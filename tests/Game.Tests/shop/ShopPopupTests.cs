/*
 * Tests the parts of the shop: tier choice, pack rows, the buy popup, the free chest with its
 * lobby mark, the timed bonus and the notification mark. Most tests spawn a component with its
 * serialized fields given as name and value pairs, step a frame so that it starts, act on it, and
 * then read object activity, the purse or a timer. Waiting times are passed by moving
 * DateTimeProvider.UtcNow and running until the component notices. The free chest, its notifier
 * and the stored claim time are tied together by the key test_free_chest. Small recording classes
 * at the end take the place of services.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Data.Products;
using Quillmere.Shop.Chest;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Popups;
using Quillmere.Shop.Views;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Shop;

public sealed class ShopPopupTests : ShopFixture
{
    /// <summary>
    /// A threshold has to be strictly below the average: with 0, 5 and 20, an average of 5 stays in
    /// tier 0 while 7.5 reaches tier 1. A threshold missing from the end does not hold its tier
    /// back, so 0 and 5 give tier 2 at 0.5, but an empty list gives tier 0.
    /// </summary>
    [Theory]
    [InlineData("""["0","5","20"]""", 0f, 0)]
    [InlineData("""["0","5","20"]""", 5f, 0)]
    [InlineData("""["0","5","20"]""", 7.5f, 1)]
    [InlineData("""["0","5","20"]""", 25f, 2)]
    [InlineData("""["0","5"]""", 0.5f, 2)]
    [InlineData("""[]""", 25f, 0)]
    public void The_shop_shows_the_highest_tier_whose_threshold_is_below_the_average_payment(
        string thresholds,
        float average,
        int tier
    ) =>
        Assert.Equal(
            tier,
            ShopScrollPopup.ChooseTier(new GameParametersCollection(JSON.Parse(thresholds)), 3, average)
        );

    [Fact]
    public void The_gold_row_shows_the_last_pack_bought_and_the_next_and_the_kit_row_the_pack_after_it()
    {
        var gold = Packs(4);
        var kits = Packs(3);
        var rows = Spawn<ShopPopupPacksViewController>(("goldPacks", gold), ("kitPacks", kits));
        Step();
        // With nothing bought yet the gold row starts at its first two packs and the kit row at
        // its first.
        Assert.Equal([true, true, false, false], Shown(gold));
        Assert.Equal([true, false, false], Shown(kits));

        // Buying the pack at index 1 shows indexes 1 and 2. Buying the last, index 3, has no next
        // pack, so the row stays on the final two.
        rows.OnGoldPackPurchaseCompleted(gold[1]);
        Assert.Equal([false, true, true, false], Shown(gold));
        rows.OnGoldPackPurchaseCompleted(gold[3]);
        Assert.Equal([false, false, true, true], Shown(gold));
        // Kits show the pack after the one bought: index 1 leads to index 2, and buying index 2
        // keeps it on show because nothing follows.
        rows.OnKitPackPurchaseCompleted(kits[1]);
        Assert.Equal([false, false, true], Shown(kits));
        rows.OnKitPackPurchaseCompleted(kits[2]);
        Assert.Equal([false, false, true], Shown(kits));

        // The device remembers the rows for the next shop.
        var next = Packs(4);
        // A second controller with fresh pack objects must show the last two at once. Nothing is
        // bought through it, so the rows can only come from what was stored.
        Spawn<ShopPopupPacksViewController>(("goldPacks", next));
        Step();
        Assert.Equal([false, false, true, true], Shown(next));
    }

    [Fact]
    public void The_buy_popup_answers_for_its_own_product_only_and_charges_a_double_tap_once()
    {
        Player.Grant("crystal", 100);
        var crystals = Player.Count("crystal");
        var popup = new SceneObject("BuyProductPopup").AddComponent<BuyProductPopup>();
        popup.ObjectiveInit(["shop_bonus_1"]);

        // Another feature grants something through the same controller while the popup is open.
        Assert.True(Await(Granter.TryPurchaseProductWithResult(Product("shop_chest_ads"))));
        // The popup and the other purchase share one controller, so the popup must tell products
        // apart; a completed shop_chest_ads may not turn its answer to true.
        Assert.Equal(false, popup.Answer);

        // The second tap arrives while the first purchase is still under way, and the five
        // crystals must be taken once.
        popup.TryPurchaseProduct();
        popup.TryPurchaseProduct();
        RunUntil(() => !Granter.IsPurchasing);

        Assert.Equal(true, popup.Answer);
        Assert.Equal(crystals - 5, Player.Count("crystal"));
    }

    [Fact]
    public void The_free_chest_gives_once_then_offers_the_advertisement_until_the_day_is_over()
    {
        var gold = Player.Count("gold");
        var chest = Spawn<FreeChestController>(
            ("productNameFree", "shop_chest_free"),
            ("productNameAds", "shop_chest_ads"),
            ("gameParametersKey", "test_free_chest")
        );
        Step();
        Assert.Equal((FreeShopRewardType.free, true), (chest.GetData()!.rewardType, chest.Value));

        // The second claim follows in the same frame, before the first is settled, so the purse
        // may grow by 150 and not 300.
        chest.ApplyReward(FreeShopRewardType.free);
        chest.ApplyReward(FreeShopRewardType.free);
        RunUntil(() => chest.GetData()!.rewardType == FreeShopRewardType.ads);

        Assert.Equal(gold + 150, Player.Count("gold"));
        // Two seconds of tolerance cover the time that passes between the claim and the reading.
        Assert.Equal(FreeChestController.DefaultCooldown, chest.GetSecondsToRestartFree(), tolerance: 2);
        Assert.False(chest.Value, "Without an advertisement there is nothing to take.");

        // Moves the clock one second past the cooldown instead of waiting; the five seconds are
        // the limit for the chest to notice.
        DateTimeProvider.UtcNow = DateTimeProvider.UtcNow.AddSeconds(FreeChestController.DefaultCooldown + 1);
        RunUntil(() => chest.GetData()!.rewardType == FreeShopRewardType.free, 5f);
        Assert.True(chest.Value);
    }

    [Fact]
    public void The_lobbys_shop_mark_goes_out_as_the_free_chest_is_taken_and_lights_again_when_it_is_back()
    {
        var badge = new SceneObject("badge");
        var button = new SceneObject("shopButton");
        // The mark is added first because the notifier is handed a reference to it. The notifier
        // knows the chest only by the shared parameter key.
        var lobbyMark = button.Add<ShopNotificationAggregator>(("notifArt", badge));
        button.Add<FreeChestNotifier>(("gameParametersKey", "test_free_chest"), ("mark", lobbyMark));
        Step();
        Assert.True(badge.ActiveSelf, "a new player's free chest is not marked");

        // The shop opens over the lobby and the chest is taken there; the lobby's mark goes out under the popup.
        var chest = Spawn<FreeChestController>(
            ("productNameFree", "shop_chest_free"),
            ("productNameAds", "shop_chest_ads"),
            ("gameParametersKey", "test_free_chest")
        );
        Step();
        chest.ApplyReward(FreeShopRewardType.free);
        RunUntil(() => chest.GetData()!.rewardType == FreeShopRewardType.ads);
        Assert.False(badge.ActiveSelf, "the mark stayed after the chest was taken");
        // With the shop's chest destroyed, the badge can light again only through the lobby's own
        // notifier.
        EngineObject.Destroy(chest.SceneObject);
        Step();

        DateTimeProvider.UtcNow = DateTimeProvider.UtcNow.AddSeconds(FreeChestController.DefaultCooldown + 1);
        RunUntil(() => badge.ActiveSelf, 5f);
    }

    [Fact]
    public void The_bonus_is_paid_once_and_its_goods_given_once_then_rests_for_twelve_hours()
    {
        // The controller is told that the goods are applied elsewhere, so the purchase takes the
        // crystals but the goods must arrive at this giver and not in the purse.
        var giver = Register<IRewardGiver>(new RecordingGiver());
        Player.Grant("crystal", 100);
        var (crystals, gold) = (Player.Count("crystal"), Player.Count("gold"));
        var row = new SceneObject("bonus");
        var controller = row.Add<InAppCurrencyProductController>(
            ("availableMultiplePurchase", true),
            ("modificationsAppliedElsewhere", true)
        );
        var buttons = new SceneObject("buy");
        var timers = new SceneObject("timer");
        var bonus = row.Add<ShopPopupBonus>(
            ("productController", controller),
            ("timerObjects", new[] { timers }),
            ("buttonObjects", new[] { buttons })
        );
        Step();
        // Which bonus is offered is not fixed, so the test checks the name's prefix and reads
        // price and goods from the product itself.
        var offered = controller.Product!;
        Assert.StartsWith("shop_bonus_", offered.ProductName);
        Assert.Equal((true, false), (buttons.ActiveSelf, timers.ActiveSelf));

        controller.TryPurchseProduct();
        RunUntil(() => !controller.IsPurchasing);

        // A charge is stored as a negative change; negating it gives the price to take from the
        // starting crystals.
        var price = -offered.inGameCurrencyModifications[0].field_delta!.Value;
        Assert.Equal((crystals - price, gold), (Player.Count("crystal"), Player.Count("gold")));
        var given = Assert.Single(((RecordingGiver)giver).Given);
        // The giver must receive a product with the same number of goods but without its price, or
        // giving it would charge the player again.
        Assert.Equal(
            (offered.modifications.Count, 0),
            (given.modifications.Count, given.inGameCurrencyModifications.Count)
        );
        Assert.Equal((false, true), (buttons.ActiveSelf, timers.ActiveSelf));
        Assert.Equal(ShopPopupBonusCooldown, bonus.CooldownTimer!.TimeToStop, tolerance: 2);

        DateTimeProvider.UtcNow = DateTimeProvider.UtcNow.AddSeconds(ShopPopupBonusCooldown + 1);
        RunUntil(() => buttons.ActiveSelf, 5f);
        Assert.False(timers.ActiveSelf);
    }

    /// <summary>
    /// Twelve hours in seconds: 12 * 60 * 60 = 43200.
    /// </summary>
    private const int ShopPopupBonusCooldown = 43200;

    [Fact]
    public void The_server_parameters_set_the_chest_cooldown_and_an_old_claim_leaves_the_chest_free()
    {
        // Registered before the chest is spawned, so that it finds the server's cooldown of 3600
        // seconds in place of the default.
        ComponentProvider.RegisterComponent(
            new ServerJsonParametersManager(
                new ServerJsonParametersManagerSettings("parameters", new ReadyGroups(), new Sections()),
                [new ServerJsonParametersSettings { type = "parameters" }]
            )
        );
        // Writes a claim made 3000 seconds ago under the chest's key. With a cooldown of 3600, 600
        // seconds are left and the chest starts on the advertisement.
        Player.Prefs.SetInt("test_free_chest", TimeUtils.GetUnixTimeStamp() - 3000);
        var chest = Spawn<FreeChestController>(
            ("productNameFree", "shop_chest_free"),
            ("productNameAds", "shop_chest_ads"),
            ("gameParametersKey", "test_free_chest")
        );
        Step();

        Assert.Equal(3600, chest.GetCooldown());
        Assert.Equal(
            (FreeShopRewardType.ads, 600),
            (chest.GetData()!.rewardType, chest.GetSecondsToRestartFree()),
            new NearTo()
        );
        // The claim is now 90000 seconds old, far past the cooldown, and the rest must read 0 and
        // not a negative number. The chest is not respawned, so the stored time has to be read
        // afresh.
        Player.Prefs.SetInt("test_free_chest", TimeUtils.GetUnixTimeStamp() - 90000);
        Assert.Equal(0, chest.GetSecondsToRestartFree());
    }

    /// <summary>
    /// Lets the seconds differ by up to two, since the clock runs on between storing the claim and
    /// reading the rest; the reward type must match exactly.
    /// </summary>
    private sealed class NearTo : IEqualityComparer<(FreeShopRewardType, int)>
    {
        public bool Equals((FreeShopRewardType, int) x, (FreeShopRewardType, int) y) =>
            x.Item1 == y.Item1 && Math.Abs(x.Item2 - y.Item2) <= 2;

        /// <summary>
        /// Hashes the reward type alone, because pairs with slightly different seconds count as
        /// equal and equal pairs must share a hash.
        /// </summary>
        public int GetHashCode((FreeShopRewardType, int) obj) => obj.Item1.GetHashCode();
    }

    /// <summary>
    /// Answers with the same section whatever settings it is given, which fixes the chest's
    /// cooldown at 3600 seconds.
    /// </summary>
    private sealed class Sections : IServerJsonParametersFactory
    {
        public ServerJsonParameters Create(ServerJsonParametersSettings? settings) =>
            new RuntimeServerJsonParameters(JSON.Parse("""{ "test_free_chest": 3600 }"""));
    }

    /// <summary>
    /// Reports itself ready from the start and drops subscriptions, so the parameters manager must
    /// not depend on the update event to begin.
    /// </summary>
    private sealed class ReadyGroups : Quillmere.Core.Parameters.IFocusGroupProvider
    {
        public event Action<IFocusGroupProvider>? FocusGroupUpdated
        {
            add { }
            remove { }
        }

        public bool Initialized => true;
        public string FocusGroupId => "";
    }

    [Fact]
    public void The_shop_mark_shows_while_any_notifier_has_something_and_counts_each_once()
    {
        var mark = new SceneObject("mark");
        var aggregator = Spawn<ShopNotificationAggregator>(("notifArt", mark));
        var chest = new Flag();
        var other = new Flag();
        // Registered twice on purpose. The single unregister below must remove it completely,
        // which the listener count of 0 confirms.
        aggregator.RegisterAsNotifier(chest);
        aggregator.RegisterAsNotifier(chest);
        aggregator.RegisterAsNotifier(other);
        Assert.False(mark.ActiveSelf);

        chest.Set(true);
        Assert.True(mark.ActiveSelf);
        // The chest's flag is still true here, so the mark can go out only because the notifier
        // was removed.
        aggregator.UnregisterAsNotifier(chest);
        Assert.False(mark.ActiveSelf);
        Assert.Equal(0, chest.Listeners);
    }

    /// <summary>
    /// Each controller gets a scene object of its own, because the rows show and hide packs by
    /// switching whole objects.
    /// </summary>
    private static InAppCurrencyProductController[] Packs(int count) =>
        [
            .. Enumerable
                .Range(0, count)
                .Select(i => new SceneObject($"pack{i}").AddComponent<InAppCurrencyProductController>()),
        ];

    private static bool[] Shown(InAppCurrencyProductController[] packs) =>
        [.. packs.Select(p => p.SceneObject.ActiveSelf)];

    /// <summary>
    /// Keeps the products handed over as models and ignores those given by name. GiveAsync is an
    /// iterator, so it records its product only once a caller runs the routine.
    /// </summary>
    private sealed class RecordingGiver : IRewardGiver
    {
        public List<ProductModel> Given { get; } = [];

        public void Give(string productName, Action? callback) { }

        public void Give(ProductModel? product, Action? callback)
        {
            if (product is not null)
                Given.Add(product);
        }

        public IEnumerator GiveAsync(string productName)
        {
            yield break;
        }

        public IEnumerator GiveAsync(ProductModel? product)
        {
            Give(product, null);
            yield break;
        }
    }

    /// <summary>
    /// A switchable notifier that counts its subscriptions. The event is written out by hand so
    /// that adding and removing a handler can adjust Listeners.
    /// </summary>
    private sealed class Flag : IValueObservable<bool>
    {
        private Action<bool>? changed;
        public int Listeners { get; private set; }

        public bool Value { get; private set; }

        public event Action<bool>? OnValueChanged
        {
            add
            {
                changed += value;
                Listeners++;
            }
            remove
            {
                changed -= value;
                Listeners--;
            }
        }

        public void Set(bool value)
        {
            // The value is stored before the handlers are called, so one that reads Value instead
            // of its argument sees the new state.
            Value = value;
            changed?.Invoke(value);
        }
    }
}
