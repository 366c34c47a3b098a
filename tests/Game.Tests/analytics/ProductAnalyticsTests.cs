/*
 * Checks how tracked game events become product analytics calls. A fake service turns each call it
 * gets into one line of text, and the tests compare those lines in order. The constructor provides
 * the fake, fills the constants, then spawns and initializes the tracker, so the list already
 * holds one "init" line when a test begins. Game events enter through Track, purchases through
 * TrackPurchase, and gold changes through the player's balance.
 */
using Quillmere.Analytics.Product;
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Analytics;

public sealed class ProductAnalyticsTests : PlayerDataFixture
{
    private sealed class FakeService : IProductAnalyticsService
    {
        public List<string> Sent { get; } = [];

        public void Initialize() => Sent.Add("init");

        public void ProgressionEvent(ProgressionStatus status, string progression) =>
            Sent.Add($"{status} {progression}");

        public void DesignEvent(string eventId) => Sent.Add(eventId);

        /// <summary>
        /// The line leaves out itemType, so the expected texts below say nothing about it.
        /// </summary>
        public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
            Sent.Add($"{flow} {currency} {amount} {itemId}");

        public void BusinessEventGooglePlay(
            string currency,
            int amount,
            string itemType,
            string itemId,
            string cartType,
            string receipt,
            string signature
        ) => Sent.Add($"{currency} {amount} {itemId} {receipt} {signature}");
    }

    private readonly FakeService service = new();
    private readonly GameAnalyticsTracker tracker;

    public ProductAnalyticsTests()
    {
        // The fake has to be in place before the tracker initializes. Otherwise "init" would be
        // missing and Skip(1) in the tests would drop a real event.
        App.Provide<IProductAnalyticsService>(service);
        VeskalGameAnalyticsConstants.Init();
        tracker = Spawn<GameAnalyticsTracker>(("interestingResources", new List<string> { "gold" }));
        tracker.Initialize();
        Step(2);
    }

    [Theory]
    [InlineData("lives_unlim", "lives_unlim_3day")]
    [InlineData("gold_pack_3", "gold_pack_3")]
    public void Product_ids_are_reported_under_their_mapped_names(string product, string reported) =>
        Assert.Equal(reported, GameAnalyticsConstants.ProductIdToGAId(product));

    [Fact]
    public void Item_types_come_from_the_defaults_and_the_game_s_additions()
    {
        Assert.Equal("buyGold", GameAnalyticsConstants.GetItemTypeById("gold_pack_3"));
        Assert.Equal("continuity", GameAnalyticsConstants.GetItemTypeById("lifeRegen"));
        Assert.Equal("Unknown", GameAnalyticsConstants.GetItemTypeById(""));
        Assert.Equal("unlockBonusLevel", GameAnalyticsConstants.BusinessEvents.GetItemTypeById("unlockBonusLevel"));
        Assert.Equal("unlocker", GameAnalyticsConstants.ConvertResourceName("star"));
    }

    [Fact]
    public void Main_season_levels_progress_and_quests_done_or_abandoned_are_design_events()
    {
        tracker.Track("StartScenario.startLvl", new() { ["lvlTitle"] = "4", ["isMainSeason"] = "True" });
        tracker.Track("WinScenario.win", new() { ["lvlTitle"] = "4", ["isMainSeason"] = "True" });
        tracker.Track("WinScenario.win", new() { ["lvlTitle"] = "5", ["isMainSeason"] = "False" });
        tracker.Track("LoseScenario.lose", new() { ["lvlTitle"] = "6", ["isMainSeason"] = "True" });
        tracker.Track("QuestStateEvent", new() { ["questName"] = "ch1_arrival", ["questState"] = "Success" });
        tracker.Track("QuestStateEvent", new() { ["questName"] = "ch1_bridge", ["questState"] = "Active" });

        // Six tracked events give four lines after "init": the win of level 5 is outside the main
        // season, and an Active quest is still running, so neither is sent.
        Assert.Equal(
            ["init", "Start level4", "Complete level4", "Fail level6", "QuestStateChanged:ch1_arrival:Success"],
            service.Sent
        );
    }

    [Fact]
    public void A_gold_change_soon_after_a_purchase_names_the_product_and_a_later_one_does_not()
    {
        tracker.Track("ProductController.successPurchasing", new() { ["productName"] = "gold_pack_2" });
        // At 1.5 seconds after the purchase the gold is still credited to gold_pack_2; at 4.5
        // seconds the link has lapsed and the item is "unknown".
        RunFor(1.5f);
        Player.Grant("gold", 100);
        RunFor(3f);
        Player.Grant("gold", -40);

        // The sign of a change picks the flow and is then dropped, so -40 arrives as a Sink of 40.
        Assert.Equal(["Source gold 100 gold_pack_2", "Sink gold 40 unknown"], service.Sent.Skip(1));
    }

    /// <summary>
    /// The price is a text with either a point or a comma. 4,99 gives 498 and not 499 because the
    /// product falls just short of 499 and the fraction is cut off, not rounded. A text that is no
    /// number sends nothing.
    /// </summary>
    [Theory]
    [InlineData("0.99", "USD 99 gold_pack_1 {} sig")]
    [InlineData("4,99", "USD 498 gold_pack_1 {} sig")]
    [InlineData("free", null)]
    public void A_purchase_is_reported_in_truncated_cents_with_its_receipt(string price, string? sent)
    {
        // The payload is JSON kept as a string inside JSON, so it has to be parsed twice. Its
        // inner json text {} and the signature sig end the expected line.
        var receipt = """{"Payload":"{\"json\":\"{}\",\"signature\":\"sig\"}"}""";

        tracker.TrackPurchase(
            new()
            {
                ["realPriceValue"] = price,
                ["realPriceCurrency"] = "USD",
                ["productId"] = "gold_pack_1",
                ["reciept"] = receipt,
            },
            validated: false
        );

        Assert.Equal(sent is null ? [] : [sent], service.Sent.Skip(1));
    }
}
