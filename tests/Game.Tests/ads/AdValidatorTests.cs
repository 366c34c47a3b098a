/*
 * Checks the rules that open or close a rewarded location, by putting them under an
 * AdsAvailabilityValidator and reading its IsValid. A test writes the section, builds validators
 * with Validator, brings them to readiness with Start, then adds records dated back from now
 * through Shown or Visit. Those records go straight into the profile the rules read, with no
 * advertisement played, so Validate is called after them to have the rules look again. Game time
 * is moved on with RunFor wherever an interval or a day has to end.
 */
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Dates;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Game.Tests.Ads;

public sealed class AdValidatorTests : AdsFixture
{
    /// <summary>
    /// The opening section has no "validation" entry, so "chest" gets no count at all, and a
    /// counted rule must take that as a refusal, not as "no limit". The debug text is read once
    /// before Start, because "Not initialized" is only reported until Init has finished.
    /// </summary>
    [Fact]
    public void A_location_with_no_values_is_refused_by_every_counted_rule()
    {
        var validator = Validator("chest", Spawn<UsageCountInSessionAdsValidator>());
        Assert.Equal("AdsAvailabilityValidator::DebugLogValidation\nNot initialized", validator.DebugLogValidation());
        Start(validator);

        Assert.False(validator.IsValid);
        Assert.Contains("#0 UsageCountInSessionAdsValidator: False", validator.DebugLogValidation());
    }

    [Fact]
    public void The_overrides_key_is_never_read_as_a_location()
    {
        // "overrides" is the OverridesKey of AdsSection, so an object under that name holds no
        // location. A location that happens to have this name gets default parameters: the count
        // stays 0 instead of 5, and the rule refuses.
        Section.Change("""{ "validation": { "overrides": { "usageCountInSession": 5 } } }""");
        var validator = Validator("overrides", Spawn<UsageCountInSessionAdsValidator>());
        Start(validator);

        Assert.Equal(0, validator.Parameters.usageCountInSession);
        Assert.False(validator.IsValid);
    }

    [Fact]
    public void Views_within_the_interval_are_limited_and_the_location_opens_again_when_it_ends()
    {
        Section.Change("""{ "validation": { "chest": { "limitInInterval": 3, "intervalInSecond": 3600 } } }""");
        var display = new SceneObject("countdown");
        // Switched off first, so that finding it active later proves the rule turned it on for the
        // countdown.
        display.SetActive(false);
        var rule = Spawn<LastUsageAdsValidator>(("waitSecondsTimer", display));
        var validator = Validator("chest", rule);
        Start(validator);
        foreach (var ago in new[] { 1000, 500, 10 })
            Shown("chest", ago);
        // A view at another location, newer than those of "chest". If it were counted, the wait
        // below would be 3599 seconds, not 3590.
        Shown("reroll", 1);

        validator.Validate();
        Assert.False(validator.IsValid);
        // The wait runs from the newest view, not the oldest: 3600 - 10 = 3590, where the view
        // 1000 seconds ago would give 2600. The half second of tolerance covers time that passes
        // between the record and the check.
        Assert.Equal(3590, rule.TimeToNewAd, 0.5);
        Assert.True(display.ActiveSelf);

        // Five seconds past the end of the wait. The rule must open the location and hide the
        // countdown without another call to Validate.
        RunFor(3595f);
        Assert.True(validator.IsValid);
        Assert.False(display.ActiveSelf);
    }

