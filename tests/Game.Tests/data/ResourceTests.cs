/*
 * Covers the player's resources from single counts to the products that pay them out. Tests change
 * resources with Grant or parsed reward text, then move time on with RunFor or shift the host's
 * clock, and check the lives, timers and limits that result. Later tests follow rewards through
 * filters, preprocessors and product behaviours before they are applied. Many expected numbers
 * rest on a fresh player having five lives and on one life returning every Period seconds.
 */
using Quillmere.Core.Dates;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Game.Tests.Data;

public sealed class ResourceTests : PlayerDataFixture
{
    private const int Period = 1800;

    private ResourceUserData Life => Player.Resource("life");

    [Fact]
    public void Every_resource_named_in_code_is_in_the_catalogue()
    {
        // Reads the public constants by reflection, so a name added in code without a catalogue
        // row, or with a maximum of zero, fails here.
        var names = typeof(VeskalResources)
            .GetFields()
            .Concat(typeof(GEM.Resources).GetFields())
            .Select(field => (string)field.GetValue(null)!);

        Assert.All(names, name => Assert.True(Player.Resource(name).MaxValue > 0));
    }

    [Fact]
    public void Lives_come_back_one_period_after_the_first_spend_and_a_second_spend_keeps_the_cycle()
    {
        // One-second frames make the long runs cheap, and the checks leave about five seconds on
        // each side of the moment a life is due.
        Host.FrameLength = TimeSpan.FromSeconds(1);
        Step(2);
        var restored = RecordEvents("ResorceRestored");
        Player.Grant("life", -1);
        RunFor(1000);
        Player.Grant("life", -1);
        // Brings the time since the first spend to 1795 seconds: lives went 5, 4, 3 and none is
        // back. Ten seconds later the first returns, because the second spend did not restart the
        // cycle.
        RunFor(Period - 1005);
        Assert.Equal(3, Life.Value);

        RunFor(10);
        Assert.Equal(4, Life.Value);
        // The last missing life falls due at 3600 seconds, so this run fills up the lives and
        // stops the timer, with two restore events in all.
        RunFor(3 * Period);
        Assert.Equal((5, false), (Life.Value, Player.Resources.GetTimer("life")!.IsActive));
        Assert.Equal(2, restored.Count);
    }

    [Theory]
    [InlineData(4000, 2, 1400)]
    [InlineData(20000, 5, 0)]
    [InlineData(-5000, 0, Period)]
    public void Steps_that_fell_due_while_away_are_caught_up_once(int away, int lives, int nextIn)
    {
        // Takes all five lives, so the count after the restart is exactly the number of steps
        // caught up.
        Player.Grant("life", -5);

        Restart(TimeSpan.FromSeconds(away));
        // A second restart at once would show it if the same absence were credited twice.
        Restart();

        Assert.Equal(lives, Life.Value);
        // After 4000 seconds two periods of 1800 have passed and 400 seconds of the third, which
        // leaves 1400. After 20000 the lives are full and nothing is pending; a clock set back
        // gives no life and a full period to wait. Two seconds are allowed for the restarts.
        Assert.InRange(Player.Resources.GetTimer("life")!.TimeToRestore.TotalSeconds, nextIn - 2, nextIn);
    }

    [Fact]
    public void A_change_time_a_fast_clock_left_in_the_future_is_mended_when_the_timers_start()
    {
        // Stamps gold's last change six days ahead, which is in the future once the clock returns.
        Host.Time.ShiftDate(TimeSpan.FromDays(6));
        Player.Grant("gold", 5);
        Host.Time.ShiftDate(TimeSpan.FromDays(-6));

        Player.Resources.UpdateResourceTimers();

        Assert.Equal(TimeUtils.GetUnixTimeStamp(), Player.Resource("gold").LastChangeValueTime);
        Assert.Null(Player.Resource("gold").CheckForTimeTravel());
    }

