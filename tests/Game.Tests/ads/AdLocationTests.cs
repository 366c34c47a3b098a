/*
 * Checks how AdLocationProvider matches names to advertisements, and when an advertisement may be
 * watched, notes a visit and runs the actions registered for its location. Each test builds
 * validators with Validator, hands them to Locations, which starts the provider and waits for
 * them, and takes an advertisement with GetAd. A watch then goes in two steps: GetReady asks the
 * provider, and the Watch helper runs the show to its end and returns the result. CountingAction
 * stands at the far end and counts how often it was run.
 */
using Quillmere.Ads;
using Quillmere.Ads.Rewarded;
using Quillmere.Ads.Rewarded.Validators;

namespace Quillmere.Game.Tests.Ads;

public sealed class AdLocationTests : AdsFixture
{
    /// <summary>
    /// A limit of 100 uses a session keeps the locations open through a test, except where a test
    /// changes the section itself.
    /// </summary>
    private const string Open = """{ "usageCountInSession": 100 }""";

    public AdLocationTests()
        : base(
            $$"""
            { "provider": "brinvo", "enabledFromRAM": -1,
              "validation": { "default": {{Open}}, "chest": {{Open}}, "reroll": {{Open}} } }
            """
        ) { }

    [Fact]
    public void Unknown_locations_get_the_default_advertisement_and_aliases_share_one()
    {
        var (earlyRule, laterRule) = (Spawn<SwitchRule>(), Spawn<SwitchRule>());
        // Two validators claim "chest", each with its own rule, so that switching one rule at a
        // time shows which of them decides.
        var chestEarly = Validator("chest", earlyRule);
        var chest = Validator("chest", laterRule);
        var locations = Locations([Validator("default"), chestEarly, chest], aliases: [(chest, ["chest_again"])]);

        // An empty name and an unknown one both end at the default, and at the same object, so
        // callers get an advertisement for either.
        var fallback = locations.GetAd("");
        Assert.Equal("default", fallback.Location);
        Assert.Same(fallback, locations.GetAd("nowhere"));
        Assert.Same(locations.GetAd("chest"), locations.GetAd("chest_again"));
        Assert.True(locations.GetAd("chest").IsAvailable);

        Assert.Same(locations, D.I<IAdProvider>());

        // The later of two validators of one location is the one that counts.
        earlyRule.Allowed = false;
        Assert.True(locations.GetAd("chest").IsAvailable);
        laterRule.Allowed = false;
        // The question is put through the alias, which shows that it follows the chest's rule and
        // not the default's.
        Assert.False(locations.GetAd("chest_again").IsAvailable);
    }

    [Fact]
    public void A_watched_advertisement_notes_a_visit_and_runs_the_locations_actions()
    {
        var locations = Locations([Validator("default"), Validator("chest")]);
        var action = new CountingAction();
        locations.RegisterWatchCompleteAction("chest", action);
        var ad = locations.GetAd("chest");

        Assert.True(ad.GetReady());
        // Without addVisit the show still finishes, but neither the visit nor the location's
        // action follows from it.
        Assert.Equal(AdsResult.Finished, Watch(ad, addVisit: false).result);
        Assert.Empty(Profile.AdvertisementVisitModel);
        Assert.Equal(0, action.Runs);

        // The first watch used up the readiness, so it has to be asked for again.
        Assert.True(ad.GetReady());
        Assert.Equal(AdsResult.Finished, Watch(ad, addVisit: true).result);
        var visit = Assert.Single(Profile.AdvertisementVisitModel);
        Assert.Equal(("chest", Profile.CurrentSession.LocalID), (visit.location, visit.sessionId));
        Assert.Equal(1, action.Runs);
    }

    [Fact]
    public void A_watch_needs_a_fresh_word_from_the_provider_each_time()
    {
        var locations = Locations([Validator("default"), Validator("chest")]);
        var ad = locations.GetAd("chest");

        // Nobody called GetReady, so the watch ends by itself with NoAd and the fixed error
        // values; play is false because there is no show to end.
        var unready = Watch(ad, addVisit: true, play: false);
        Assert.Equal(
            (AdsResult.NoAd, -1, "Not available", "no_network"),
            (unready.result, unready.errorCode, unready.errorDescription, unready.adNetwork)
        );
        ad.GetReady();
        Assert.Equal(AdsResult.Finished, Watch(ad, addVisit: true).result);
        // The finished watch spent the word given by GetReady, so a second one straight after it
        // gets NoAd although the provider still has advertisements.
        Assert.Equal(AdsResult.NoAd, Watch(ad, addVisit: true, play: false).result);
        Ads.HasAds = false;
        Assert.False(ad.GetReady());
        Assert.Equal(AdsResult.NoAd, Watch(ad, addVisit: true, play: false).result);
        // Of the four watches one finished, and that one alone left a visit.
        Assert.Single(Profile.AdvertisementVisitModel);
    }

    [Fact]
    public void A_skipped_advertisement_gives_no_visit_and_runs_no_action()
    {
        var locations = Locations([Validator("default"), Validator("chest")]);
        var action = new CountingAction();
        locations.RegisterWatchCompleteAction("chest", action);
        var ad = locations.GetAd("chest");
        ad.GetReady();

        var result = Watch(
            ad,
            addVisit: true,
            play: false,
            playAd: () =>
            {
                // The advertisement is displayed and hidden with no reward in between, which is
                // what makes the result Skipped.
                Ads.DisplayRewarded();
                Ads.HideRewarded();
            }
        );

        Assert.Equal(AdsResult.Skipped, result.result);
        Assert.Empty(Profile.AdvertisementVisitModel);
        Assert.Equal(0, action.Runs);
    }

