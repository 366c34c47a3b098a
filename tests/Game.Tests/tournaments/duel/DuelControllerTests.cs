/*
 * Runs the duel controller through its whole course: search, server check, stake, hand-over to the
 * Arena scene and return to the lobby. The constructor lays the scenes, starts a server, logs the
 * player in, registers the shop and level services, and waits until the duel is active, so each
 * test begins with a playable duel. Tests launch StartDuel as a coroutine through Start and step
 * the game until a scene has loaded or the attempt is over. What they read back is shared state:
 * the player's gold, the passer's level settings and the duel's own counters.
 */
using Quillmere.Analytics.Zantrix;
using Quillmere.Data.UserData;
using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;
using Quillmere.Platform.Store;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Build;
using Quillmere.Startup.Scenes;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Duel;
using Quillmere.Tournaments.Duel.Ingame;

namespace Quillmere.Game.Tests.Tournaments.Duel;

/// <summary>
/// A duel from the lobby into its level and back, against the real server: the probe, the stake, the hand-over to a
/// two-player level with its clock, and what is left as it was when any step says no.
/// </summary>
public sealed class DuelControllerTests : ServerPlayerFixture
{
    /// <summary>
    /// Served to the game as tournaments.json. The event_id has to match the "duel" given to the
    /// controller in the constructor, as that is how the calendar entry and the controller belong
    /// together.
    /// </summary>
    private const string Calendar = """
        {"epoch":"2026-01-05T00:00:00Z","tournaments":[
          {"event_id":"duel","days":3.5,"teamSize":20,"countingMinutes":15,"settings":{
            "Gold":{"total-award":{"place1":"tournament_place_1","other":"tournament_place_other"},
                    "qualify-award":{"stage":"0","scores":"100","award":"tournament_qualify_reward","step":"1"}},
            "conditions":{"requiredTimeTillEndInMinutes":"480","questShowFrom":"","levelShowFrom":"0","levelsTillEnd":"0"}}}]}
        """;

    private readonly TestServer server;
    private readonly LobbyToInGamePasser passer;
    private readonly SceneLoaderManager scenes;
    private readonly DuelController duel;
    /// <summary>
    /// The only level in the pack, so a duel is bound to pick it and the tests can ask for it by
    /// reference.
    /// </summary>
    private readonly LevelModel level = new(7, "duel_field");
    /// <summary>
    /// Set by the test that shuts the server down itself, so that Dispose does not do it a second
    /// time.
    /// </summary>
    private bool serverGone;

    public DuelControllerTests()
    {
        // The lobby comes first: what the test places afterwards lives in it.
        scenes = Levels();
        server = TestServer.Start(Host.Time, ("tournaments.json", Calendar));
        LogIn(server, withServerPrefs: true);
        Spawn<BaseUserDataBinder>();

        App.Provide<IStoreService>(new Quillmere.Game.Tests.Shop.FakeStore());
        ComponentProvider.RegisterInSingleScope<BillingManager>().Init(BillingModulePlatforms.Engine);
        // The objects that grant purchases are kept across scenes, because a duel leaves the lobby
        // for the Arena while its attempt is still running.
        var home = new SceneObject("Granter");
        home.KeepAcrossScenes();
        home.Add<InAppCurrencyProductController>(("availableMultiplePurchase", true));
        home.AddComponent<ImmortalInAppProductController>();

        // Registered under its interface for the game code, then cast back so that the tests can
        // read PlayersAmount and InGameType.
        passer = Register<ILobbyToInGamePasser>(new LobbyToInGamePasser(Bus)) as LobbyToInGamePasser ?? null!;
        Register(new GameSceneLoader(scenes, "Arena", passer, null, new NoModel()));
        Register(new InGameLevelStarter("", "life", 1));
        Player.Resources.SetResourceValue("life", 5);

        // The group's 45 is the level time that duel.Get() reports while a duel is on.
        var pack = new LevelPack { groups = [new LevelPack.LevelGroup { time = 45, models = [level] }] };
        var holder = new SceneObject("Duel");
        holder.KeepAcrossScenes();
        duel = holder.Add<DuelController>(
            ("event_id", "duel"),
            ("tournament_prefix", "duel"),
            ("packLink", pack),
            ("assetBundleNameList", new List<string>())
        );
        Spawn<TournamentsManager>(("tournamentControllers", new List<BaseTournamentController> { duel }))
            .SceneObject.KeepAcrossScenes();
        // The duel becomes active only after the manager has worked through the server's calendar,
        // which takes several frames; a duel started earlier would meet an inactive tournament.
        RunUntil(() => duel.IsActive);
    }

