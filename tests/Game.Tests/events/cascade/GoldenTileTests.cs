/*
 * Checks how a colour of a level's top tiles is picked to turn golden, and how the cascade event
 * built on that pick runs on player data. The first class calls the patcher directly with
 * hand-built levels, reading back the decorator lists it writes and the colour it remembers. The
 * second class starts the event through `Launch`, which has to come first in each of its tests
 * because it registers the shared load chain and fills `gold`. From there points go into the
 * event, a reached stage owes a reward, and that reward goes either to the cascade's own popup or
 * to the recording selector.
 */
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Cascade;
using Quillmere.Events.Cascade.Decorator;
using Quillmere.Events.Framework;
using Quillmere.Level;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Events.Cascade;

/// <summary>Which tiles of a loading level turn golden.</summary>
public sealed class GoldenTilePatcherTests
{
    /// <summary>
    /// Supplies just the scenario type. The default 0 is what the theory below runs with, and
    /// levels are patched under it, so 0 passes as a main road level.
    /// </summary>
    private sealed class Passer : ILobbyToInGamePasser
    {
        public IInGameModel? InGameModel => null;
        public GameEventsArgs? LastInGameResultEventArgs => null;
        public int ScenarioType { get; set; }
        public IInGameModel? TargetLevelModel { get; set; }
    }

    // Tile 0 (colour 3) lies under tile 5, so it is no top tile; colour 2 has the smallest group on top.
    private static InGameModel Level() =>
        new()
        {
            tiles =
            [
                new()
                {
                    // Tiles on layer 0 stand 200 apart and do not cover each other. Tile 5 at x 50
                    // on layer 1 overlaps this one, yet is 150 away from tile 1 and leaves that
                    // one on top.
                    x = 0,
                    layer = 0,
                    linkBit = 3,
                },
                new()
                {
                    x = 200,
                    layer = 0,
                    linkBit = 1,
                },
                new()
                {
                    x = 400,
                    layer = 0,
                    linkBit = 1,
                },
                new()
                {
                    x = 600,
                    layer = 0,
                    linkBit = 2,
                },
                new()
                {
                    x = 800,
                    layer = 0,
                    linkBit = 2,
                },
                new()
                {
                    x = 50,
                    layer = 1,
                    linkBit = 1,
                },
            ],
        };

    /// <summary>
    /// One decorated top tile rules out its whole colour, not just itself. With 4 taken, colour 2
    /// drops out although tile 3 is free, so colour 1 wins with 1, 2 and 5. With 4 and 5 taken,
    /// tiles 1 and 2 are still free but nothing turns golden, and the remembered colour is -1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 3, 4 }, 2)]
    [InlineData(new[] { 4 }, new[] { 1, 2, 5 }, 1)]
    [InlineData(new[] { 4, 5 }, null, -1)]
    public void The_smallest_group_of_one_colour_on_top_and_free_of_other_decorators_turns_golden(
        int[] taken,
        int[]? golden,
        int linkBit
    )
    {
        var patcher = new DecoratorInGamePatcher("goldentile", new Passer());
        var model = new InGameModelExtended(Level());
        model.Decorators["ivy"] = [.. taken];

        patcher.Handle(model);

        // A missing key reads as null here, so the null case expects no golden entry at all rather
        // than an empty list.
        Assert.Equal(golden, model.Decorators.GetValueOrDefault("goldentile"));
        Assert.Equal(linkBit, patcher.CurrentPatchedLinkBit);
    }

    [Fact]
    public void Only_a_main_road_level_is_patched_and_the_same_level_again_is_left_alone()
    {
        var passer = new Passer { ScenarioType = (int)Match3DInGameType.Duel };
        var patcher = new DecoratorInGamePatcher("goldentile", passer);
        var level = Level();
        var duel = new InGameModelExtended(level);
        patcher.Handle(duel);
        Assert.Empty(duel.Decorators);
        Assert.Equal(-1, patcher.CurrentPatchedLinkBit);

        // The patcher holds the same passer and reads the type when it handles a level, so
        // changing it here takes effect without a new patcher.
        passer.ScenarioType = (int)Match3DInGameType.Regular;
        // The refused duel pass must not count as having handled this level, or this call would
        // leave the colour at -1.
        patcher.Handle(new InGameModelExtended(level));
        Assert.Equal(2, patcher.CurrentPatchedLinkBit);
        // The wrapper is new but the level inside is the same object, so the repeat is recognised
        // by the level and not by its wrapper.
        var again = new InGameModelExtended(level);
        patcher.Handle(again);
        Assert.Empty(again.Decorators);

        // The level's load chain hands the model to each step it holds.
        var chain = new CompositeInGameLoadPreprocessor();
        chain.AddPreprocessor(new DecoratorInGamePatcher("goldentile", passer));
        var next = new InGameModelExtended(Level());
        chain.Handle(next);
        Assert.Equal([3, 4], next.Decorators["goldentile"]);
    }
}

