using System.Reflection;
using Quillmere.Engine.Playing;
using Quillmere.Events.Chain;
using Quillmere.Events.Chain.Views;
using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Events.Chain;

/// <summary>
/// A levels chain run from the calendar's chain on a new player's real data: its start, its steps counted by chain
/// levels won, its prizes given once across restarts, a kill and a clock set back, and its end.
/// </summary>
public sealed class LevelsChainRunTests : ReedPathFixture
{
    private LobbyToInGamePasser passer = null!;
    private ClosingPopups popups = null!;

    public LevelsChainRunTests() => Start();

    private void Start()
    {
        popups = new ClosingPopups();
        Register<IPopupManager>(popups);
        passer = new LobbyToInGamePasser(Bus);
        Register<ILobbyToInGamePasser>(passer);
        StartEvents(
            """, "rewards": [{ "product": "reed_path_reward_1", "lvl": 1 }, { "product": "reed_path_reward_2", "lvl": 2 }]"""
        );
    }

    private void LaunchAgain(TimeSpan away, bool kill = false)
    {
        if (kill)
        {
            KillAndRelaunch();
            Player = Support.PlayerData.Load(Host);
        }
        else
            Restart(away);
        Start();
    }

    // A chain level, as the level scene plays it: its win steps run once the level is won.
    private void PlayChainLevel(bool win)
    {
        Chain.GoToSingleEventsScene();
        passer.InGameType = Match3DInGameType.LevelsChain;
        var winSteps = Spawn<CustomInGameScenarioContainer>(("scenarioType", InGameContainerType.win));
        var sender = Spawn<LevelsChainInGameResultSender>();
        Step(2);
        if (win)
            Finish(winSteps.Do());
        EngineObject.Destroy(sender.SceneObject);
        EngineObject.Destroy(winSteps.SceneObject);
        passer.InGameType = Match3DInGameType.Regular;
        Step();
    }

    // The chain's screen looks at the run again: the step just won plays out, and its prize is handed over.
    private LevelsChainSingleEventView Reveal()
    {
        Chain.ShowProgressInSingleEventsScene();
        RunUntil(
            () =>
            {
                // The prize popup is looked at and closed.
                while (popups.Closers.TryDequeue(out var close))
                    close();
                return Chain.View is { } view && view.Points.Any(point => point is { IsPlayable: true });
            },
            20f
        );
        return Chain.View!;
    }

    [Fact]
    public void The_calendars_chain_starts_the_chain_whose_first_look_lights_the_first_stone_on_a_level_of_its_pack()
    {
        var chain = Chain;
        Assert.True(chain.IsReallyActivated);
        Assert.Equal((0, -1, 2), (chain.LevelsProgress, chain.LastRewardedLevel, chain.MaxProgress));
        Assert.Equal(3, chain.NextStepLevel!.LevelNumber);

        var view = Reveal();
        Assert.Equal(0, chain.LastRewardedLevel);
        Assert.False(view.Points[0]!.SceneObject.ActiveSelf);
        Assert.True(view.Points[1]!.IsPlayable);
        Assert.False(view.Points[2]!.IsPlayable);
        Assert.Equal(view.Points[1]!.Transform.Position, view.Player!.Position);
        // The lesson's hand keeps at the stone to play, wherever the path stands: just under its play pill, pointing up
        // at it, and hanging clear of the pill's word.
        view.Transform.Position += new Vector3(0, 120, 0);
        Step(2);
        var stone = view.Points[1]!;
        Assert.Equal(stone.HandSpot.Position, view.LessonHand!.Transform.Position);
        var hand = view
            .LessonHand.SceneObject.GetComponentsInChildren<Image>()
            .Select(image => ((RectTransform)image.Transform).WorldRect)
            .Single();
        var word = stone
            .SceneObject.GetComponentsInChildren<Label>()
            .Single(label => label.Transform.Parent!.SceneObject.Name == "playPill")
            .RectTransform.WorldRect;
        Assert.False(hand.Overlaps(word), $"the hand {hand} over the play pill's word {word}");
        Assert.True(hand.Max.Y >= word.Y - 80f, $"the hand {hand} too far under the pill {word}");
    }