    [Fact]
    public void Unlimited_periods_chain_block_spending_and_end_with_a_clamp()
    {
        // Spaces, empty items and a trailing comma are accepted, and two grants of five seconds
        // add up to ten.
        Player.Resources.ApplyModifications(
            SimpleModificationsStringParser.ParseString(" life = infinite_until : 5,,life=infinite_until:5,")
        );
        Assert.Equal(10, Life.InfiniteExpireTime);
        // Spending 99 of five lives passes the check only because the lives are unlimited.
        Assert.True(Player.UserData.checkUDModificationApplaying(PlayerData.Change("life", -99)));
        Assert.Empty(Life.CreateeModificationsOnSkillUsing());

        Player.Grant("life", -1);
        RunFor(2);
        // The spend above took nothing, so 2000 on top of 5 gives 2005, which is allowed over the
        // maximum until the period ends.
        Player.Grant("life", 2000);
        Assert.Equal(2005, Life.Value);
        RunFor(10);
        Assert.Equal(Life.MaxValue, Life.Value);
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Pause
    {
        Running,
        Quit,
        Killed,
    }

    [Theory]
    // seconds granted, seconds played under the fast clock, how the game spends the moment the clock goes back
    [InlineData(3600, 100, Pause.Running)]
    [InlineData(3600, 100, Pause.Quit)]
    [InlineData(3600, 100, Pause.Killed)]
    [InlineData(60, 100, Pause.Running)]
    [InlineData(60, 100, Pause.Quit)]
    [InlineData(60, 100, Pause.Killed)]
    public void A_clock_set_back_neither_lengthens_nor_reopens_unlimited_lives(int granted, int played, Pause pause)
    {
        // The clock runs ahead before the grant, so the expiry is reckoned in the fast time that
        // is later taken away.
        Host.Time.ShiftDate(TimeSpan.FromDays(6));
        Player.Resources.ApplyModifications(Life.CreateModificationInfiniteFor(granted));
        RunFor(played);

        var back = TimeSpan.FromDays(-6);
        if (pause == Pause.Quit)
            Restart(back);
        else if (pause == Pause.Killed)
        {
            // The clock moves between the relaunch and the load, so the new session must work out
            // the remaining time from what was stored before the kill.
            KillAndRelaunch();
            Host.Time.ShiftDate(back);
            Player = PlayerData.Load(Host);
        }
        else
            Host.Time.ShiftDate(back);
        RunFor(2);

        // A kill may leave the device a minute behind on the clock it last saw.
        var left = Math.Max(0, granted - played);
        // With 3600 granted and 100 played, 3500 seconds remain. The range is 3495 to 3500
        // normally and 3435 to 3560 after a kill; with 60 granted nothing may remain.
        var slack = pause == Pause.Killed ? 65 : 5;
        Assert.Equal(left > 0, Life.IsInfinited);
        Assert.InRange(Math.Max(0, Life.InfiniteExpireTime), left - slack, left + (pause == Pause.Killed ? 60 : 0));
        // Unlimited lives ignore the spend and stay at five, while lives that ran out drop to
        // four.
        Player.Grant("life", -1);
        Assert.Equal(left > 0 ? 5 : 4, Life.Value);
    }

    [Fact]
    public void Counts_are_clamped_after_a_list_and_never_wrap_round()
    {
        // The expected 900 is 1500 less 600, so the limit is applied to the sum and not between
        // the changes. A star count that would be -3 ends at zero.
        Player.Resources.ApplyModifications([
            PlayerData.Change("inGameHint", 1500),
            PlayerData.Change("inGameHint", -600),
            PlayerData.Change("star", -3),
        ]);
        Player.Grant("gold", 10);
        // Ten more than int.MaxValue does not fit in 32 bits, and a wrapped sum would be negative,
        // so the maximum is expected instead.
        Player.Grant("gold", int.MaxValue);

        Assert.Equal(
            (900, 0, Player.Resource("gold").MaxValue),
            (Player.Count("inGameHint"), Player.Count("star"), Player.Count("gold"))
        );
        // An unknown name is answered with false and does not throw.
        Assert.False(Player.Resources.IncreaseResourceValue("nothing", 1));
    }

    [Fact]
    public void A_product_is_paid_for_in_currency_and_filters_and_preprocessors_take_rewards_out()
    {
        var lives = Player.Product("lives_5");
        Assert.False(Player.UserData.checkUDModificationsApplaying(lives.inGameCurrencyModifications));
        Player.Grant("crystal", 25);
        Assert.True(Player.UserData.checkUDModificationsApplaying(lives.inGameCurrencyModifications));
        Player.UserData.applayUDModifications([.. lives.inGameCurrencyModifications, .. lives.ApplicableModifications]);
        // The 25 crystals fall to 5, so the price is 20, and the five bought lives come on top of
        // the five at the start.
        Assert.Equal((5, 10), (Player.Count("crystal"), Life.Value));

        // One object plays both parts: as a preprocessor it strikes changes from the list about to
        // be applied, and as a filter it is asked about a product's rewards.
        var noLives = new Veto("life");
        Player.UserData.AddPreprocessor(noLives);
        // The life change is struck out and the unknown name is passed over, and neither keeps the
        // gold after them from arriving.
        Player.UserData.applayUDModifications([
            PlayerData.Change("life", 1),
            PlayerData.Change("nothing", 1),
            PlayerData.Change("gold", 1),
        ]);
        ((ProductModelFactory)D.I<ModelFactoryProvider>().GetModelFactory(typeof(ProductModel))).AddModificationFilter(
            noLives
        );

        Assert.Equal((10, 1), (Life.Value, Player.Count("gold")));
        // The product was fetched before the filter was added, so filters count when the rewards
        // are read and not when the product is made.
        Assert.Empty(lives.ApplicableModifications);
        Assert.Equal("2.99 USD", Player.Product("piggy_bank").GetProductPrice(typeof(string))!.Value);
    }

    [Fact]
    public void A_spend_is_also_taken_from_the_bonus_resources_as_far_as_they_go()
    {
        // Bonus resources are drawn on in this order, and a name that is not in the catalogue is
        // skipped.
        Player.Catalogue.SetResourceNamesToBonusResourceNames(
            new Dictionary<string, string[]> { ["gold"] = ["star", "missing", "clover"] }
        );
        Player.Catalogue.LinkModels();
        Player.Resources.ApplyModifications(SimpleModificationsStringParser.ParseString("gold=10,star=3,clover=9"));

        Player.Grant("gold", -5);

        // Gold pays its 5 in full. The same 5 is then taken from the bonuses: star gives its 3 and
        // reaches zero, and clover covers the other 2, going from 9 to 7.
        Assert.Equal((5, 0, 7), (Player.Count("gold"), Player.Count("star"), Player.Count("clover")));
    }

    [Fact]
    public void Behaviours_go_by_name_and_adjust_copies_of_the_rewards()
    {
        // The key is daily while the product below is daily_3, so a behaviour is found without the
        // number at the end of the name.
        var factory = new ProductModelFactory(
            new Dictionary<string, Type> { ["daily"] = typeof(DailyBonusProductModificationsBehaviour) }
        );
        var daily = (ProductModel)factory.CreateModel(typeof(ProductModel), 1, "daily_3");
        var fitted = (ProductModel)factory.CreateModel(typeof(ProductModel), 2, "TODO");
        // Both products get the same list, so a behaviour that changed it in place would spoil the
        // other's rewards.
        daily.modifications = fitted.modifications = SimpleModificationsStringParser.ParseString("gold=10,life=4");
        Player.Grant("life", -2);
        Register<IMultiplier>(new Triple());

        Assert.Equal([30, 4], daily.ApplicableModifications.Select(reward => reward.field_delta));
        // Read twice on purpose: multiplying the stored reward instead of a copy would give 90
        // here.
        Assert.Equal([30, 4], daily.ApplicableModifications.Select(reward => reward.field_delta));
        // The multiplier does not touch this product, and its 4 lives are cut to 2, the room left
        // after spending two of five.
        Assert.Equal([10, 2], fitted.ApplicableModifications.Select(reward => reward.field_delta));
    }

    [Fact]
    public void Products_with_a_behaviour_of_their_own_are_found_on_it_and_each_on_one_only()
    {
        var table = SoldAsAttribute.Table(typeof(ProductModel).Assembly);

        Assert.Equal(
            [
                "battle_pass_ticket",
                "bonus_life_restore",
                "lives_5",
                "piggy_bank",
                "piggy_bank_purch",
                "reward_exp",
                "reward_lobby_ads",
            ],
            table.Keys.Order(StringComparer.Ordinal)
        );
        Assert.Equal("PiggyBankModificationsBehaviour", table["piggy_bank_purch"].Name);
        // The test assembly holds the two classes below under one name, so building its table has
        // to throw.
        var twice = Assert.Throws<InvalidOperationException>(() => SoldAsAttribute.Table(typeof(TwinSale).Assembly));
        Assert.Contains("'twin' is sold as both", twice.Message);
    }

    /// <summary>
    /// Never created; it and its twin are there only to be found by the search for the attribute.
    /// </summary>
    [SoldAs("twin")]
    private sealed class TwinSale : ProductModificationsBehaviour
    {
        public override List<UDModification> ApplicableModifications => [];
    }

    [SoldAs("twin")]
    private sealed class OtherTwinSale : ProductModificationsBehaviour
    {
        public override List<UDModification> ApplicableModifications => [];
    }

    /// <summary>
    /// The faults in turn: no equals sign, two of them, an unknown resource, an unknown prefix and
    /// a value with too many parts. The resource is looked up before the value is read, so pearl is
    /// reported although its value is faulty too.
    /// </summary>
    [Theory]
    [InlineData("gold", "This is not a valid modification string: gold")]
    [InlineData("gold=1=2", "This is not a valid modification string: gold=1=2")]
    [InlineData("pearl=a:b:c", "Failed to get resource: pearl")]
    [InlineData("life=forever:1", "Unknown prefix: forever")]
    [InlineData("life=a:b:c", "Invalid value string: a:b:c")]
    public void A_faulty_reward_text_says_what_is_wrong(string text, string message) =>
        Assert.Equal(
            message,
            Assert.ThrowsAny<Exception>(() => SimpleModificationsStringParser.ParseString(text)).Message
        );

    [Theory]
    [InlineData(SyncStrategy.Delta, 105, false, 100)]
    [InlineData(SyncStrategy.Delta, 105, true, 105)]
    [InlineData(SyncStrategy.Max, 30, false, 50)]
    [InlineData(SyncStrategy.Max, 300, false, 100)]
    [InlineData(SyncStrategy.LastChange, -3, false, -3)]
    public void A_field_merges_by_its_rule(SyncStrategy rule, int value, bool fromServer, int stored)
    {
        // Starts at 50 with limits 0 and 100. A local Delta of 105 is cut to 100, but the server's
        // 105 is kept; Max ignores 30 and cuts 300 to 100; LastChange takes -3 as it is.
        var field = new GEUDFieldNumeric("n", 50, rule, 0, 100);

        // UpdateValue tells whether the stored number moved, so Max with 30 gives false, yet
        // IsChanged is true even then.
        Assert.Equal(
            (stored != value, stored, true),
            (field.UpdateValue(value, fromServer), field.Value, field.IsChanged)
        );
    }

    private sealed class Veto(string resource) : IApplyModificationsPreprocessor, IModificationFilter
    {
        /// <summary>
        /// Only the name is compared, so gains and spends of the resource are both refused.
        /// </summary>
        public bool IsApplicable(UDModification modification) => modification.model_name_id != resource;

        /// <summary>
        /// Edits the caller's list in place, which is how the change is kept from being applied.
        /// </summary>
        public void Apply(List<UDModification> modifications) =>
            modifications.RemoveAll(modification => !IsApplicable(modification));
    }

    /// <summary>
    /// Registered as the multiplier for every resource, so a reward that stays unmultiplied shows
    /// the behaviour's own choice.
    /// </summary>
    private sealed class Triple : IMultiplier
    {
        public int GetMultiplier(string resourceName) => 3;
    }
}
