/*
 * Follows the shipped two-offer chain through OfferManager: due, active, finished by purchase or
 * by time, and then the next link planned. Times are Unix seconds read from the game's clock,
 * which the tests move forward before running frames or restarting. A restart discards the manager
 * and builds another over the same player data, so the offer records alone carry the chain across
 * it. The second class checks the countdown text and the link conditions without a manager.
 */
using Quillmere.Core.Dates;
using Sales;
using State = Sales.OfferUserData.OfferState;

namespace Quillmere.Game.Tests.Shop.Offers;

/// <summary>The shipped chain: "starter_offer" (a day) leads to "hero_offer" an hour after a purchase, or to itself two days after it ran out.</summary>
public sealed class OfferManagerTests : PlayerDataFixture
{
    private const int Day = 86400;

    /// <summary>
    /// Not readonly, because RestartWithOffers replaces it.
    /// </summary>
    private OfferManager manager;

    public OfferManagerTests() => manager = Register(new OfferManager());

    /// <summary>
    /// Read again on each use, so tests store it in a local before moving the clock when they need
    /// the earlier moment.
    /// </summary>
    private static int Now => (int)new DateTimeOffset(DateTimeProvider.UtcNow).ToUnixTimeSeconds();

    /// <summary>
    /// Looked up on each access, so that after a restart it comes from the new manager and not from
    /// the discarded one.
    /// </summary>
    private OfferModel Starter => manager.GetOffer("starter_offer")!;
    private OfferModel Hero => manager.GetOffer("hero_offer")!;

    private static OfferUserData Record(OfferModel offer) => (OfferUserData)offer.userData!;

    [Fact]
    public void A_new_player_gets_the_entry_offer_to_show_now_and_its_day_starts_when_it_is_shown()
    {
        // A due offer has no timer yet: its day is counted from the first showing, however late
        // that is.
        Assert.Equal(State.shouldBeStarted, manager.GetOfferState(Starter));
        Assert.Null(manager.GetOfferTimer(Starter));
        Assert.Equal(State.inactive, manager.GetOfferState(Hero));
        var events = RecordEvents(OfferManager.ACTIVATED);

        var shown = Now;
        manager.OnOfferBecameActive(Starter, shown);

        Assert.Equal(State.active, manager.GetOfferState(Starter));
        // The end is the given start plus the offer's duration, here 86400 seconds, and the
        // showing counts as one time offered.
        Assert.Equal(
            (shown, shown + Day, 1),
            (Record(Starter).StartTime, Record(Starter).ExpirationTime, Record(Starter).TimesOffered)
        );
        Assert.Equal(Day, (int)manager.GetOfferTimer(Starter)!.Timer.TimeToStop);
        Assert.Equal(shown + Day, Assert.Single(events).Args["expirationTime"]);
    }

    [Fact]
    public void An_offer_that_runs_out_while_the_game_runs_plans_itself_again_two_days_later()
    {
        manager.OnOfferBecameActive(Starter, Now);
        var finished = RecordEvents(OfferManager.FINISHED);

        // One second past the end, so the timer has run out by the next tick.
        Host.Time.Advance(TimeSpan.FromSeconds(Day + 1));
        RunUntil(() => finished.Count > 0);

        Assert.Equal(State.soonToBeStarted, manager.GetOfferState(Starter));
        // The two-day delay is counted from the moment the offer expired, not from the tick that
        // noticed it.
        Assert.Equal(Record(Starter).ExpirationTime + 2 * Day, Record(Starter).NextStartTime);
        // A planned offer has a timer as well, unlike one that is already due.
        Assert.NotNull(manager.GetOfferTimer(Starter));
        Assert.Equal(0, Record(Starter).TimesBought);
    }

    [Fact]
    public void An_active_offer_keeps_its_remaining_time_across_a_restart_and_is_finished_there_once_it_ran_out()
    {
        var shown = Now;
        manager.OnOfferBecameActive(Starter, shown);

        RestartWithOffers(TimeSpan.FromHours(1));
        Assert.Equal(State.active, manager.GetOfferState(Starter));
        // One hour of the day passed while the game was closed: 86400 - 3600 leaves 82800 seconds.
        Assert.Equal(Day - 3600, (int)Math.Round(manager.GetOfferTimer(Starter)!.Timer.TimeToStop));

        RestartWithOffers(TimeSpan.FromDays(1));
        // By now 25 hours have passed, an hour more than the offer lasts. The finish is dated to
        // its expiry and not to the restart, so the next start falls at one day plus two, shown +
        // 3 * Day.
        Assert.Equal(shown + Day, Record(Starter).FinishedTime);
        Assert.Equal(State.soonToBeStarted, manager.GetOfferState(Starter));
        Assert.Equal(shown + 3 * Day, Record(Starter).NextStartTime);
    }

