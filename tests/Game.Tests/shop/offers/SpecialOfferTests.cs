/*
 * Parses special offers from JSON parameter sections and checks what their models, segments and
 * player data make of them. An offer's userData keeps its timer, cooldown and bought products in
 * the saved player data under the offer's name, so a model parsed again after a restart continues
 * the same run. Segments are tested on their own with plain player figures. The manager tests
 * cover duplicate names and saved offers, and the popup test covers the reward override on a sold
 * product.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Lobby;
using Quillmere.Shop.Offers.Special.Popups;
using OfferType = Quillmere.Shop.Offers.Special.SpecialOfferModel.OfferType;
using Periodic = Quillmere.Shop.Offers.Special.SpecialOfferModel.OfferPeriodicType;

namespace Quillmere.Game.Tests.Shop.Offers;

/// <summary>Special offers read from their parameter section, their segments, and the player's runs and cooldowns.</summary>
public sealed class SpecialOfferTests : PlayerDataFixture
{
    /// <summary>
    /// A window that is open whenever the tests run, so that dates matter only where a test sets
    /// its own.
    /// </summary>
    private const string Open = "\"startDateTime\": \"2020-01-01 00:00:00\", \"endDateTime\": \"2999-01-01 00:00:00\"";

    private static int Now => TimeUtils.GetUnixTimeStamp();

    private static List<SpecialOfferModel> Parse(string json) =>
        SpecialOfferLoader.ParseAnswer(new RuntimeServerJsonParameters(JSON.Parse(json)));

    /// <summary>
    /// The extra text is appended right after the products and must therefore begin with a comma.
    /// Single makes the helper fail if the entry was not read as exactly one offer.
    /// </summary>
    private static SpecialOfferModel Offer(
        string extra = "",
        string products = "[{\"product\":\"a\"},{\"product\":\"b\"},{\"product\":\"c\"}]"
    ) => Parse($"{{\"x\": {{\"name\": \"spring\", {Open}, \"productNames\": {products}{extra}}}}}").Single();

    /// <summary>
    /// Only "oneshot" and "oneProduct" are recognised, and any other spelling falls back to three
    /// products without an error.
    /// </summary>
    [Theory]
    [InlineData("oneshot", OfferType.OneShot)]
    [InlineData("oneProduct", OfferType.OneProduct)]
    [InlineData("OneShot", OfferType.ThreeProducts)]
    [InlineData("OneProduct", OfferType.ThreeProducts)]
    [InlineData("special", OfferType.ThreeProducts)]
    public void Types_are_read_case_sensitively(string text, OfferType expected) =>
        Assert.Equal(expected, SpecialOfferLoader.ParseType(text));

    /// <summary>
    /// A text that is not matched exactly, including "day" or an empty one, means the offer runs
    /// once.
    /// </summary>
    [Theory]
    [InlineData("GameStart", Periodic.GameStart)]
    [InlineData("Day", Periodic.Day)]
    [InlineData("day", Periodic.Once)]
    [InlineData("", Periodic.Once)]
    public void Repeat_rules_are_read_case_sensitively(string text, Periodic expected) =>
        Assert.Equal(expected, SpecialOfferLoader.ParsePeriodic(text));

    [Fact]
    public void The_section_reads_its_entries_with_defaults_keeps_the_first_of_a_name_and_skips_a_broken_one()
    {
        var offers = Parse(
            $$"""
            { "a": { "name": "first", {{Open}}, "durationSeconds": "3600", "requiredLevel": 4, "generic": true,
                     "productNames": [ { "product": "gold_pack_1", "fullPriceProduct": "gold_pack_2" } ],
                     "modifications": [ { "gold": "500" } ], "discount": "x1" },
              "b": { "name": "bare" },
              "c": { "name": "first", "durationSeconds": 5 } }
            """
        );
        // The parser returns the entries and the manager drops the repeated name. The third entry
        // would set a duration of 5, so the 3600 checked below shows that the first one was kept.
        var manager = new SpecialOfferManager();
        foreach (var offer in offers)
            manager.AddSpecialOffer(offer, false);

        Assert.Equal(["first", "bare"], manager.GetAllSpecialOffers().Select(offer => offer.name));
        var first = manager.GetSpecialOffer("first")!;
        // Numbers may be written as text, as "3600" is. A missing upper level becomes
        // int.MaxValue, and the unreadable discount "x1" becomes 0.
        Assert.Equal(
            (3600, 4, int.MaxValue, 0),
            (first.durationSeconds, first.requiredLevel, first.untilLevel, first.discount)
        );
        Assert.Equal([new SpecialOfferProductPair("gold_pack_1", "gold_pack_2")], first.productNames);
        Assert.Same(first, manager.GetGenericSpecialOffers().Single());
        Assert.Equal(500, first.GetModifications().Single().field_delta);

        // Without an end date an offer has already ended.
        var bare = manager.GetSpecialOffer("bare")!;
        // A missing start date reads as the year 2000, so it is the missing end date that makes
        // this offer unavailable.
        Assert.Equal(new DateTime(2000, 1, 1), bare.startDateTime);
        Assert.False(bare.userData.IsCurrentDateValid);
        Assert.False(bare.userData.IsAvailable);
    }

    [Fact]
    public void A_bad_reward_override_throws_and_a_section_that_is_no_object_gives_no_offers()
    {
        Assert.Throws<NotSupportedException>(() =>
            Offer(", \"modifications\": [ { \"no_such_resource\": \"5\" } ]").GetModifications()
        );
        // Valid JSON of the wrong shape gives an empty list and not an exception.
        Assert.Empty(Parse("[1, 2]"));
        Assert.Empty(Parse("\"text\""));
    }

    /// <summary>
    /// The player figures are, in order, the number of purchases, the last purchase (-1 with none
    /// made), the highest bill, the average bill and the level. A min and max of 0 together leave a
    /// figure unchecked, and a max of -1 beside a positive min leaves it without an upper bound:
    /// level 9 passes 5 to -1 but not 5 to 8.
    /// </summary>
    public static TheoryData<Segment, Segment.PlayerFigures, bool> Segments =>
        new()
        {
            // All zero: no purchase or two and more, never exactly one.
            { new Segment(), new(0, -1, 0, 0, 0), true },
            { new Segment(), new(1, 2, 5, 5, 0), false },
            { new Segment(), new(3, 2, 5, 5, 0), true },
            {
                new Segment { minPurchasesCount = 1 },
                new(1, 2, 5, 5, 0),
                true
            },
            {
                new Segment { minPurchasesCount = -1 },
                new(3, 2, 5, 5, 0),
                false
            },
            // Min 0 and max -1 passes only -1 and below.
            {
                new Segment { minLastPurchase = 0, maxLastPurchase = -1 },
                new(0, -1, 0, 0, 0),
                true
            },
            {
                new Segment { minLastPurchase = 0, maxLastPurchase = -1 },
                new(0, 3, 0, 0, 0),
                false
            },
            // A max of 0 is an upper bound whenever min is not 0.
            {
                new Segment { minLvl = 5, maxLvl = 0 },
                new(0, -1, 0, 0, 9),
                false
            },
            {
                new Segment { minLvl = 5, maxLvl = -1 },
                new(0, -1, 0, 0, 9),
                true
            },
            {
                new Segment { minLvl = 5, maxLvl = 8 },
                new(0, -1, 0, 0, 9),
                false
            },
            {
                new Segment { minAvgBill = 0, maxAvgBill = 4.5f },
                new(3, 1, 9, 4.4f, 0),
                true
            },
            {
                new Segment { minMaxBill = 10, maxMaxBill = -1 },
                new(3, 1, 9, 4.4f, 0),
                false
            },
        };

    [Theory]
    [MemberData(nameof(Segments))]
    public void A_segment_matches_by_its_purchase_gate_and_ranges(
        Segment segment,
        Segment.PlayerFigures player,
        bool matches
    ) => Assert.Equal(matches, segment.Matches(player));

    [Fact]
    public void With_no_matching_segment_the_first_one_supplies_the_products()
    {
        Segment[] segments = [new Segment { minLvl = 50, maxLvl = -1 }, new Segment { minLvl = 60, maxLvl = -1 }];
        // Level 3 reaches neither 50 nor 60, so the first segment is returned as the fallback.
        Assert.Same(segments[0], Segment.Choose(segments, new(0, -1, 0, 0, 3)));
        // The matching segment stands second here, which shows that a real match wins over the
        // fallback: 70 is outside 90 to 95 but above 60.
        Assert.Same(
            segments[1],
            Segment.Choose([new Segment { minLvl = 90, maxLvl = 95 }, segments[1]], new(0, -1, 0, 0, 70))
        );
        // With no segments there is nothing to fall back on, and callers get null.
        Assert.Null(Segment.Choose([], new(0, -1, 0, 0, 3)));
    }

    [Fact]
    public void Bought_products_are_bits_of_a_mask_and_the_chosen_pairs_are_saved_as_text()
    {
        var offer = Offer();
        var data = offer.userData;
        data.MarkProductAsBought(0);
        data.MarkProductAsBought(2);
        // Products 0 and 2 set bits 1 and 4, which makes 5. The current product is the lowest one
        // not yet bought, here 1, and it becomes -1 when none is left.
        Assert.Equal((0b101, 1, false), (data.BoughtProductsMask, data.CurrentProductIndex, data.IsEverythingBought));
        data.MarkProductAsBought(1);
        Assert.True(data.IsEverythingBought);
        Assert.Equal(-1, data.CurrentProductIndex);
        Assert.True(data.IsProductBought(33)); // product 33 shares bit 1

        // An offer without products counts as completely bought, so it has nothing to sell.
        Assert.True(Offer(products: "[]").userData.IsEverythingBought);

        // Pairs are separated by semicolons, and a comma parts the product from its full-price
        // product. A pair without a comma reads back with an empty second name.
        Player.Prefs.Set("springProductsName", "gold_pack_1,gold_pack_3;gold_pack_2");
        Assert.Equal(
            [new SpecialOfferProductPair("gold_pack_1", "gold_pack_3"), new SpecialOfferProductPair("gold_pack_2", "")],
            data.ProductsName
        );
        offer.SetProductNames([new("kit", "")]);
        // The comma is written even when there is no full-price product. The new pairs replace
        // those of the model as well as the saved text.
        Assert.Equal("kit,", Player.Prefs.Get("springProductsName"));
        Assert.Equal([new SpecialOfferProductPair("kit", "")], offer.productNames);
    }

    [Fact]
    public void A_run_lasts_its_duration_from_the_first_showing_and_never_outlasts_the_end_date()
    {
        var offer = Offer(", \"durationSeconds\": 3600");
        var data = offer.userData;
        // Before the first showing the whole duration remains, because nothing is counted down
        // yet.
        Assert.Equal(3600, data.RemainingTime);
        Assert.True(data.IsCurrentDateValid);
        Assert.False(data.IsAvailable); // no popup of its name in this launch

        data.MarkTimerAsStarted();
        Host.Time.Advance(TimeSpan.FromSeconds(1000));
        // 3600 seconds less the 1000 that passed since the timer was started.
        Assert.Equal(2600, data.RemainingTime);

        var late = Parse(
                $$"""{ "x": { "name": "late", "startDateTime": "2020-01-01 00:00:00", "endDateTime": "{{TimeUtils.DateTimeToMySQLString(DateTimeProvider.Now.AddSeconds(600))}}", "durationSeconds": 3600 } }"""
            )
            .Single();
        // The end date is 600 seconds away and cuts the 3600-second run short. The range allows
        // for the part of a second that the date text does not carry.
        Assert.InRange(late.userData.RemainingTime, 599, 600);

        var instant = Parse($$"""{ "x": { "name": "instant", {{Open}}, "durationSeconds": 0 } }""").Single();
        // A duration of 0 means no time at all, not an unlimited run.
        Assert.Equal(0, instant.userData.RemainingTime);
    }

    [Fact]
    public void Buying_the_last_product_starts_the_cooldown_and_a_cooldown_that_ran_out_while_away_starts_a_new_run()
    {
        var data = Offer(", \"durationSeconds\": 600, \"cooldown\": 3600").userData;
        data.MarkTimerAsStarted();
        // Starting the run already sets the cooldown to begin at its planned end, 600 seconds
        // ahead.
        Assert.Equal(Now + 600, data.CooldownStartedTimestamp);
        foreach (var index in (int[])[0, 1, 2])
            data.MarkProductAsBought(index);

        var now = Now;
        // The third purchase completes the offer and pulls the cooldown forward from the planned
        // end to this moment. The mask is cleared at the same time, ready for the next run.
        Assert.Equal(
            (now, now + 3600, 0),
            (data.CooldownStartedTimestamp, data.CooldownEndedTimestamp, data.BoughtProductsMask)
        );
        Assert.True(data.IsInCooldown);

        // 4000 seconds away is more than the 3600 of the cooldown.
        Restart(TimeSpan.FromSeconds(4000));
        // Parsed again from the same text, so the shared name leads it to the saved state. The
        // next run is started by this load, with no call to MarkTimerAsStarted, and has its full
        // 600 seconds.
        var back = Offer(", \"durationSeconds\": 600, \"cooldown\": 3600").userData;
        Assert.False(back.IsInCooldown);
        Assert.Equal(Now, back.TimerStartedTimestamp);
        Assert.Equal(0, back.BoughtProductsMask);
        Assert.Equal(600, back.RemainingTime);
    }

    [Fact]
    public void Without_a_cooldown_a_finished_run_stays_finished_across_a_restart()
    {
        Offer(", \"durationSeconds\": 600").userData.MarkTimerAsStarted();
        Restart(TimeSpan.FromSeconds(700));
        var data = Offer(", \"durationSeconds\": 600").userData;
        // The run ended 100 seconds ago, and with no cooldown to wait for, nothing starts it
        // again.
        Assert.True(data.RemainingTime <= 0);
        Assert.False(data.IsAvailable);
        Assert.False(data.IsInCooldown);
    }

    [Fact]
    public void Saved_offers_past_their_end_are_dropped_and_a_saved_name_already_loaded_is_not_added_again()
    {
        var manager = new SpecialOfferManager();
        var saved = Offer();
        manager.SaveOfferSettings(saved);
        var expired = Parse("""{ "x": { "name": "old", "endDateTime": "2001-01-01 00:00:00" } }""").Single();
        manager.SaveOfferSettings(expired);
        // Saving does not look at the end date. Expired offers are dropped later, when a new
        // manager reads the settings.
        Assert.Equal(2, manager.GetOfferSettings().Count);

        var reloaded = new SpecialOfferManager();
        // The constructor itself restores the saved offers, so no load call is needed here.
        Assert.Equal("spring", reloaded.GetAllSpecialOffers().Single().name);
        // The expired entry is gone from the stored settings too, not just from the list of
        // offers.
        Assert.Equal(1, reloaded.GetOfferSettings().Count);

        // Unreadable settings leave the manager without offers and do not stop its construction.
        Preferences.SetString(SpecialOfferManager.SpecialOfferPref, "not json");
        Assert.Empty(new SpecialOfferManager().GetAllSpecialOffers());
    }

    [Fact]
    public void An_offer_that_overrides_the_reward_sells_a_copy_and_leaves_the_catalogue_product_alone()
    {
        var catalogued = Player.Product("gold_pack_2");
        // Copied into an array now, so that the comparison at the end is with the rewards as they
        // were before the sale.
        var own = catalogued.modifications.Select(change => change.field_delta).ToArray();
        var popup = Spawn<GenericSpecialOfferPopup>();
        ((ISpecialOfferPopup)popup).Setup(Offer(", \"modifications\": [ { \"gold\": \"2500\" } ]"));

        var sold = popup.OfferedProduct(catalogued);
        // The override must go onto a separate product. Written into the catalogue's instance, the
        // 2500 gold would apply wherever that product is sold.
        Assert.NotSame(catalogued, sold);
        Assert.Equal((catalogued.Name, catalogued.RealPrice), (sold.Name, sold.RealPrice));
        Assert.Equal(2500, sold.ApplicableModifications.Single().field_delta);
        Assert.Equal(own, catalogued.modifications.Select(change => change.field_delta));

        // Setting up the same popup with a plain offer replaces the earlier override, and with
        // nothing to change the catalogue product itself is sold.
        popup.Setup(Offer());
        Assert.Same(catalogued, popup.OfferedProduct(catalogued));
    }
}