    [Fact]
    public void A_limiter_shares_one_budget_among_its_locations_until_midnight()
    {
        // Both locations draw on the five views of "daily". Two at "chest" and two at "reroll"
        // make four, and "elsewhere" is not in the list, so the budget is still open. The fifth
        // view, at "chest", closes "reroll" as well.
        Section.Change(
            """
            { "limiters": { "daily": { "locations": ["chest", "reroll"], "intervalDays": 1, "amount": 5 } },
              "validation": { "chest": { }, "reroll": { } } }
            """
        );
        var chest = Validator("chest", Spawn<LimiterAdsValidator>(("limiterName", "daily")));
        var reroll = Validator("reroll", Spawn<LimiterAdsValidator>(("limiterName", "daily")));
        Start(chest, reroll);
        Profile.AppInstallDate = DateTimeProvider.Now.AddDays(-3);
        foreach (var location in new[] { "chest", "chest", "reroll", "reroll" })
            Shown(location, 60);
        Shown("elsewhere", 60);
        chest.Validate();
        Assert.True(chest.IsValid);

        Shown("chest", 30);
        chest.Validate();
        reroll.Validate();
        Assert.False(chest.IsValid || reroll.IsValid);

        // Runs to one second past the next midnight, when yesterday's five views no longer count.
        RunFor((float)(DateTimeProvider.Now.Date.AddDays(1) - DateTimeProvider.Now).TotalSeconds + 1f);
        chest.Validate();
        Assert.True(chest.IsValid);
    }

    /// <summary>
    /// One view against an amount of 1 would be refused, so "allowed" means that the limiter did
    /// not apply. The player is at level 1: afterLevel 0 applies since 1 is above 0, afterLevel 1
    /// does not. The install was two days ago: fromDay 1 has been reached, fromDay 4 has not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(0, 4, true)]
    public void A_limiter_applies_above_its_level_and_from_its_day(int afterLevel, int fromDay, bool allowed)
    {
        Section.Change(
            "{ \"limiters\": { \"l\": { \"locations\": [\"chest\"], \"amount\": 1, \"afterLevel\": "
                + afterLevel
                + ", \"fromDay\": "
                + fromDay
                + " } }, \"validation\": { \"chest\": { } } }"
        );
        var validator = Validator("chest", Spawn<LimiterAdsValidator>(("limiterName", "l")));
        Start(validator);
        Profile.AppInstallDate = DateTimeProvider.Now.AddDays(-2);
        Shown("chest", 60);
        validator.Validate();

        Assert.Equal(1, Player.Manager.getLevelManager().GetUserLevel());
        Assert.Equal(allowed, validator.IsValid);
    }

    /// <summary>
    /// A purchase an hour old closes the location, unless its product is in
    /// ignoredPurchaseProducts. The last case is 7 * 86400 + 1 seconds old, one second over seven
    /// days, and no longer counts.
    /// </summary>
    [Theory]
    [InlineData("starter_pack", 3600, false)]
    [InlineData("tip_jar", 3600, true)]
    [InlineData("starter_pack", 604801, true)]
    public void A_recent_purchase_hides_the_location_unless_the_product_is_ignored(
        string product,
        int secondsAgo,
        bool allowed
    )
    {
        Section.Change(
            """{ "ignoredPurchaseProducts": ["tip_jar"], "validation": { "chest": { "usageCountInSession": 9 } } }"""
        );
        var validator = Validator("chest", Spawn<LastPurchaseAdsValidator>());
        Start(validator);
        Profile.LocalPurchaseModels.Add(
            new PurchaseModel { Date = DateTimeProvider.Now.AddSeconds(-secondsAgo), Product = product }
        );
        validator.Validate();

        Assert.Equal(allowed, validator.IsValid);
    }

    /// <summary>
    /// The visit count is kept in the player's preferences under the location's own name, so a
    /// second validator built from scratch carries on from the first. Each start adds one visit,
    /// which gives 2 at the end.
    /// </summary>
    [Fact]
    public void A_location_is_refused_the_first_time_and_allowed_from_the_second()
    {
        var first = Validator("welcome", Spawn<IsNotFirstVisitAdsValidator>());
        Start(first);
        Assert.False(first.IsValid);

        var second = Validator("welcome", Spawn<IsNotFirstVisitAdsValidator>());
        Start(second);
        Assert.True(second.IsValid);
        Assert.Equal(2, Player.Prefs.GetInt("welcome"));
    }