    [Fact]
    public void A_purchase_moves_the_chain_to_its_next_offer_after_the_link_delay()
    {
        var shown = Now;
        manager.OnOfferBecameActive(Starter, shown);
        var product = Starter.CurrentOfferProducts!.products[0];
        Assert.NotNull(product.productModel);

        // Two products bought in one popup count as one purchase of the offer, and the later of
        // the two times, shown + 20, becomes the finish from which the link delay runs.
        manager.OnOfferBought(new BoughtOfferInfo(Starter, [new(product, shown + 10), new(product, shown + 20)]));

        Assert.Equal((shown + 20, 1), (Record(Starter).FinishedTime, Record(Starter).TimesBought));
        Assert.Equal(State.inactive, manager.GetOfferState(Starter));
        // The link's delay is 3600 seconds, so the hero offer falls due at shown + 3620.
        Assert.Equal(shown + 20 + 3600, Record(Hero).NextStartTime);
        Assert.Equal(State.soonToBeStarted, manager.GetOfferState(Hero));
        var canBeShown = new List<OfferModel>();
        // Subscribed before the clock moves, or the announcement could be missed. Advancing 3700
        // seconds passes the 3620 needed.
        manager.OfferCanBeShown += canBeShown.Add;

        Host.Time.Advance(TimeSpan.FromSeconds(3700));
        RunUntil(() => canBeShown.Count > 0);

        Assert.Equal([Hero], canBeShown);
        Assert.Equal(State.shouldBeStarted, manager.GetOfferState(Hero));
    }

    [Fact]
    public void The_hoard_planned_before_a_long_absence_runs_its_two_days_from_its_first_showing_and_keeps_that_end()
    {
        var shown = Now;
        manager.OnOfferBecameActive(Starter, shown);
        var product = Starter.CurrentOfferProducts!.products[0];
        manager.OnOfferBought(new BoughtOfferInfo(Starter, [new(product, shown + 10)]));

        RestartWithOffers(TimeSpan.FromDays(11));
        // Its planned start passed days ago, yet it is due and not expired, because its duration
        // only begins with the first showing.
        Assert.Equal(State.shouldBeStarted, manager.GetOfferState(Hero));
        Assert.Equal(State.inactive, manager.GetOfferState(Starter));
        var back = Now;
        manager.OnOfferBecameActive(Hero, back);
        var timer = manager.GetOfferTimer(Hero)!;

        // Whole days: two in the very second it starts, one from the next on, never two again.
        Assert.Equal("2days_icon", timer.GetDefaultFormattedString());
        Host.Time.Advance(TimeSpan.FromSeconds(1));
        Step(2);
        Assert.Equal("1days_icon", timer.GetDefaultFormattedString());
        Host.Time.Advance(TimeSpan.FromDays(1));
        Step(2);
        Assert.Equal("23hours_icon 59minutes_icon", timer.GetDefaultFormattedString());
        Assert.Equal(State.active, manager.GetOfferState(Hero));
        // The end stays where the first showing put it, and the ticks in between did not count as
        // further offers.
        Assert.Equal((back + 2 * Day, 1), (Record(Hero).ExpirationTime, Record(Hero).TimesOffered));
    }

    [Fact]
    public void A_locked_offer_is_finished_only_when_its_purchase_ends()
    {
        manager.OnOfferBecameActive(Starter, Now);
        // While locked, an offer that runs out only becomes expired: it is not finished and no
        // next link is planned.
        manager.LockOfferExpiration(Starter);
        Host.Time.Advance(TimeSpan.FromSeconds(Day + 1));
        Step(5);
        Assert.Equal(State.expired, manager.GetOfferState(Starter));

        // Unlocking finishes the expired offer within the call, since no frame runs before the
        // next assertion. Nothing was bought, so it plans itself again.
        manager.UnlockOfferExpiration(Starter);

        Assert.Equal(State.soonToBeStarted, manager.GetOfferState(Starter));
        manager.Deinit();
        Assert.Null(manager.GetOfferTimer(Starter));
        Assert.Null(D.I<OfferManager>());
    }

    [Fact]
    public void Two_offers_on_sale_after_merging_devices_leave_only_the_one_that_ends_later()
    {
        var now = Now;
        // Both offers are made active in one batch. The hero offer is first marked as the next
        // valid one and then activated, the order in which the chain would do it.
        Player.UserData.applayUDModifications([
            .. Record(Starter).CreateOnBecameActiveModifications(now),
            .. Record(Hero).CreateOnBecameNextValidModification(now - 10),
            .. Record(Hero).CreateOnBecameActiveModifications(now - 10),
        ]);

        RestartWithOffers();

        // The hero offer started ten seconds earlier but lasts two days, so it ends 86390 seconds
        // after the starter and is the one kept.
        Assert.Equal(State.active, manager.GetOfferState(Hero));
        Assert.Equal(State.inactive, manager.GetOfferState(Starter));
        Assert.Equal(now, Record(Starter).FinishedTime);
    }

