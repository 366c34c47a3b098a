/*
 * Drives the components that decide when an interstitial appears around a level, mainly the scene
 * transition invoker. Configure turns a JSON fragment into a policy and binds a fresh invoker to
 * it, and Leave runs one transition to its end while playing the service's part. Results are read
 * as the number of requests in the fake's Shows. The later tests cover the pre-lose condition, the
 * scenario step, location choice, the win popup multiplier and the no-ads rule, some of which find
 * their collaborators through Register.
 */
using Quillmere.Ads.Interstitial;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Level;
using Quillmere.Level.Loading;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Game.Tests.Ads;

public sealed class InterstitialInvokerTests : AdsFixture
{
    private InterstitialAdsManager policy = null!;
    private InterstitialAdsSceneTransitionInvoker invoker = null!;

    /// <summary>
    /// Has to run before Leave, since the policy and the invoker are null until then. The policy
    /// goes straight to the invoker and is not registered; tests whose components look it up
    /// register it themselves.
    /// </summary>
    private void Configure(string interstitials)
    {
        Section.Change("""{ "provider": "brinvo", "enabledFromRAM": -1, "interstitials": """ + interstitials + " }");
        policy = new InterstitialAdsManager();
        policy.ReadParameters();
        invoker = new SceneObject("Invoker").AddComponent<InterstitialAdsSceneTransitionInvoker>();
        invoker.Bind(policy, Player.Manager.getLevelManager(), UserProfileController.Instance, null, null);
    }

    private int Shows => Ads.Shows.Count;

    private void Leave(InterstitialType type = InterstitialType.ToLobby)
    {
        // One step lets the routine make its request, and the display event then releases it. The
        // event is raised even when nothing was requested, which does not disturb the count,
        // because only a request adds to Shows.
        var routine = CoroutineRunner.ImmortalInstance.Run(invoker.TryShow(type));
        Step();
        Ads.DisplayInterstitial();
        RunUntil(() => routine.IsDone);
    }

    /// <summary>
    /// Either threshold is enough: level 1 or one session opens the way. Each of the last three
    /// rows meets the session threshold and is then stopped by something else: a skipped first
    /// attempt, the mode, or ten minutes of free play from day 0.
    /// </summary>
    [Theory]
    // The player is at level 1 in the first session.
    [InlineData("{}", 0)] // level 30 or three sessions first
    [InlineData("""{ "minLvlForSTransition": 1 }""", 1)]
    [InlineData("""{ "minSessionsCount": 1 }""", 1)]
    [InlineData("""{ "minSessionsCount": 1, "toInGameSkipAttempts": 1 }""", 0)]
    [InlineData("""{ "minSessionsCount": 1, "toInGameMode": "none" }""", 0)]
    [InlineData("""{ "minSessionsCount": 1, "freePlayPerDay": 10, "freePlayFromDay": 0 }""", 0)]
    public void Entering_a_level_shows_one_only_past_the_first_levels_and_sessions(string interstitials, int shown)
    {
        Configure(interstitials);

        Leave(InterstitialType.Default);

        Assert.Equal(shown, Shows);
    }

    /// <summary>
    /// The last row meets the level threshold too, but the interstitial has been moved ahead of the
    /// win popup, so the transition itself shows none.
    /// </summary>
    [Theory]
    [InlineData("{}", 0)] // level 14 first
    [InlineData("""{ "minLvlForInGame": 1 }""", 1)]
    [InlineData("""{ "minLvlForInGame": 1, "toLobbyMode": "none" }""", 0)]
    [InlineData("""{ "minLvlForInGame": 1, "toLobbyBeforeWin": true }""", 0)]
    public void Leaving_a_level_follows_its_level_and_mode(string interstitials, int shown)
    {
        Configure(interstitials);

        Leave();

        Assert.Equal(shown, Shows);
    }

    [Fact]
    public void Leaving_in_even_win_mode_waits_for_two_wins_since_the_last_one()
    {
        // A zero pause leaves the win count as the only thing that can hold an interstitial back.
        Configure("""{ "minLvlForInGame": 1, "toLobbyMode": "evenWin", "pauseAfterInterstitial": 0 }""");
        var shows = new List<int>();
        for (var win = 0; win < 4; win++)
        {
            // The seconds before and after the win give wins and shows distinct times, so it is
            // clear which wins came after the last show.
            RunFor(1f);
            Profile.LevelModels.Add(new UserLevelModel { IsWin = true, EndTime = DateTimeProvider.Now });
            RunFor(1f);
            Leave();
            shows.Add(Shows);
        }
        // The first win is one too few, the second shows, the third is again one since that show,
        // and the fourth shows.
        Assert.Equal([0, 1, 1, 2], shows);
    }

