/*
 * Runs the fortune wheel from JSON parameters and checks its progress, timer, prices and sent
 * events, then checks the popup's angle and easing arithmetic on their own. A test starts a wheel,
 * records a sector with SaveRollReward and hands over the prize with ApplyGetReward, which moves
 * the progress on. Restart shifts the clock and ends the session, so Start has to be called again,
 * and the new wheel picks up its state from the player's data. The two reward sets in the shared
 * section make a cycle two prizes long.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Events.Wheel;

namespace Quillmere.Game.Tests.Events.Wheel;

/// <summary>The fortune wheel's day on a new player's data: its cycle, its refresh schedule, its block and its owed spin.</summary>
public sealed class FortuneWheelTests : PlayerDataFixture
{
    /// <summary>
    /// The gaps are deliberate: the empty item between two commas stays as an empty sector, while
    /// the wholly empty set is dropped, leaving two sets. The button type "x" is not a known one
    /// and yields no price pair.
    /// </summary>
    private const string Section = """
        { "fortuneWheel": { "refresh": 3600, "rewards": ["wheel_gold,wheel_crystal,,wheel_life", "", "wheel_chest"],
            "btnsTypesPrices": { "ads": { "price": "null,null" }, "currency": { "price": "null,wheel_spin_paid" }, "x": {} } } }
        """;

    /// <summary>
    /// Parameters are registered before the component is added, because the wheel reads them as it
    /// starts, and the Step lets that start run before the test looks at it.
    /// </summary>
    private FortuneWheelController Start(string parameters = Section)
    {
        Register(new GameParameters(new ChangingParameters(parameters)));
        var wheel = new SceneObject("wheel").Add<FortuneWheelController>(("popupName", ""));
        Step();
        return wheel;
    }

    [Fact]
    public void A_first_start_reads_the_sets_and_prices_and_counts_to_the_next_refresh()
    {
        var wheel = Start();
        Assert.True(wheel.IsActive);
        Assert.Equal(0, wheel.CurEventProgress);
        Assert.Equal(
            [
                ["wheel_gold", "wheel_crystal", "", "wheel_life"],
                ["wheel_chest"],
            ],
            wheel.AllEventRewards
        );
        // The range leaves two seconds for time that passes while the wheel starts.
        Assert.InRange(wheel.Timer.TimeToStop, 3598, 3600);
        Assert.Equal(FWBtnType.ads, wheel.CurBtnPricesPair.btnType);
        Assert.Equal(2, wheel.PricesSet.Pairs.Count);
        // The word null inside a price list is read as an empty price, whereas an index past the
        // end of the list gives a real null.
        Assert.Equal("", wheel.PricesSet.GetPair(FWBtnType.currency).PriceAt(0));
        Assert.Equal("wheel_spin_paid", wheel.PricesSet.GetPair(FWBtnType.currency).PriceAt(1));
        Assert.Null(wheel.PricesSet.GetPair(FWBtnType.currency).PriceAt(2));
        // No inApp pair is configured, so the lookup falls back to the ads pair instead of
        // returning null.
        Assert.Equal(FWBtnType.ads, wheel.PricesSet.GetPair(FWBtnType.inApp).btnType);
        Assert.False(wheel.PopupHasBeenShown);
    }

    [Fact]
    public void A_spin_tells_its_number_and_kind_and_its_prize_carries_the_same_number()
    {
        var wheel = Start();
        // The sender is added to the wheel's own object and given a Step to start before recording
        // begins, so the events caught come from the spin alone.
        wheel.SceneObject.Add<FortuneWheelControllerEventSender>(("eventName", "wheel"));
        Step();
        var sent = RecordEvents();
        wheel.SaveRollReward(0);
        wheel.ApplyGetReward();
        Step(2);
        var spin = Assert.Single(sent, e => e.Id == "wheel_action");
        Assert.Equal("rewarded_spin", spin.Args.GetArg("action"));
        Assert.Equal(1, spin.Args.GetArg("spin_number"));
        Assert.Equal(1, spin.Args.GetArg("total_spin_number"));
        Assert.Equal("ads", spin.Args.GetArg("user_type"));
        Assert.Null(spin.Args.GetArg("price"));
        // Sector 0 of the first set is wheel_gold, so the prize is reported under the coins event,
        // with the spin's number 1 and not the next one.
        var prize = Assert.Single(sent, e => e.Id == "wheel_get_coins");
        Assert.Equal(1, prize.Args.GetArg("spin_number"));
    }

    [Fact]
    public void The_cycle_completed_blocks_the_wheel_for_a_period_and_its_end_starts_the_schedule_again()
    {
        var wheel = Start();
        List<int> seen = [];
        wheel.OnValueChanged += seen.Add;
        // Sector 3 is the last of the first set's four, counting the empty one.
        wheel.SaveRollReward(3);
        wheel.NeedFreeSpin = true;
        wheel.ApplyGetReward();
        Assert.Equal(1, wheel.CurEventProgress);
        Assert.False(wheel.NeedFreeSpin);
        Assert.Equal(-1, wheel.CurRollRewardIdx);
        Assert.Equal(["wheel_gold", "wheel_crystal", "", "wheel_life"], wheel.LastRollRewards!);
        // The second prize uses up the last set: progress 2 equals the number of sets, so it
        // returns to 0 and the block begins.
        wheel.ApplyGetReward();
        Assert.Equal(0, wheel.CurEventProgress);
        // Listeners are told 2 for the finished cycle, although CurEventProgress already reads 0
        // afterwards.
        Assert.Equal([0, 1, 2], seen);
        Assert.False(wheel.IsActive);
        Assert.InRange(wheel.Timer.TimeToStop, 3598, 3600);

        // Closed for the block and a while more: back, with a fresh period from the moment it is looked at.
        Restart(TimeSpan.FromHours(3));
        wheel = Start();
        Assert.True(wheel.IsActive);
        // The stored end of the block is cleared once it has passed; otherwise it would still be
        // there for the next launch to weigh.
        Assert.Equal("", Player.Prefs.Get(wheel.BlockEventUntilKey));
        Assert.InRange(wheel.Timer.TimeToStop, 3598, 3600);
    }

    [Fact]
    public void A_spin_cut_off_by_a_kill_is_owed_free_on_its_sector_and_paid_once_after_the_next_launch()
    {
        var wheel = Start();
        wheel.SaveRollReward(3);
        wheel.NeedFreeSpin = true;
        // Nothing is applied before the kill, so the sector and the free spin must reach storage
        // while these two seconds run.
        RunFor(2f);
        KillAndRelaunch();
        // Loading the player anew from the host drops what was only in memory, so the asserts
        // below see just what was stored.
        Player = PlayerData.Load(Host);
        wheel = Start();
        Assert.Equal(0, wheel.CurEventProgress);
        Assert.Equal(3, wheel.CurRollRewardIdx);
        // An owed spin selects the currency pair, whose first price is empty, in place of the ads
        // pair.
        Assert.Equal(FWBtnType.currency, wheel.CurBtnPricesPair.btnType);

        wheel.ApplyGetReward();
        Restart(TimeSpan.FromMinutes(1));
        wheel = Start();
        // Progress 1 after another launch shows the prize was counted once, and the cleared sector
        // leaves nothing to pay again.
        Assert.Equal(1, wheel.CurEventProgress);
        Assert.Equal(-1, wheel.CurRollRewardIdx);
        Assert.False(wheel.NeedFreeSpin);
        Assert.Equal(FWBtnType.ads, wheel.CurBtnPricesPair.btnType);
    }

    [Fact]
    public void After_several_periods_away_the_progress_resets_once_and_the_schedule_keeps_its_phase()
    {
        var wheel = Start();
        var firstRefresh = DateTimeProvider.Now.AddHours(1);
        wheel.ApplyGetReward();
        wheel.SaveRollReward(5);
        wheel.NeedFreeSpin = true;
        // With the first refresh one hour after the start, five refreshes pass in 5 h 20 min. The
        // next falls at 6 h, which is 40 minutes away and five hours after the first.
        Restart(TimeSpan.FromMinutes(5 * 60 + 20));
        wheel = Start();
        Assert.Equal(0, wheel.CurEventProgress);
        Assert.Equal(-1, wheel.CurRollRewardIdx);
        // A spin owed across a refresh stays free.
        Assert.True(wheel.NeedFreeSpin);
        Assert.Equal(FWBtnType.currency, wheel.CurBtnPricesPair.btnType);
        Assert.InRange(wheel.Timer.TimeToStop, 40 * 60 - 2, 40 * 60);
        Assert.Equal(firstRefresh.AddHours(5).ToString("s"), Player.Prefs.Get(wheel.RefreshEventDataKey));
    }

    [Fact]
    public void A_clock_set_back_brings_the_next_round_and_the_blocks_end_within_a_period_and_pays_nothing_again()
    {
        var wheel = Start();
        var refresh = DateTimeProvider.Now.AddHours(1);
        wheel.ApplyGetReward();
        // The stored refresh is now 6 h 20 min ahead. Taking off whole one-hour periods until it
        // lies within one period leaves 20 minutes, six hours before the stored time.
        Restart(TimeSpan.FromHours(-5) - TimeSpan.FromMinutes(20));
        wheel = Start();
        // The spin taken in this round stays taken; the round ends on the stored phase, within the hour.
        Assert.Equal(1, wheel.CurEventProgress);
        Assert.InRange(wheel.Timer.TimeToStop, 20 * 60 - 2, 20 * 60);
        Assert.Equal(refresh.AddHours(-6).ToString("s"), Player.Prefs.Get(wheel.RefreshEventDataKey));

        wheel.ApplyGetReward();
        Assert.False(wheel.IsActive);
        // The block's end would now be over three days off; it is brought back to at most one
        // period, and the wheel stays blocked.
        Restart(TimeSpan.FromDays(-3));
        wheel = Start();
        Assert.False(wheel.IsActive);
        Assert.InRange(wheel.Timer.TimeToStop, 3598, 3600);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-30)]
    public void A_refresh_of_none_or_less_counts_one_second_periods_instead_of_looping(int refresh)
    {
        var wheel = Start($$"""{ "fortuneWheel": { "refresh": {{refresh}}, "rewards": ["wheel_gold"] } }""");
        Assert.Equal(1, wheel.RefreshSeconds);
        // Thirty days hold 2,592,000 one-second periods, so the restart also shows that catching
        // up over so many still ends.
        Restart(TimeSpan.FromDays(30));
        wheel = Start($$"""{ "fortuneWheel": { "refresh": {{refresh}}, "rewards": ["wheel_gold"] } }""");
        Assert.True(wheel.IsActive);
    }

    /// <summary>
    /// An absent section leaves the wheel unstarted with an idle timer, and starting it does not
    /// throw.
    /// </summary>
    [Fact]
    public void Without_its_section_the_wheel_stays_off()
    {
        var wheel = Start("{}");
        Assert.False(wheel.IsActive);
        Assert.False(wheel.IsStarted);
        Assert.False(wheel.Timer.IsActive);
    }

    [Theory]
    [InlineData(true, 2, 8, 6, -1)]
    [InlineData(false, 2, 8, 2, 1)]
    public void The_wheel_turns_the_right_way_to_its_sector(
        bool clockwise,
        int index,
        int sectors,
        int position,
        int sign
    )
    {
        // Sectors are 360 / 8 = 45 degrees wide. Clockwise, index 2 is reached at position 8 - 2 =
        // 6 and the sum is negated: -(10 + 1440 + 270) = -1720. The other way it is 10 + 1440 + 90
        // = 1540.
        var angle = FortuneWheelPopup.TargetAngle(10, 4, 45, index, sectors, clockwise);
        Assert.Equal((10 + 4 * 360 + 45 * position) * sign, angle);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    public void The_wheel_turns_along_its_curve_and_stops_on_the_sector(Ease ease, float halfway, float share)
    {
        Assert.Equal(0f, FortuneWheelPopup.SpinShare(ease, 0f), 3);
        // OutCubic at half time gives 1 - 0.5³ = 0.875.
        Assert.Equal(share, FortuneWheelPopup.SpinShare(ease, halfway), 3);
        Assert.Equal(1f, FortuneWheelPopup.SpinShare(ease, 1f), 3);
        // Time past the end is held at 1, so a late frame cannot carry the wheel beyond its
        // sector.
        Assert.Equal(1f, FortuneWheelPopup.SpinShare(ease, 1.4f), 3);
    }

    [Fact]
    public void A_curve_that_runs_past_its_end_lets_the_wheel_overshoot_and_settle_on_the_sector()
    {
        // Keeps the largest share met before the end; only time is limited to 1, not the share, or
        // the overshoot would be cut off.
        var overshoot = 0f;
        for (var t = 0f; t < 1f; t += 0.05f)
            overshoot = Math.Max(overshoot, FortuneWheelPopup.SpinShare(Ease.OutBack, t));
        Assert.True(overshoot > 1f);
        Assert.Equal(1f, FortuneWheelPopup.SpinShare(Ease.OutBack, 1f), 3);
    }
}