    public override void Dispose()
    {
        if (!serverGone)
            server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The stake is 50 gold, 120 down to 70, and the fallback must stay uncalled. Get() is -1
    /// outside a duel and 45 during it.
    /// </summary>
    [Fact]
    public void A_paid_duel_buys_the_stake_and_hands_a_two_player_level_over_until_the_lobby_is_back()
    {
        Player.Resources.SetResourceValue("gold", 120);
        var starts = RecordEvents(DuelController.StartLevelEvent);
        var searched = false;
        var gave = false;
        Assert.Equal(-1, duel.Get());

        // The attempt does not end when the level opens. It goes on waiting for the lobby's event,
        // which is why this test waits for the scene first and for IsDone only later.
        var attempt = Start(_ => Search(() => searched = true), () => gave = true, free: false);
        RunUntil(() => scenes.CurrentSceneName == "Arena" && !scenes.IsLoading);

        Assert.True(searched);
        Assert.Equal(70, Player.Count("gold"));
        Assert.Equal((2, Match3DInGameType.Duel), (passer.PlayersAmount, passer.InGameType));
        Assert.Equal(45, duel.Get());
        Assert.True(duel.IsTargetLevel(level));
        Assert.False(duel.IsTargetLevel(new LevelModel(8, "elsewhere")));
        // Index 1 is the rival, whose result is unknown until the level sets it.
        Assert.Equal(MultiplayerInGameResult.unknown, duel.InGameData!.GetUserInGameResult(1));
        Assert.Single(starts);

        // The lobby says it has started again.
        Bus.Notify(DuelController.INGAME_FINISHED_EVENT, new GameEventsArgs(this));
        // Once the lobby is back, the passer returns to one player and a regular level, so the
        // next ordinary level does not start as a duel. The game is counted only in the session
        // total.
        RunUntil(() => attempt.IsDone);
        Assert.False(gave);
        Assert.Equal((1, Match3DInGameType.Regular), (passer.PlayersAmount, passer.InGameType));
        Assert.Equal((-1, 1), (duel.Get(), duel.PlayedGamesInSession));
        Assert.False(duel.IsTargetLevel(level));
    }

    [Fact]
    public void A_free_duel_asks_for_no_stake_and_without_gold_a_paid_one_does_not_start()
    {
        Player.Resources.SetResourceValue("gold", 10);
        var gave = 0;
        // With 10 gold against a stake of 50 the attempt ends by calling the fallback once, and
        // both the gold and the passer are left untouched.
        var paid = Start(null, () => gave++, free: false);
        RunUntil(() => paid.IsDone);
        Assert.Equal((1, 10, Match3DInGameType.Regular), (gave, Player.Count("gold"), passer.InGameType));

        Start(null, () => gave++, free: true);
        RunUntil(() => scenes.CurrentSceneName == "Arena" && !scenes.IsLoading);
        // The fallback count is still 1 from the paid try, so the free duel added none, and the
        // gold stays at 10 although two players were handed over.
        Assert.Equal((1, 10, 2), (gave, Player.Count("gold"), passer.PlayersAmount));
    }

    [Fact]
    public void With_the_server_gone_the_duel_stops_after_the_search_and_charges_nothing()
    {
        Player.Resources.SetResourceValue("gold", 120);
        // Stopped after the constructor has already made the duel active, so it is the check
        // within StartDuel that fails and not the activation.
        server.Dispose();
        serverGone = true;
        var searched = false;
        var gave = false;
        var attempt = Start(_ => Search(() => searched = true), () => gave = true, free: false);
        RunUntil(() => attempt.IsDone);

        // The search runs before the server check, so it is seen even here. The stake comes after
        // that check, which is why all 120 gold remain.
        Assert.True(searched && gave);
        Assert.False(duel.Value);
        Assert.Equal((120, 1, 0), (Player.Count("gold"), passer.PlayersAmount, duel.PlayedGamesInSession));
        Assert.Equal(Match3DInGameType.Regular, passer.InGameType);
    }

    [Fact]
    public void The_streak_to_win_back_is_the_one_held_for_the_level_or_else_the_stored_one()
    {
        // No streak means no product to offer. Otherwise the product name ends in the streak's
        // number, 2 giving duel_streak_restore2.
        Assert.Null(duel.GetStreakRestoringProduct());
        duel.StreakCounter = 2;
        Assert.Equal("duel_streak_restore2", duel.GetStreakRestoringProduct()!.product);
        duel.TemporaryResetStreak();
        duel.StreakCounter = 0;
        // With the stored counter at 0, the value held for the level decides, and 3 leads to
        // duel_streak_restore3.
        duel.tmpStreakValue = 3;
        Assert.Equal("duel_streak_restore3", duel.GetStreakRestoringProduct()!.product);
    }

    [Fact]
    public void A_duel_level_reports_its_scene_as_a_duel_and_its_outcome_by_the_rules_table()
    {
        var rule = Spawn<DuelInGameTypeAnalyticsRule>(
            (
                "types",
                new List<DuelInGameTypeAnalyticsRule.TypeEntry>
                {
                    new()
                    {
                        value = "win",
                        user = MultiplayerInGameResult.won,
                        opponent = MultiplayerInGameResult.unknown,
                    },
                    new()
                    {
                        value = "lose",
                        user = MultiplayerInGameResult.lost,
                        opponent = MultiplayerInGameResult.won,
                    },
                }
            )
        );
        // Outside a level the scene name is "meta"; it turns to "duel" once the Arena has been
        // opened by a duel.
        Assert.Equal("meta", new VeskalAnalyticsSceneNameProvider().GetCurrentSceneName());
        Start(null, () => { }, free: true);
        RunUntil(() => scenes.CurrentSceneName == "Arena" && !scenes.IsLoading);
        Assert.Equal("duel", new VeskalAnalyticsSceneNameProvider().GetCurrentSceneName());

        // Both results are still unknown, and neither row has an unknown user, so the rule gives
        // null instead of a default value.
        Assert.Null(rule.GetValue(new Dictionary<string, string>(), 0));
        // Index 0 is matched against the row's user and index 1 against its opponent. Lost and won
        // together fit the second row, so the value is "lose".
        duel.InGameData!.SetInGameResult(0, MultiplayerInGameResult.lost);
        duel.InGameData.SetInGameResult(1, MultiplayerInGameResult.won);
        Assert.Equal(("type", "lose"), (rule.Key, rule.GetValue(new Dictionary<string, string>(), 0)));
    }

    /// <summary>
    /// Runs on the immortal runner because the attempt spans the change from Lobby to Arena; on an
    /// object of the lobby it would end with that scene.
    /// </summary>
    private Routine Start(Func<DuelGeneratedData, IEnumerator>? beforeStart, Action fallback, bool free) =>
        CoroutineRunner.ImmortalInstance.Run(duel.StartDuel(beforeStart, fallback, free));

    /// <summary>
    /// Waits a frame before reporting, so the flag is set only if StartDuel really runs the routine
    /// to its end and not merely creates it.
    /// </summary>
    private static IEnumerator Search(Action seen)
    {
        yield return Wait.Frame;
        seen();
    }

    /// <summary>
    /// "Arena" must be the name given to GameSceneLoader. The lobby is fully loaded before
    /// returning, so objects made afterwards are placed in it.
    /// </summary>
    private SceneLoaderManager Levels()
    {
        var (manager, _) = LaySmallScenes(
            SmallScene("Lobby", SceneType.Lobby),
            SmallScene("tmp", SceneType.Transitional),
            SmallScene("Arena", SceneType.InGame)
        );
        Register(manager);
        manager.LoadScene("Lobby");
        RunUntil(() => !manager.IsLoading);
        return manager;
    }

    /// <summary>
    /// Ends at once without loading anything, so opening the Arena does not depend on real level
    /// data.
    /// </summary>
    private sealed class NoModel : ILevelModelLoader
    {
        public IEnumerator Load(IInGameModel? levelModel)
        {
            yield break;
        }
    }
}