    [Fact]
    public void A_step_with_no_advertisement_ready_ends_at_once()
    {
        Configure("""{ "minLvlForInGame": 1 }""");
        Ads.HasAds = false;

        var routine = CoroutineRunner.ImmortalInstance.Run(invoker.TryShow(InterstitialType.ToLobby));
        Step();

        // No display event was raised, so the routine ended by itself and the transition is not
        // left waiting.
        Assert.True(routine.IsDone);
        Assert.Equal(0, Shows);
    }

    /// <summary>
    /// Level and sessions are alternatives, and one of them reached is enough. With both set to 2,
    /// a player at level 1 in the first session reaches neither.
    /// </summary>
    [Theory]
    [InlineData("{}", false)]
    [InlineData("""{ "minLvlForPrelose": 1 }""", true)]
    [InlineData("""{ "minSessionsForPrelose": 1 }""", true)]
    [InlineData("""{ "minLvlForPrelose": 2, "minSessionsForPrelose": 2 }""", false)]
    public void The_interstitial_before_a_loss_offer_waits_for_its_level_or_sessions(string interstitials, bool allowed)
    {
        Configure(interstitials);
        // The condition is created without arguments, so the policy has to be registered before
        // Check.
        Register(policy);

        Assert.Equal(allowed, new SceneObject("Prelose").AddComponent<InGamePreloseInterstitialCondition>().Check());
    }

    [Fact]
    public void Moved_before_the_win_popup_the_leaving_interstitial_shows_only_from_the_scenario_step()
    {
        Configure("""{ "minLvlForInGame": 1, "toLobbyBeforeWin": true }""");
        Register(policy);
        Register(invoker);
        var steps = new SceneObject("Steps");
        var condition = steps.AddComponent<ToLobbyInterstitialCondition>();
        var step = steps.Add<InterstitialInGameAction>(("type", InterstitialType.ToLobby), ("condition", condition));

        // The ordinary transition runs first and must leave the advertisement to the step below.
        Leave();
        Assert.Equal(0, Shows);

        // Repeats by hand what Leave does, because here the scenario step is the one that asks.
        var routine = CoroutineRunner.ImmortalInstance.Run(step.Do());
        Step();
        Ads.DisplayInterstitial();
        RunUntil(() => routine.IsDone);
        Assert.Equal(1, Shows);
    }

    /// <summary>
    /// Only Duel has an entry in the settings; Regular finds none and keeps the validator's base
    /// location.
    /// </summary>
    [Theory]
    [InlineData(Match3DInGameType.Duel, "duel_int")]
    [InlineData(Match3DInGameType.Regular, "base_int")]
    public void A_validator_takes_the_location_of_the_kind_of_level_played(Match3DInGameType kind, string location)
    {
        Register<ILobbyToInGamePasser>(new LobbyToInGamePasser(null) { InGameType = kind });
        var validator = Spawn<InGameAdsAvailabilityValidator>(
            ("location", "base_int"),
            (
                "locationSettings",
                new[]
                {
                    new InGameAdsAvailabilityValidator.LocationByInGameType
                    {
                        type = Match3DInGameType.Duel,
                        location = "duel_int",
                    },
                }
            )
        );

        Assert.Equal(location, validator.Location);
    }

    [Theory]
    [InlineData("{}", 2)]
    [InlineData("""{ "winPopupAdMultiplier": 3 }""", 3)]
    public void The_win_popup_button_names_the_multiplier_of_the_parameters(string parameters, int multiplier)
    {
        // Registered before the provider is spawned, because the provider takes its multiplier
        // from these parameters; without the key it is 2.
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(parameters))));
        var label = new SceneObject("Text", rect: true).AddComponent<Label>();

        var provider = Spawn<WinPopupAdMultiplierProvider>(("addBtnText", label));

        Assert.Equal(multiplier, provider.Multiplier);
        Assert.Equal(Localization.Format("take_xN", multiplier), label.Text);
        // The provider makes itself available to others: the container returns this very instance.
        Assert.Same(provider, S.DI<WinPopupAdMultiplierProvider>());
    }

    [Fact]
    public void Without_the_removal_of_advertisements_in_the_game_the_no_ads_rule_lets_them_through()
    {
        var validator = new SceneObject("Validator").AddComponent<Quillmere.Ads.Removal.NoAdsBoughtValidator>();
        validator.Initialize(new Quillmere.Ads.Rewarded.Validators.AdsAvailabilityValidator.ValidationParameters());

        // Nothing about a purchase is registered here, and the rule then allows advertisements.
        Assert.True(validator.Validate());
    }
}
