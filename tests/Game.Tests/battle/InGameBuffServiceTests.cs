/*
 * Runs the service that offers buff cards between waves, from the JSON catalogue to the effects of
 * a taken card. Start gives the catalogue, enters a level and adds the service beside small test
 * components that count waves and record price factors. A test then beats waves by hand, opens
 * offers or applies cards, and reads what reached the prices and the player's wallet. The price
 * test builds its own level, because it needs the game's price components in place of the
 * recording one.
 */
using Quillmere.Analytics;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Battle.Buffs;
using Quillmere.Battle.Offers;
using Quillmere.Battle.Waves;
using Quillmere.Data.Wallet;
using Quillmere.Game.Tests.Analytics;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle;

/// <summary>The count of beaten waves, moved on by the test.</summary>
[Service(typeof(IEnemiesWaveService))]
public sealed class TestWaves : Component, IEnemiesWaveService
{
    private int value;

    public event Action<int>? OnValueChanged;

    /// <summary>
    /// Subscriptions are accepted and dropped, since this component starts no waves.
    /// </summary>
    public event Action<BaseEnemiesWave>? WaveStartedEvent
    {
        add { }
        remove { }
    }

    public int Value => value;
    public int MaxValue => 5;

    public BaseEnemiesWave? CurrentWave => null;

    public void AddWave(WaveModel wave) { }

    public void SetBuffs(int[] afterWaves) { }

    protected override void OnCreate() => this.RequireServiceResolver();

    /// <summary>
    /// The count goes up first and the event carries the old one, so a listener reading Value sees
    /// the new count. Nothing stops at MaxValue, which lets a test beat one wave too many.
    /// </summary>
    public void Beat()
    {
        value++;
        OnValueChanged?.Invoke(value - 1);
    }
}

/// <summary>The offer's price factors as the backpack keeps them.</summary>
[Service(typeof(IBackPackItemBuffPriceService))]
public sealed class TestPrices : Component, IBackPackItemBuffPriceService
{
    /// <summary>
    /// Keyed by source: a second factor from the same source replaces the first, while different
    /// sources stand side by side.
    /// </summary>
    public Dictionary<object, float> Factors { get; } = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    public void AddModifier(object source, float modifier) => Factors[source] = modifier;

    public void RemoveModifier(object source) => Factors.Remove(source);
}

/// <summary>How often the backpack has been opened in this level, as the test sets it.</summary>
[Service(typeof(IBackPackShowedNumberService))]
public sealed class TestShowed : Component, IBackPackShowedNumberService
{
    public int ShowedTimes { get; set; }

    protected override void OnCreate() => this.RequireServiceResolver();
}

public sealed class InGameBuffServiceTests : LevelFixture
{
    /// <summary>
    /// The tests add no factory for "nobody", so that entry must vanish without leaving a gap in
    /// the ids. The gift's value hides its number among words, and the last entry carries a
    /// negative percentage.
    /// </summary>
    private const string Catalogue = """
        { "buffs": [
            { "type": "cheap", "delta": "15%" },
            { "type": "nobody", "delta": "5" },
            { "type": "gift", "key": "gold", "value": "x 25.7 coins", "stage": 1, "p": 2 },
            { "type": "cheap", "delta": "-15%" }
        ] }
        """;

    /// <summary>
    /// The texts are written before any test enters a level. In them {0} takes the value and {1}
    /// the key, which is why the gift reads "25.7 gold".
    /// </summary>
    public InGameBuffServiceTests()
    {
        var texts = Directory.CreateDirectory(Path.Combine(ShippedPath, "texts")).FullName;
        File.WriteAllText(
            Path.Combine(texts, "English.json"),
            """{"buff_cheap_desc":"cheaper by {0}","buff_gift_desc":"{1} {0}"}"""
        );
    }