    [Fact]
    public void An_action_destroyed_and_registered_again_runs_once_more_and_no_more()
    {
        var locations = Locations([Validator("default"), Validator("chest")]);
        var first = new CountingAction();
        var second = new CountingAction();
        locations.RegisterWatchCompleteAction("chest", first);
        // Raises DestroyEvent, at which the provider has to let go of the action; otherwise it
        // would run beside the second one.
        first.Destroy();
        locations.RegisterWatchCompleteAction("chest", second);
        // No validator bears this name, and an action registered under it must not run when the
        // chest is watched.
        locations.RegisterWatchCompleteAction("nowhere", first);
        var ad = locations.GetAd("chest");

        ad.GetReady();
        Watch(ad, addVisit: true);
        ad.GetReady();
        Watch(ad, addVisit: true);

        // Two watches give two runs of the second action: it stays registered after the first, and
        // the destroyed one stays at 0.
        Assert.Equal((0, 2), (first.Runs, second.Runs));
    }

    [Fact]
    public void Advertisements_follow_their_locations_rules_and_the_internet()
    {
        var locations = Locations([Validator("default"), Validator("chest", Spawn<UsageCountInSessionAdsValidator>())]);
        var ad = locations.GetAd("chest");
        var changes = 0;
        ad.AvailabilityChangedEvent += () => changes++;
        Assert.True(ad.IsAvailable);

        DeviceInfo.Current.Reachability = Reachability.None;
        // The change of network is noticed as frames pass, not at the moment it is set.
        Step(2);
        Assert.False(ad.IsAvailable);
        Assert.False(ad.GetReady());
        DeviceInfo.Current.Reachability = Reachability.LocalNetwork;
        Step(2);
        Assert.True(ad.IsAvailable);

        // Lowers the chest's limit to 1 while the advertisement is in use. Nothing was watched
        // yet, so it stays open until the next visit reaches the limit.
        Section.Change(
            """{ "provider": "brinvo", "enabledFromRAM": -1, "validation": { "chest": { "usageCountInSession": 1 } } }"""
        );
        ad.GetReady();
        Watch(ad, addVisit: true);
        Assert.False(ad.IsAvailable);
        // The three changes are the loss of the network, its return and the limit reached. The new
        // section by itself raises none, as the advertisement was open before and after it.
        Assert.Equal(3, changes);
    }

    /// <summary>
    /// Runs one watch to its end and returns its result. A given playAd takes the place of the full
    /// show; with play false and no playAd nothing is played, which fits a watch that ends by
    /// itself.
    /// </summary>
    private AdShowResult Watch(IAd ad, bool addVisit, bool play = true, Action? playAd = null)
    {
        var task = ad.Watch(addVisit);
        var routine = CoroutineRunner.ImmortalInstance.Run(task);
        // The watch needs a frame to open its show before the advertisement can be played.
        Step();
        (playAd ?? (play ? Ads.WatchRewarded : null))?.Invoke();
        RunUntil(() => routine.IsDone);
        return task.Result!;
    }

    private AdsAvailabilityValidator Validator(string location, params BaseAdsValidator[] rules)
    {
        var validator = new SceneObject(location).Add<AdsAvailabilityValidator>(
            ("location", location),
            ("validators", rules.Cast<BaseAdsValidator?>().ToList())
        );
        // Keeps the validator alive through a change of scene, so that the provider does not lose
        // it.
        validator.SceneObject.KeepAcrossScenes();
        return validator;
    }

    /// <summary>
    /// The first validator becomes the default, so callers put "default" first, and an empty array
    /// would fail. The order of the rest counts too, since of two for one location the later wins.
    /// </summary>
    private AdLocationProvider Locations(
        AdsAvailabilityValidator[] validators,
        (AdsAvailabilityValidator Validator, string[] Names)[]? aliases = null
    )
    {
        var locations = new SceneObject("Locations").Add<AdLocationProvider>(
            ("defaultValidator", validators[0]),
            ("validators", validators.Cast<AdsAvailabilityValidator?>().ToArray()),
            (
                "settings",
                (aliases ?? [])
                    .Select(alias => new AdLocationProvider.ValidatorSettings
                    {
                        validator = alias.Validator,
                        locations = alias.Names,
                    })
                    .ToArray()
            )
        );
        locations.StartStage();
        // Waits for each validator, also one that a later one of the same location overrides, so
        // that a test does not read availability too early.
        RunUntil(() => validators.All(validator => validator.IsInitialized));
        return locations;
    }

    private sealed class CountingAction : IWatchCompleteAction
    {
        public event Action<IWatchCompleteAction>? DestroyEvent;

        public int Runs { get; private set; }

        public IEnumerator Do()
        {
            // Counts when the routine is run and not when Do is called, so an action fetched but
            // not run stays at 0.
            Runs++;
            yield break;
        }

        public void Destroy() => DestroyEvent?.Invoke(this);
    }
}