    [Fact]
    public void A_chain_left_with_nothing_planned_restarts_from_the_not_bought_link_of_its_latest_offer()
    {
        // The entry offer planned for a new player is ended without being shown, as a merge of two devices may leave it.
        Player.UserData.applayUDModifications(Record(Starter).CreateFinishedPlannedModification());
        // Neither offer is now active or planned, so only the repair done at start-up can move the
        // chain again.
        Assert.Equal(State.inactive, manager.GetOfferState(Starter));

        RestartWithOffers(TimeSpan.FromMinutes(1));

        Assert.Equal(State.shouldBeStarted, manager.GetOfferState(Starter));
        // The new start is the moment of the return, with no two-day delay added.
        Assert.Equal(Now, Record(Starter).NextStartTime);
        Assert.Equal(State.inactive, manager.GetOfferState(Hero));
    }

    /// <summary>
    /// 90061 seconds are 1 day, 1 hour, 1 minute and 1 second, and days are shown alone. 3725 is 1
    /// hour, 2 minutes and 5 seconds, of which the seconds are dropped. Under an hour, minutes are
    /// shown even when they are zero.
    /// </summary>
    [Theory]
    [InlineData(90061, "1days_icon")]
    [InlineData(3725, "1hours_icon 2minutes_icon")]
    [InlineData(59, "0minutes_icon 59seconds_icon")]
    public void The_countdown_shows_the_two_largest_units(int seconds, string expected)
    {
        var timer = new OfferTimer();
        timer.Start(seconds);

        Assert.Equal(expected, timer.GetDefaultFormattedString());
        timer.EndCount();
    }

    /// <summary>
    /// Deinit comes first, as it removes the old manager from the registry before another is
    /// registered. With no argument the player is away for no time at all.
    /// </summary>
    private void RestartWithOffers(TimeSpan away = default)
    {
        manager.Deinit();
        Restart(away);
        manager = Register(new OfferManager());
    }
}

/// <summary>
/// Tests countdown text and link conditions on offers built by hand, with no chain behind them.
/// </summary>
public sealed class OfferLinkTests : GameFixture
{
    private static OfferModel Offer(string name, params OfferLinkModel[] links)
    {
        var offer = new OfferModel(-1, name) { links = links, duration = 100 };
        // Assigned after construction, because the record takes the offer it belongs to. The
        // conditions are given an offer with a fresh record.
        offer.userData = new OfferUserData(offer);
        return offer;
    }

    [Fact]
    public void A_count_down_asked_every_frame_makes_its_text_once_a_second()
    {
        var timer = new OfferTimer();
        timer.Start(125);
        var first = timer.GetDefaultFormattedString();

        Step(10);
        // Compares references and not just text: within one second the same string instance must
        // come back, so asking every frame builds no new string.
        Assert.Same(first, timer.GetDefaultFormattedString());
        RunFor(1f);
        var next = timer.GetDefaultFormattedString();

        Assert.NotEqual(first, next);
        timer.EndCount();
    }

    [Fact]
    public void Conditions_test_the_finish_and_an_unknown_operator_never_holds()
    {
        var product = new OfferProduct { productName = "p" };
        var offer = Offer("a");
        var bought = LinkConditionArgs.CreateArgs(new BoughtOfferInfo(offer, [new(product, 5)]));
        // A null product list stands for an offer that ended without a purchase.
        var expired = LinkConditionArgs.CreateArgs(new BoughtOfferInfo(offer, null));

        Assert.True(new OfferBoughtLinkCondition { isBought = true }.CheckCondition(bought));
        Assert.False(new OfferBoughtLinkCondition { isBought = true }.CheckCondition(expired));
        Assert.True(new ProductBoughtLinkCondition { productName = "p" }.CheckCondition(bought));
        Assert.True(new ProductNotBoughtLinkCondition { productName = "p" }.CheckCondition(expired));
        // The fresh record has no unbought endings, and 0 <= 0 holds.
        Assert.True(
            new TimesOfferNotBoughtLinkCondition { comparisonOp = "<=", timesNotBought = 0 }.CheckCondition(expired)
        );
        // With a valid ">=" this comparison of 0 with 0 would hold, so the false result comes from
        // the unknown operator, which is logged and not thrown.
        Assert.False(
            new TimesOfferBoughtLinkCondition { comparisonOp = "=>", timesBought = 0 }.CheckCondition(expired)
        );
        ExpectError("Uknown comparison operation: =>");
    }
}
