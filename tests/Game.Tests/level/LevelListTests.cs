/*
 * Checks how the level list is built, looked up, completed and stored, along with the small models
 * around it. LevelListTests works on the list, player and passer that its fixture prepares;
 * completing a level changes that shared progress, which later lookups such as GetUserLevel then
 * reflect. LevelListStorageTests uses the plainer GameFixture and talks to the provider alone,
 * through its completion events.
 */
using Quillmere.Core.EventIds;
using Quillmere.Core.Json;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Level;

public sealed class LevelListTests : LevelFixture
{
    /// <summary>
    /// Three cases: a reference alone gives the bundled content, own content wins when both are
    /// set, and with neither InGame is null.
    /// </summary>
    [Fact]
    public void A_level_plays_its_own_content_first_and_else_what_its_bundle_reference_holds()
    {
        InGameModel own = new(),
            bundled = new();
        var reference = new Quillmere.Startup.Bundles.AssetReference(bundled);
        Assert.Same(bundled, new LevelModel(7, "7") { inGameReference = reference }.InGame);
        Assert.Same(own, new LevelModel(7, "7") { inGame = own, inGameReference = reference }.InGame);
        Assert.Null(new LevelModel(7, "7").InGame);
    }

    [Fact]
    public void The_list_repeats_its_tail_up_to_the_total_and_is_played_in_order()
    {
        var names = Levels.Levels.Select(level => level.Name).ToArray();
        var numbers = Levels.Levels.Select(level => level.LevelNumber).ToArray();

        Assert.Equal(["1", "2", "3", "4", "5", "6"], names);
        Assert.Equal([1, 2, 3, 4, 5, 6], numbers);
        var hand = LevelModelsCollection.Instance.levels;
        // A repeated level is a new LevelModel with its own name and number, yet it plays the same
        // content object as a hand-made one.
        Assert.Same(Content, Levels.Levels[3].InGame);
        Assert.NotSame(hand[1], Levels.Levels[3]);
        Assert.Equal(1, Levels.GetUserLevel());
        // GetLevelByNumber counts from 1, so number 5 sits at index 4 and number 0 finds nothing.
        // GetLevel does not return null for an index out of range but a level named "stub".
        Assert.Same(Levels.Levels[4], Levels.GetLevelByNumber(5));
        Assert.Null(Levels.GetLevelByNumber(0));
        Assert.Equal("stub", Levels.GetLevel(99).Name);
    }

    [Fact]
    public void A_collection_with_no_more_levels_than_hand_made_ones_keeps_them()
    {
        // Two levels against a total of two leaves nothing to repeat.
        var collection = new LevelModelsCollection { levels = [new(1, "1"), new(2, "2")], totalLevels = 2 };
        collection.Init();
        Assert.Equal(2, collection.Levels.Count);
    }

    [Fact]
    public void Completing_a_level_writes_its_status_and_waves_once_moves_the_player_on_and_survives_a_restart()
    {
        var level = Levels.GetLastAvailableLevel()!;
        var completions = 0;
        LevelModel.CompleteLevelEvent += _ => completions++;

        // Building the modification only describes the fields "s" and "w"; it completes nothing,
        // as the single completion counted below shows.
        Assert.Equal(["s", "w"], level.CreateCompletionModification(true).Select(change => change.field_name));
        level.Complete();
        // The second call must change nothing: the event count stays at 1.
        level.Complete();

        Assert.Equal(1, completions);
        Assert.True(level.IsCompleted);
        Assert.Equal(2, level.CompletedWaves);
        Assert.Equal(2, Levels.GetUserLevel());
        Assert.Same(Levels.Levels[1], Levels.GetLastAvailableLevel());

        Relaunch();
        // The level list is supplied again after the relaunch and before the player loads, so the
        // completion seen below comes from saved progress and not from the old LevelModel objects.
        GiveSettings<LevelModelsCollection>(("levels", new List<LevelModel> { new(1, "1"), new(2, "2") }));
        var player = PlayerData.Load(Host);
        var levels = (Match3DLevelManager)player.Manager.getLevelManager();
        Assert.True(levels.GetLevel(0).IsCompleted);
        Assert.Equal(2, levels.GetUserLevel());
    }

    [Fact]
    public void With_every_level_won_nothing_is_left_to_play()
    {
        // The copy keeps the loop independent of any change to the list while levels complete.
        foreach (var level in Levels.Levels.ToArray())
            level.Complete();

        Assert.Null(Levels.GetLastAvailableLevel());
        // One past the six levels in the list.
        Assert.Equal(7, Levels.GetUserLevel());
        Assert.Equal("stub", Levels.GetLevel(-1).Name);
    }