    [Fact]
    public void Only_a_chain_level_won_counts_a_step_and_a_lost_or_a_road_level_leaves_the_chain_where_it_was()
    {
        Reveal();
        PlayChainLevel(win: false);
        Assert.Equal(0, Chain.LevelsProgress);

        // A road level's win steps do not take the chain's step.
        Chain.GoToSingleEventsScene();
        var winSteps = Spawn<CustomInGameScenarioContainer>(("scenarioType", InGameContainerType.win));
        Spawn<LevelsChainInGameResultSender>();
        Step(2);
        Finish(winSteps.Do());
        Assert.Equal(0, Chain.LevelsProgress);

        PlayChainLevel(win: true);
        Assert.Equal(1, Chain.LevelsProgress);
        Assert.Equal(4, Chain.NextStepLevel!.LevelNumber);
    }

    [Fact]
    public void A_stones_prize_is_given_once_across_a_kill_a_restart_and_a_clock_set_back()
    {
        Reveal();
        var gold = Player.Count("gold");
        var prize = Player.Product("reed_path_reward_1");
        PlayChainLevel(win: true);

        // Killed before the screen came back: the step stays won and its prize still owed.
        LaunchAgain(TimeSpan.Zero, kill: true);
        Assert.Equal((1, 0), (Chain.LevelsProgress, Chain.LastRewardedLevel));
        Assert.Equal(gold, Player.Count("gold"));

        Reveal();
        RunUntil(() => Chain.LastRewardedLevel == 1, 20f);
        var paid = Player.Count("gold");
        Assert.True(paid > gold, $"the stone's prize of {prize.Name} was not paid");

        LaunchAgain(TimeSpan.FromHours(-3));
        Reveal();
        LaunchAgain(TimeSpan.FromMinutes(5));
        Reveal();
        Assert.Equal((1, 1), (Chain.LevelsProgress, Chain.LastRewardedLevel));
        Assert.Equal(paid, Player.Count("gold"));
    }

    [Fact]
    public void A_prize_owed_when_the_run_ends_away_from_its_screen_is_given_with_the_end_and_the_chain_walked_ends()
    {
        Reveal();
        PlayChainLevel(win: true);
        Reveal();
        RunUntil(() => Chain.LastRewardedLevel == 1, 20f);
        PlayChainLevel(win: true);
        var gold = Player.Count("gold");

        // The last stone won, and the run ends in the lobby before the screen is seen again.
        var shown = false;
        Chain.ShowProgress(() => shown = true);
        RunUntil(
            () =>
            {
                while (popups.Closers.TryDequeue(out var close))
                    close();
                return shown;
            },
            20f
        );
        Assert.True(Player.Count("gold") > gold);
        Assert.True(Chain.IsFinished);
        Assert.Null(Chain.NextStepLevel);
        PlayChainLevel(win: true);
        Assert.Equal(2, Chain.LevelsProgress);
    }

