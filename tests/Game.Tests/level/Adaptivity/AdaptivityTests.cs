/*
 * Checks the terms that adapt a level's difficulty to the player: version switches, resource
 * balance, spending, win streak, retry chain, and the choice among level contents built on them.
 * Each test builds a profile by hand, wraps it in FixedProfiles and passes small JSON weights, so
 * expected values can be worked out on paper. Level records are added oldest first, and the
 * history terms count back from the end of that list. One further test sends quest states over the
 * bus and watches the profile's focus group flag and its save count.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Level.Adaptivity;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Game.Tests.Level.Adaptivity;

/// <summary>
/// Loading does nothing, so the model a test puts in stays as it is, and saving only raises a
/// counter that tests can read.
/// </summary>
internal sealed class SavingProfileProvider : AbstractUserProfileProvider
{
    public override void LoadUserProfile() { }

    public override void SaveUserProfile() => Saves++;

    public int Saves { get; private set; }
}

internal sealed class FixedProfiles(UserProfileModel model) : IUserProfileController
{
    /// <summary>
    /// Subscribers are accepted and dropped, since the profile given to the constructor is there
    /// from the start and no update is announced.
    /// </summary>
    public event Action<IUserProfileController>? DataUpdated
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Built once by the initializer, not on each read, so the flag and the save count live on
    /// between asserts.
    /// </summary>
    public AbstractUserProfileProvider UserProfile { get; } = new SavingProfileProvider { UserProfileModel = model };
    public bool IsInitialized => true;

    public void AddUserDataController(BaseUserProfileInfoController controller) { }
}

public sealed class AdaptivityTests : PlayerDataFixture
{
    /// <summary>
    /// Versions 7 and 0 have no row of their own and fall back to version 1. Among these rows only
    /// version 6 lowers the penalty factor and turns on the per-level tweak.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 0.1f, true, true, true)]
    [InlineData(4, 4, 1f, true, true, false)]
    [InlineData(3, 3, 1f, false, true, false)]
    [InlineData(7, 1, 1f, false, false, false)]
    [InlineData(0, 1, 1f, false, false, false)]
    public void A_version_turns_on_its_row_of_switches(
        int asked,
        int version,
        float k,
        bool fix,
        bool karma,
        bool tweak
    )
    {
        var model = new AdaptivityVersionModel(asked);
        Assert.Equal(
            (version, k, fix, karma, tweak),
            (
                model.version,
                model.distributionPenaltyK,
                model.useDistributionPenaltyFix,
                model.useKarmaFix,
                model.perLevelTweak
            )
        );
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(1, 2)]
    public void Balance_weighs_what_the_player_holds_and_rounds_halves_to_even(int gold, int expected)
    {
        // 0.5 × gold + 2 × one crystal: 3.5 rounds to 4, 2.5 to 2.
        Player.Grant("gold", gold - Player.Count("gold"));
        Player.Grant("crystal", 1 - Player.Count("crystal"));
        var balance = new AdaptiveInGameBalance(
            Player.Resources,
            Fixed("""{ "balance": { "gold": 0.5, "crystal": 2 } }""")
        );
        // The 2.5 case tells the rounding modes apart: rounding halves away from zero would give
        // 3.
        Assert.Equal(expected, balance.Value);
    }

    [Fact]
    public void History_terms_read_the_last_levels_of_the_profile()
    {
        var model = new UserProfileModel();
        bool[] results = [true, false, true, true];
        foreach (var win in results)
            model.LevelModels.Add(
                new UserLevelModel
                {
                    IsWin = win,
                    Level = 4,
                    UsedResources = { ["gold"] = 10 },
                }
            );
        var profiles = new FixedProfiles(model);
        var parameters = Fixed("""{ "spent": { "gold": 0.3 }, "streak": [0, 1, 3], "chain": [0, 2, 5] }""");

        // The last two levels used 20 gold, and 20 × 0.3 = 6 is counted against the player as -6.
        Assert.Equal(-6, new AdaptiveInGameSpent(profiles, parameters, 2).Value);
        var streak = new AdaptiveInGameStreak(profiles, parameters);
        // The loss in second place ends the count, leaving two wins in a row; index 2 of the
        // streak list holds 3.
        Assert.Equal((2, 3), (streak.Index, streak.Value));
        Assert.Equal(0, new AdaptivePayerIndex(profiles).Get());
        // Without a profile controller the streak is worth 0 and does not throw.
        Assert.Equal(0, new AdaptiveInGameStreak(null, parameters).Value);
    }

    [Fact]
    public void Adaptive_variants_weigh_the_history_only_when_a_level_has_several_contents()
    {
        var model = new UserProfileModel();
        foreach (var win in new[] { false, true, true })
            model.LevelModels.Add(
                new UserLevelModel
                {
                    IsWin = win,
                    Level = 2,
                    UsedResources = { ["gold"] = 10 },
                }
            );
        var parameters = Fixed("""{ "spent": { "gold": 0.3 }, "streak": [0, 1, 3] }""");
        var provider = new AdaptiveInGameVariantsProvider(null, parameters, new FixedProfiles(model), null, 2);
        Assert.Null(provider.InGame);

        InGameModel first = new(),
            second = new();
        // With a single content there is nothing to choose, so the index stays 0 although this
        // history would give -3.
        provider.SetVariants([first]);
        Assert.Same(first, provider.InGame);
        Assert.Equal(0, provider.CurrentDifficultyIndex);

        // A streak of two wins gives 3; twenty gold spent over the last two levels gives −6.
        provider.SetVariants([first, second]);
        Assert.Same(first, provider.InGame);
        // The sum 3 - 6 = -3 is kept as the difficulty index, while the variant is held at 0, the
        // first content, so it can be used as a list index.
        Assert.Equal((-3, 0), (provider.CurrentDifficultyIndex, provider.Variant));
    }

    [Fact]
    public void A_quest_far_along_stops_quest_changes_of_the_focus_group_once()
    {
        var profiles = new FixedProfiles(new UserProfileModel());
        // Registered before the disabler is spawned, because the disabler reaches the profile
        // through this registration.
        Register<IUserProfileController>(profiles);
        Spawn<FocusGroupChangeDisabler>();
        Step(2);
        Assert.True(profiles.UserProfile.QuestFocusGroupChangeAllowed);

        Quest(2);
        Step();
        Assert.True(profiles.UserProfile.QuestFocusGroupChangeAllowed);
        // Both states arrive before the next check, yet the flag is turned off and the profile
        // saved only once. State 2 above was not far enough to do either.
        Quest(32);
        Quest(256);
        Step();
        Assert.False(profiles.UserProfile.QuestFocusGroupChangeAllowed);
        Assert.Equal(1, ((SavingProfileProvider)profiles.UserProfile).Saves);
    }

    /// <summary>
    /// Sends a state the way the disabler hears it: as a whole number under "questState" on the
    /// shared bus.
    /// </summary>
    private void Quest(int state)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("questState", state);
        Bus.Notify("QuestStateEvent", args);
    }

    private static RuntimeServerJsonParameters Fixed(string json) => new(JSON.Parse(json));
}

/// <summary>The chain term walks its list as the player tries the level in hand again and again.</summary>
public sealed class LevelChainTests : LevelFixture
{
    [Theory]
    [InlineData(4, 2)]
    [InlineData(0, 0)]
    public void Each_new_try_at_the_same_level_takes_the_next_chain_entry(int tries, int expected)
    {
        var model = new UserProfileModel();
        // The oldest record belongs to another level and must not count as a try; with no tries
        // after it the result is the first entry, 0.
        model.LevelModels.Add(new UserLevelModel { Level = Levels.GetUserLevel() + 1 });
        for (var i = 0; i < tries; i++)
            model.LevelModels.Add(new UserLevelModel { Level = Levels.GetUserLevel() });
        var parameters = new RuntimeServerJsonParameters(JSON.Parse("""{ "chain": [0, 2, 5] }"""));

        // The list is walked in a circle: 4 tries over 3 entries give index 4 mod 3 = 1, which
        // holds 2. Stopping at the last entry would give 5.
        Assert.Equal(expected, new AdaptiveLevelChain(Levels, new FixedProfiles(model), parameters).Get());
    }
}