    [Fact]
    public void The_passer_keeps_the_last_result_for_the_lobby()
    {
        Assert.Equal(1, Passer.PlayersAmount);
        Assert.Empty(Passer.Amulets);
        Assert.Equal(StartMode.Lobby, Passer.StartMode);
        Bus.Notify(WinScenarioEvents.Win.name, new GameEventsArgs(this));
        // Two results are sent in a row, and the later one is what the passer must hold.
        Bus.Notify(LoseScenarioEvents.PrematureExit.name, new GameEventsArgs(this));
        Step();

        Assert.Equal(LoseScenarioEvents.PrematureExit.name, Passer.LastInGameResultEventArgs?.GetArg("eventId"));
        var season = new InGameMainSeasonProvider(Passer);
        Assert.True(season.IsMainSeason(null));
        // The season counts as main under the passer's initial type and stops doing so for each of
        // these four; ScenarioType follows as the number of the enum value.
        foreach (
            var kind in new[]
            {
                Match3DInGameType.Duel,
                Match3DInGameType.Calendar,
                Match3DInGameType.Clan,
                Match3DInGameType.DailyChain,
            }
        )
        {
            Passer.InGameType = kind;
            Assert.False(season.IsMainSeason(null));
            Assert.Equal((int)kind, Passer.ScenarioType);
        }
    }

    /// <summary>
    /// A resource named in the entry uses its own value, so gold gives 5; the others fall back to
    /// "mult", which is 3. Difficulty 7 has no entry and gives 1.
    /// </summary>
    [Theory]
    [InlineData(2, "gold", 5)]
    [InlineData(2, "star", 3)]
    [InlineData(2, "dollar", 3)]
    [InlineData(2, "life", 3)]
    [InlineData(7, "gold", 1)]
    public void Difficulty_multipliers_come_from_the_parameters(int difficulty, string resource, int multiplier)
    {
        var provider = new InGameLvlDifficultyMultiplierProvider();
        provider.Load(JSON.Parse("""[{"dif": 2, "mult": 3, "gold": 5}]""")!);
        Assert.Equal(multiplier, provider.GetLvlComplexityMultiplierBy(difficulty, resource));
    }

    [Fact]
    public void Content_keys_compare_by_group_and_name()
    {
        Assert.Equal(new InGameModelKey(1, "5"), new InGameModelKey(1, "5"));
        Assert.Equal(new InGameModelKey(1, "5").GetHashCode(), new InGameModelKey(1, "5").GetHashCode());
        Assert.NotEqual(new InGameModelKey(2, "5"), new InGameModelKey(1, "5"));
        // With the last two arguments at 1, moving the third from 0 to 1 is enough to end the
        // overlap, so merely touching does not count.
        Assert.True(InGameModelExtensions.IntersectInt(0, 0, 0, 0, 1, 1));
        Assert.False(InGameModelExtensions.IntersectInt(0, 0, 1, 0, 1, 1));
        Assert.Equal(75.6f, new ArmyInGameModel().TargetAttackHitEquivalent(0), 3);
        // One step up multiplies the value by 1.08: 75.6 * 1.08 = 81.648.
        Assert.Equal(81.648f, new ArmyInGameModel().TargetAttackHitEquivalent(1), 3);
    }
}

public sealed class LevelListStorageTests : GameFixture
{
    /// <summary>
    /// An empty list of levels succeeds since there is nothing to refuse; a single level makes both
    /// saving and deleting fail.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_level_list_refuses_to_store_or_delete_levels(int models, bool succeeds)
    {
        var provider = new Quillmere.Level.Models.LevelModelProvider();
        var map = new Quillmere.Data.Providers.ModelMap
        {
            [typeof(LevelModel)] = Enumerable.Range(0, models).Select(i => new LevelModel(i, "x")).ToList(),
        };
        var saved = new List<Quillmere.Data.Providers.SavingResult>();
        var deleted = new List<Quillmere.Data.Providers.DeletingResult>();
        // The answers arrive through events, so the handlers are attached before the requests
        // begin, and the steps afterwards give them time to come in.
        provider.OnModelsSavingComplete += (_, answer) => saved.Add(answer.savingResult);
        provider.OnModelsDeletingComplete += (_, answer) => deleted.Add(answer.result);
        provider.BeginSaveModels(map, 1);
        provider.BeginDeleteModels(map, 2);
        Step(3);
        // Comparing whole lists also checks that each request was answered exactly once.
        Assert.Equal(
            [succeeds ? Quillmere.Data.Providers.SavingResult.success : Quillmere.Data.Providers.SavingResult.fail],
            saved
        );
        Assert.Equal(
            [succeeds ? Quillmere.Data.Providers.DeletingResult.success : Quillmere.Data.Providers.DeletingResult.fail],
            deleted
        );
    }
}