    [Fact]
    public void Entries_of_unknown_types_are_dropped_and_the_rest_keep_dense_ids_and_their_texts()
    {
        var (service, _, _) = Start(Catalogue);

        var cards = service.Selector!.AllBuffs;
        // Four entries come in and three stay, so the second "cheap" has id 2 and not its
        // catalogue position 3. Its description shows 15% without the minus sign.
        Assert.Equal([0, 1, 2], cards.Select(card => card.Id));
        Assert.Equal(["cheap", "gift", "cheap"], cards.Select(card => card.Type));
        Assert.Equal(1, cards[1].Stage);
        Assert.Equal(("gold", 25.7f), (((KeyValueBuffModel)cards[1]).Key, ((KeyValueBuffModel)cards[1]).Value));
        Assert.Equal(["cheaper by 15%", "25.7 gold", "cheaper by 15%"], cards.Select(card => card.Description));
    }

    [Fact]
    public void One_offer_opens_per_beaten_wave()
    {
        var (service, waves, _) = Start(Catalogue, startLvl: 1);
        Assert.False(service.IsAvailable);
        waves.Beat();
        Assert.True(service.IsAvailable);
        // Opening the popup uses up the offer that the wave earned, and only the next beaten wave
        // brings another.
        Finish(service.OpenPopup());
        Assert.False(service.IsAvailable);
        waves.Beat();
        Assert.True(service.IsAvailable);
    }

    [Fact]
    public void No_offer_opens_below_the_start_level()
    {
        // One wave is beaten as in the test above, where a start level of 1 was enough; only the
        // start level differs.
        var (service, waves, _) = Start(Catalogue, startLvl: 2);
        waves.Beat();
        Assert.False(service.IsAvailable);
    }

    [Fact]
    public void Taken_buffs_compound_stay_until_the_level_ends_and_pay_what_they_promise()
    {
        var (service, waves, prices) = Start(Catalogue);
        var level = LastLevel!;
        var gold = Player.Count("gold");
        var applied = new List<IBuffModel>();
        service.BuffAppliedEvent += applied.Add;
        var cards = service.Selector!.AllBuffs;

        service.ApplyBuff(cards[0]);
        service.ApplyBuff(cards[0]);
        service.ApplyBuff(cards[2]);
        service.ApplyBuff(cards[1]);

        // Card 0 is taken twice and leaves two factors of 0.85, each under its own source, so
        // together they make 0.7225. The card with -15% gives 1 and does not raise prices. The
        // values are sorted because a dictionary promises no order.
        Assert.Equal([0.85f, 0.85f, 1f], prices.Factors.Values.Order());
        Assert.Equal(4, service.UsedBuffs.Count);
        // The gift of 25.7 pays whole coins, 25.
        Assert.Equal(gold + 25, Player.Count("gold"));
        Assert.Equal([0, 0, 2, 1], applied.Select(card => card.Id));

        // A reroll is made before the level ends, so that CanReroll is checked on a selector that
        // has been used. The end of the level clears factors and used buffs, but the gold stays
        // paid.
        service.Selector.Reroll();
        level.Health.Hit(5);
        RunUntil(() => level.State == InGameState.Finished);
        Assert.Empty(prices.Factors);
        Assert.Empty(service.UsedBuffs);
        Assert.True(service.Selector.CanReroll);
        Assert.Equal(gold + 25, Player.Count("gold"));
    }

    // Each payment is booked under the card's type, told before the stars land.
    [Fact]
    public void A_wave_bounty_names_itself_and_pays_after_every_later_wave_but_the_last()
    {
        var (_, waves, _) = Start(Catalogue);
        var books = new ReasonBooks(Player);
        // The books are registered before the bounty is activated, so that they hear of its first
        // payment too.
        Register<IUniversalAnalytics>(books);
        var stars = Player.Count("star");
        var bounty = new WaveExtraRewardBuff(waves, D.I<BaseResourcesController>(), "star", 2, "bounty");

        bounty.Activate();
        // Five waves are beaten and the fifth, being the last, pays nothing: 4 * 2 = 8 stars. Each
        // hint holds the star count before its payment. The extra wave after Dispose must not pay
        // either.
        for (var wave = 0; wave < waves.MaxValue; wave++)
            waves.Beat();
        bounty.Dispose();
        waves.Beat();

        Assert.Equal(stars + 8, Player.Count("star"));
        Assert.Equal(
            [("bounty", stars), ("bounty", stars + 2), ("bounty", stars + 4), ("bounty", stars + 6)],
            books.Hints
        );
    }

