using Quillmere.Lobby.Animations;
using Quillmere.Lobby.Views;
using Quillmere.Startup.Bundles;
using AnimData = Quillmere.Lobby.Animations.SkeletalAnimationRunner.AnimData;

namespace Quillmere.Game.Tests.Lobby.Animations;

public sealed class LobbyAnimationPartsTests : GameFixture
{
    /// <summary>
    /// Both clips last half a second, the length the looping test counts on.
    /// </summary>
    private static AssetReference FigureReference()
    {
        var clips = new ClipSet();
        foreach (var name in new[] { "wave", "idle" })
            clips.Clips[name] = new MotionClip { Length = 0.5f };
        var figure = new SceneObject("toad");
        figure.AddComponent<Skeleton>(created => created.Clips.Add(clips));
        return new AssetReference(figure)
        {
            PathToAsset = new PathAndBundleNamePair("toad", "figures/toad", "figures"),
        };
    }

    [Fact]
    public void A_figure_replaces_its_stand_in_and_plays_its_chain_again_and_again()
    {
        var home = new SceneObject("home").Transform;
        var standIn = new SceneObject("standIn");
        // With async loading off, the single step below is enough for the figure to stand under
        // its parent and play.
        var runner = Spawn<SkeletalAnimationRunner>(
            ("reference", FigureReference()),
            ("loadAsync", false),
            ("parent", home),
            ("objectsToDisable", new Transform?[] { standIn.Transform }),
            ("loopAnimationsChain", true),
            (
                "animations",
                new AnimData[]
                {
                    new() { name = "wave" },
                    new() { name = "idle" },
                }
            )
        );
        Step();
        Assert.False(standIn.ActiveSelf);
        Assert.Equal("wave", runner.Anim!.Current(0)!.Name);
        Assert.Same(home, runner.Anim.Transform.Parent);

        var seen = new List<string>();
        // The listener joins when the first "wave" is already playing, so the list begins with
        // "idle". Changes at about 0.5, 1, 1.5 and 2 seconds give four entries within 2.1.
        runner.Anim.Started += entry => seen.Add(entry.Name);
        RunFor(2.1f);
        Assert.Equal(["idle", "wave", "idle", "wave"], seen);
    }

    [Fact]
    public void Taking_a_story_prize_is_told_to_the_whole_game()
    {
        var heard = RecordEvents("meta_get_prize");
        Spawn<LobbyAnimationController>().SendGetPrizeEvent();
        Step();
        Assert.Equal(["meta_get_prize"], heard.Ids);
    }

    /// <summary>
    /// The delays act as chances here, with the smallest last: 0.05 is under 0.1, 0.2 is under 0.3
    /// but not under 0.1, and 0.5 is under 1 alone.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 2)]
    [InlineData(0.2f, 1)]
    [InlineData(0.5f, 0)]
    public void An_entrance_is_chosen_by_the_band_of_chance_its_draw_falls_in(float draw, int chosen)
    {
        AnimData[] shows = [new() { delay = 1f }, new() { delay = 0.3f }, new() { delay = 0.1f }];
        Assert.Equal(chosen, SkeletalAnimationRandomRunner.PickShow(shows, draw));
    }

    [Fact]
    public void Tweens_played_forward_are_readied_by_one_run_and_played_by_the_next()
    {
        var panel = new SceneObject("panel");
        var fade = panel.AddComponent<AlphaTweener>();
        var action = panel.Add<TweenAsyncAction>(
            ("tweeners", new Tweener?[] { fade }),
            ("tweenDurations", 0.4f),
            ("tweensDelay", 0.1f)
        );
        // The first run only copies duration and delay onto the tween and leaves it off. The
        // second switches it on and the third switches it off again, so the runs alternate.
        Finish(action.Do());
        Assert.Equal((false, 0.4f, 0.1f), (fade.Enabled, fade.Duration, fade.Delay));
        Finish(action.Do());
        Assert.True(fade.Enabled);
        Finish(action.Do());
        Assert.False(fade.Enabled);
    }

    [Fact]
    public void A_ping_pong_step_shows_then_hides_waiting_for_its_tweens_and_flips_even_with_none()
    {
        // Without tweens the action ends in zero steps, yet its direction still flips.
        var empty = Spawn<TweenPingPongAsyncAction>();
        Assert.Equal(0, Finish(empty.Do()));
        Assert.False(empty.Forward);

        var panel = new SceneObject("panel");
        var grow = panel.AddComponent<ScaleTweener>(created => (created.Duration, created.Enabled) = (0.5f, false));
        var action = panel.Add<TweenPingPongAsyncAction>(
            (
                "tweeners",
                new TweenPingPongAsyncAction.TweenWDelays[]
                {
                    new() { tweener = grow, showDelay = 0.25f },
                }
            )
        );
        // Showing takes the delay of 0.25 plus 0.5 of tween, about 45 steps at sixty a second.
        // Hiding has no delay set, so it takes about 30.
        Assert.InRange(Finish(action.Do()), 44, 47);
        Assert.Equal(1f, grow.Factor);
        Assert.InRange(Finish(action.Do()), 29, 32);
        Assert.Equal(0f, grow.Factor);
    }
}