    [Fact]
    public void Rules_are_asked_by_priority_and_the_first_refusal_ends_the_walk()
    {
        // Listed first but given priority 1000, so it is asked after both switches. Its counter
        // shows whether a walk got that far.
        var last = Spawn<CountingRule>(("priority", 1000));
        var refusing = Spawn<SwitchRule>();
        var validator = Validator("chest", last, refusing, Spawn<SwitchRule>());
        Start(validator);
        Assert.True(validator.IsValid);
        var asked = last.Asked;

        // IsValid gives the new answer without a call to Validate. The counter must not move,
        // since the refusal comes before the counting rule's turn.
        refusing.Allowed = false;
        Assert.False(validator.IsValid);
        Assert.Equal(asked, last.Asked);
    }

    [Fact]
    public void Visits_are_counted_per_session_and_per_interval()
    {
        // Reaching a maximum already refuses. The visit 900 seconds ago makes one of two for the
        // session and lies outside the 600 second interval, so both rules allow. The visit 10
        // seconds ago makes two of two and one of one, so both refuse.
        Section.Change(
            """{ "validation": { "chest": { "maxVisitCountInSession": 2, "maxVisitCountInInterval": 1, "visitIntervalInSecond": 600 } } }"""
        );
        var perSession = Validator("chest", Spawn<VisitInSessionAdsValidator>());
        var perInterval = Validator("chest", Spawn<VisitCountInTimeAdsValidator>());
        Start(perSession, perInterval);
        Visit(secondsAgo: 900);
        perSession.Validate();
        perInterval.Validate();
        Assert.True(perSession.IsValid && perInterval.IsValid);

        Visit(secondsAgo: 10);
        perSession.Validate();
        perInterval.Validate();
        Assert.Equal((false, false), (perSession.IsValid, perInterval.IsValid));
    }

    /// <summary>
    /// Builds a validator that is not yet started. The rules keep the order given here in its list,
    /// and their objects are placed under its own, so tests can pass them in any order to try out
    /// priorities.
    /// </summary>
    private static AdsAvailabilityValidator Validator(string location, params BaseAdsValidator[] rules)
    {
        var validator = new SceneObject(location).Add<AdsAvailabilityValidator>(
            ("location", location),
            ("validators", rules.Cast<BaseAdsValidator?>().ToList())
        );
        foreach (var rule in rules)
            rule.Transform.SetParent(validator.Transform);
        return validator;
    }

    /// <summary>
    /// Runs every Init before waiting for any, so several validators get ready side by side.
    /// Parameters and IsValid are meaningful only after this returns.
    /// </summary>
    private void Start(params AdsAvailabilityValidator[] validators)
    {
        foreach (var validator in validators)
            validator.Run(validator.Init());
        RunUntil(() => validators.All(validator => validator.IsInitialized));
    }

    /// <summary>
    /// Adds a rewarded view of the current session to the profile; a larger secondsAgo is further
    /// in the past.
    /// </summary>
    private static void Shown(string location, int secondsAgo) =>
        Profile.AdvertisementModels.Add(
            new AdvertismentModel
            {
                ShowTime = DateTimeProvider.Now.AddSeconds(-secondsAgo),
                location = location,
                type = AdsType.Rewarded,
                sessionId = Profile.CurrentSession.LocalID,
            }
        );

    /// <summary>
    /// Visits have a list of their own, apart from the views that Shown adds, so neither helper
    /// affects rules that count the other.
    /// </summary>
    private static void Visit(int secondsAgo) =>
        Profile.AdvertisementVisitModel.Add(
            new AdvertismentModel
            {
                ShowTime = DateTimeProvider.Now.AddSeconds(-secondsAgo),
                location = "chest",
                sessionId = Profile.CurrentSession.LocalID,
            }
        );

    /// <summary>
    /// A rule that never refuses and counts how often it is asked; its priority is set by field
    /// name through Spawn.
    /// </summary>
    public sealed class CountingRule : BaseAdsValidator
    {
        [Authored]
        private int priority;

        public int Asked { get; private set; }

        public override int Priority => priority;

        public override bool Validate()
        {
            Asked++;
            return true;
        }
    }
}