    [Fact]
    public void Without_any_card_the_service_is_never_available()
    {
        // The only entry has no factory, so no card is left to offer even after a beaten wave.
        var (service, waves, _) = Start("""{ "buffs": [ { "type": "nobody" } ] }""");
        waves.Beat();
        Assert.False(service.IsAvailable);
    }

    // The card's price factor reaches the priced items of the offers made after it, the generators, and nothing that
    // was free: a Money Bag of 3, 5 and 8 stars costs 2, 4 and 6 under a card of 15%.
    [Fact]
    public void A_price_card_makes_the_next_offers_generators_cheaper_and_leaves_free_items_free()
    {
        BattleParameters.Give(Catalogue);
        var level = Enter(restorer: false);
        var battle = new SceneObject("Battle", level.Root.Transform);
        battle.AddComponent<TestWaves>();
        var showed = battle.AddComponent<TestShowed>();
        var generators = battle.Add<GeneratorItemPriceProcessor>(
            ("generatorItemNames", new[] { "moneybag", "mill" }),
            ("priceValues", new[] { 3, 5, 8 })
        );
        var factors = battle.AddComponent<BackPackItemBuffPriceService>();
        // The generators come before the factors in the list: a price has to be set before a
        // factor can lower it.
        var setter = battle.Add<BackPackItemPriceSetter>(
            ("processors", new BaseBackPackItemPriceProcessor?[] { generators, factors })
        );
        var cheap = new SceneObject("cheap", battle.Transform).AddComponent<BackPackItemPriceBuffFactory>();
        var service = battle.Add<InGameBuffService>(
            ("startLvl", 0),
            ("factories", new AbstractBuffHandlerFactory[] { cheap })
        );
        RunUntil(() => level.State == InGameState.Resumed);
        showed.ShowedTimes = 2;

        // A new list is made on each call, since ApplyPrices writes the prices into the items
        // themselves.
        int[] Offer()
        {
            List<ItemDescription> offer =
            [
                new() { itemName = "moneybag" },
                new() { itemName = "tower" },
                new() { itemName = "mill" },
                new() { itemName = "moneybag" },
            ];
            setter.ApplyPrices(offer);
            return [.. offer.Select(item => item.price)];
        }

        // The price goes by a generator's place among the generators, not by its name: the mill is
        // second and costs 5, the tower between them is skipped and stays free. With 0.85 the
        // prices 2.55, 4.25 and 6.8 are rounded down to 2, 4 and 6.
        Assert.Equal([3, 0, 5, 8], Offer());
        service.ApplyBuff(service.Selector!.AllBuffs[0]);
        Assert.Equal([2, 0, 4, 6], Offer());
    }

    /// <summary>
    /// Set by Start, for the test that has to end the level itself.
    /// </summary>
    private TestLevel? LastLevel { get; set; }

    /// <summary>
    /// The parameters are given before the level is entered, and the components are all added
    /// before the wait for Resumed. The two factories listed here decide which catalogue types are
    /// known.
    /// </summary>
    private (InGameBuffService, TestWaves, TestPrices) Start(string rpg, int startLvl = 0)
    {
        BattleParameters.Give(rpg);
        var level = LastLevel = Enter(restorer: false);
        var battle = new SceneObject("Battle", level.Root.Transform);
        var waves = battle.AddComponent<TestWaves>();
        var prices = battle.AddComponent<TestPrices>();
        var cheap = new SceneObject("cheap", battle.Transform).AddComponent<BackPackItemPriceBuffFactory>();
        var gift = new SceneObject("gift", battle.Transform).AddComponent<ImmediatelyRewardBuffFactory>();
        var service = battle.Add<InGameBuffService>(
            ("startLvl", startLvl),
            ("factories", new AbstractBuffHandlerFactory[] { cheap, gift })
        );
        RunUntil(() => level.State == InGameState.Resumed);
        return (service, waves, prices);
    }
}