/// <summary>The golden-tile cascade on a new player's data: its load step, looks, reward selector and level count.</summary>
public sealed class GoldenTileEventTests : PlayerDataFixture
{
    /// <summary>
    /// Stage targets are 2, 3 and 4 golden tiles. The tests lean on these numbers: two points
    /// complete the first stage, and the observer's maximum then moves from 2 to 3.
    /// </summary>
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "golden", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "golden": { "settings": [
            { "el": [{ "goldentile": 2 }], "p": "lily_cascade_stage_1" },
            { "el": [{ "goldentile": 3 }], "p": "lily_cascade_stage_2" },
            { "el": [{ "goldentile": 4 }], "p": "lily_cascade_stage_3" } ] } }
        """;

    /// <summary>
    /// Keeps the callbacks instead of running them, so a test decides when the reward is taken and
    /// the selector closed. The fallback is dropped.
    /// </summary>
    private sealed class Selector : IExternalRewardSelector
    {
        public string[] Shown { get; private set; } = [];
        public IProgressBarObservable? Observer { get; private set; }
        public Action? Reward { get; private set; }
        public Action? Closed { get; private set; }

        public void ShowReward(string[] rewards, Action fallback, Action rewardCallback, Action scenarioCallback)
        {
            Shown = rewards;
            Reward = rewardCallback;
            Closed = scenarioCallback;
        }

        public void SetProgressObserver(IProgressBarObservable? observable) => Observer = observable;
    }

    private readonly CompositeInGameLoadPreprocessor chain = new();
    private readonly ExternalRewardSelectorContainer selectors = new();
    private readonly Selector selector = new();
    private DecoratorCascadeEvent gold = null!;

    /// <summary>
    /// Registrations come before the scene objects are built, so the event can find the parameters,
    /// the chain and, when asked for, the selector as it starts. The selector's key begins with the
    /// event's name, "golden".
    /// </summary>
    private void Launch(bool withSelectors)
    {
        Register(new GameParameters(new ChangingParameters(Settings)));
        Register(chain);
        if (withSelectors)
        {
            selectors.AddProvider("golden#default", selector);
            Register<IExternalRewardSelectorContainer>(selectors);
        }
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        root.KeepAcrossScenes();
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        var group = new SceneObject("cascadeGroup", root.Transform).Add<BaseSinglePlayerEventGroup>();
        gold = new SceneObject("golden", root.Transform).Add<DecoratorCascadeEvent>(("viewName", "golden"));
        group.With(("events", new BaseSinglePlayerEvent?[] { gold }), ("groupPrefPrefix", "cascade"));
        calendar.With(("eventGroups", new BaseSinglePlayerEventGroup?[] { group }));
        var manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        // Activation is asked for only once the manager has initialised, and is run to its end so
        // that a test finds the event already active.
        RunUntil(() => manager.IsInited);
        Finish(manager.TryActivateEvents());
    }

    [Fact]
    public void A_running_event_patches_levels_and_names_the_golden_colours_look_until_it_times_out()
    {
        Launch(withSelectors: false);
        Assert.True(gold.IsReallyActivated);
        Assert.Equal(("goldentile", "golden"), (gold.DecoratorName, gold.ViewName));
        Assert.Same(gold.Patcher, Assert.Single(chain.Preprocessors));

        // Each colour has one tile, so neither group is smaller. The test therefore reads the
        // chosen colour back from the patcher instead of assuming it.
        var level = new InGameModel { tiles = [new() { x = 0, linkBit = 5 }, new() { x = 200, linkBit = 6 }] };
        chain.Handle(new InGameModelExtended(level));
        var look = gold.Patcher!.CurrentPatchedLinkBit;
        Assert.Equal("golden", gold.GetNameByColor(look));
        Assert.Equal("", gold.GetNameByColor(look == 5 ? 6 : 5));
        Assert.Equal("", gold.GetName(null, 0));
        // No selector to hand the rewards to: there is no observable for one either.
        Assert.Null(gold.ProgressObservable);

        // Calling the timeout directly ends the event without moving the clock. Its patcher must
        // leave the shared chain, or later levels would still be patched.
        gold.OnTimeout(gold.Timer);
        Assert.Empty(chain.Preprocessors);
        Assert.False(gold.IsActivated);
    }

    [Fact]
    public void Without_a_selector_a_stages_reward_is_paid_with_its_mark_by_the_cascades_own_popup()
    {
        Launch(withSelectors: false);
        var gems = Player.Count("gold");
        // Two points meet the first stage's target exactly, which is enough for a reward to be
        // owed.
        gold.AddPoints(2);
        Assert.True(gold.NeedToReward);
        gold.OpenRewardPopup([gold.GetRewardProductByIndex(0), true], null);
        RunUntil(() => Player.Count("gold") > gems);
        Assert.Equal(gems + 80, Player.Count("gold"));
        // The mark counts stages from 1 while products are indexed from 0, so paying product 0
        // leaves 1. Before any reward it is -1.
        Assert.Equal(1, gold.LastRewardedLevel);
        Assert.False(gold.NeedToReward);
    }

    [Fact]
    public void A_selector_turns_eight_rewards_round_the_stages_and_marks_the_stage_without_paying_it()
    {
        Launch(withSelectors: true);
        Assert.Same(selector.Observer, gold.ProgressObservable);
        Assert.Equal(2, selector.Observer!.MaxValue);
        var gems = Player.Count("gold");
        gold.AddPoints(2);
        // The next stage's target reaches the selector.
        Assert.Equal(3, selector.Observer!.MaxValue);
        // Reaching the target does not mark the stage as rewarded; that waits for the selector's
        // callbacks below.
        Assert.Equal(-1, gold.LastRewardedLevel);

        gold.OpenRewardPopup([gold.GetRewardProductByIndex(0), true], null);
        // Three stages fill eight places by wrapping round: place 7 takes index 7 % 3 = 1, the
        // second stage.
        Assert.Equal(
            [
                "lily_cascade_stage_1",
                "lily_cascade_stage_2",
                "lily_cascade_stage_3",
                "lily_cascade_stage_1",
                "lily_cascade_stage_2",
                "lily_cascade_stage_3",
                "lily_cascade_stage_1",
                "lily_cascade_stage_2",
            ],
            selector.Shown
        );
        selector.Reward!();
        selector.Closed!();
        Step(2);
        Assert.Equal(1, gold.LastRewardedLevel);
        // The stage is marked but the gold is unchanged, so with a selector present the event does
        // not pay the product itself.
        Assert.Equal(gems, Player.Count("gold"));
    }

    [Fact]
    public void Each_golden_tile_collected_is_a_point_whose_token_the_counter_waits_for_before_it_hides()
    {
        Launch(withSelectors: false);
        var token = Spawn<DecoratorFlyingObject>();
        var label = Spawn<Label>();
        var counter = Spawn<DecoratorCascadeIngameCounter>(
            ("flyingItem", token),
            ("label", label),
            ("disposeDelay", 0.5f)
        );
        Spawn<Quillmere.Core.Rewards.RewardProvidersContainer>();
        var level = Spawn<DecoratorCascadeIngameController>(("eventName", "golden"), ("ingameCounter", counter));
        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Step(2);
        // The level has no golden tile in its statistics: the counter is not shown.
        Assert.False(counter.SceneObject.ActiveSelf);

        // Sets the total to 2 by hand, as the level supplied none. This is the 2 in the "1/2" read
        // at the end.
        counter.Init(2);
        var tile = Spawn<CellDecorator>();
        level.CountMe(tile);
        Assert.Equal(1, level.Points);
        Assert.True(counter.IsBusy);
        Bus.Notify("LoseScenario.lose", new GameEventsArgs(this), false);
        Step(2);
        // The loss asks the counter to go, but a token is still on its way.
        Assert.True(counter.SceneObject.ActiveSelf);
        RunUntil(() => !counter.IsBusy);
        Assert.Equal("1/2", counter.Text);
        Assert.False(counter.SceneObject.ActiveSelf);
        // The point was collected in a level that was then lost, so it stays with the level's
        // controller and the event's stage does not advance.
        Assert.Equal(0, gold.StageProgress);
    }
}