    [Fact]
    public void A_stones_chest_stands_clear_of_the_face_on_the_stone_and_its_goods_sit_inside_their_bubble()
    {
        var view = Reveal();
        Step(2);
        // The player's face stands on the first stone, the one to play, whose chest must stay in sight beside it.
        var face = ((RectTransform)view.Player!.Children[0]).WorldRect;
        Assert.False(face.Overlaps(ChestOf(view.Points[1]!)), $"the face {face} covers the chest");
        foreach (var point in (LevelsChainSingleEventViewLevelPoint[])[view.Points[1]!, view.Points[2]!])
        {
            var chest = ChestOf(point);
            var blob = point.Transform.Find("blob")!;
            var bubble = ((RectTransform)blob).WorldRect;
            var goods = 0;
            foreach (var child in blob.Children)
            {
                if (child.SceneObject.GetComponent<EngineUIResourceView>() is null)
                    continue;
                goods++;
                var good = ((RectTransform)child).WorldRect;
                Assert.True(
                    good.Min.X >= bubble.Min.X
                        && good.Min.Y >= bubble.Min.Y
                        && good.Max.X <= bubble.Max.X
                        && good.Max.Y <= bubble.Max.Y,
                    $"{point.SceneObject.Name}: goods {good} outside their bubble {bubble}"
                );
                Assert.False(good.Overlaps(chest), $"{point.SceneObject.Name}: goods {good} over the chest {chest}");
            }
            Assert.True(goods > 0, $"{point.SceneObject.Name} shows no goods");
        }
        // Every stone's bubble, whichever holds a prize, stays on the screen and clear of the info button, on the
        // portrait frame the path is laid out for.
        var frame = (RectTransform)view.Transform;
        frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f, 0.5f);
        frame.Size = new Vector2(1080, 1920);
        Step(2);
        var screen = frame.WorldRect;
        var info = ((RectTransform)view.Transform.Find("info")!).WorldRect;
        foreach (var point in view.Points)
        {
            var bubble = ((RectTransform)point!.Transform.Find("blob")!).WorldRect;
            Assert.True(
                bubble.Min.X >= screen.Min.X && bubble.Max.X <= screen.Max.X,
                $"{point.SceneObject.Name}: bubble {bubble} off the screen {screen}"
            );
            Assert.False(
                bubble.Overlaps(info),
                $"{point.SceneObject.Name}: bubble {bubble} under the info button {info}"
            );
        }
    }

    [Fact]
    public void The_play_pill_under_the_stone_to_play_plays_it_as_the_stone_does()
    {
        var canvas = new SceneObject("screen", rect: true).AddComponent<Canvas>();
        var point = EngineObject
            .Instantiate(Resources.Load<SceneObject>("events/chain/reedpath/ReedPathPoint")!, canvas.Transform)
            .GetComponent<LevelsChainSingleEventViewLevelPoint>()!;
        var plays = 0;
        point.SetClickAction(() => plays++);
        Step(2);
        var pill = (RectTransform)point.Transform.Find("beckon/playPill")!;
        var stone = ((RectTransform)point.Transform.Find("stone")!).WorldRect;
        // The pill hangs below the stone, out of the stone's own reach.
        Assert.False(stone.Contains(pill.WorldRect.Center));
        new Hand(Host).Tap(Canvas.ScreenRectOf(pill).Center);
        Assert.Equal(1, plays);
    }

    private static Rect ChestOf(LevelsChainSingleEventViewLevelPoint point) =>
        ((RectTransform)point.InPlaceReward!.Transform).WorldRect;

    [Fact]
    public void A_won_stones_chest_stirs_where_it_stands_and_its_goods_fly_to_the_counter_before_the_prize_is_paid()
    {
        ComponentProvider.RegisterComponent(
            Resources.Load<FlyingRewardParametersPresetsContainer>("ui/rewards/FlyingRewardPresets")!
        );
        var presenter = EngineObject.Instantiate((SceneObject)Resources.Load("ui/rewards/RewardPresenter")!);
        presenter.KeepAcrossScenes();
        var counter = new SceneObject("goldCounter", presenter.Transform);
        counter.Transform.Position = new Vector3(400, 900, 0);
        counter.Add<FlyingRewardDestination>(("destinationNames", new[] { "gold" }));
        Reveal();
        PlayChainLevel(win: true);
        var gold = Player.Count("gold");
        // Back on the chain's own screen, where its prizes are handed over on the path.
        var scenes = Register(Root.AddComponent<SceneLoaderManager>());
        typeof(SceneLoaderManager)
            .GetField("currentSceneName", BindingFlags.NonPublic | BindingFlags.Instance)!
            .SetValue(scenes, LevelsChainSingleEvent.SingleEventsScene);

        Chain.ShowProgressInSingleEventsScene();
        RunUntil(() => Chain.View is not null, 20f);
        var stone = Chain.View!.Points[1]!;
        var chest = stone.InPlaceReward!;
        Assert.True(chest.SceneObject.IsActive);
        var standing = chest.Transform.Position;
        var goods = stone.RewardObject!.RewardViews.Select(view => view.Transform).ToList();
        Assert.NotEmpty(goods);

        // Lifted over the screen, the chest stays on its stone while it shakes; the goods are not out yet.
        RunUntil(() => chest.Transform.Parent == presenter.Transform.Find("inPlace"), 20f);
        Assert.Equal(standing, chest.Transform.Position);
        Assert.Equal(gold, Player.Count("gold"));

        // Then the goods are in the air towards the counter, and the prize waits for them to land.
        var from = Vector3.Distance(goods[0].Position, counter.Transform.Position);
        RunUntil(
            () => goods[0].IsAlive && Vector3.Distance(goods[0].Position, counter.Transform.Position) < from * 0.7f,
            20f
        );
        Assert.Equal(gold, Player.Count("gold"));

        RunUntil(() => Chain.LastRewardedLevel == 1, 20f);
        Assert.True(Player.Count("gold") > gold);
        RunUntil(() => !chest.IsAlive, 5f);
        // This screen has no loading screen to hold while its view comes in.
        ExpectError("Loader is null");
    }
}
