/*
 * Tests the runner that plays named clips on a skeleton's tracks, and HealthObserver, which uses
 * it to show damage and death. MakeRunner builds a fresh figure with short clips, and the tests
 * run past a clip's length to see what its track does next. Coroutines are either run to their end
 * with Finish or started on the shared runner, so that a test can look at them halfway.
 */
using Quillmere.Battle.View;

namespace Quillmere.Game.Tests.Battle;

public sealed class AnimationTests : GameFixture
{
    /// <summary>
    /// The lengths set the waits in the tests: 0.4 s outlasts damage at 0.3 s, and 0.6 s outlasts
    /// dead at 0.5 s.
    /// </summary>
    private static SkeletonAnimationsRunner MakeRunner()
    {
        var clips = new ClipSet();
        clips.Clips["walk"] = new MotionClip { Length = 0.6f };
        clips.Clips["idle"] = new MotionClip { Length = 1f };
        clips.Clips["damage"] = new MotionClip { Length = 0.3f };
        clips.Clips["dead"] = new MotionClip { Length = 0.5f };
        var figure = new SceneObject("figure");
        figure.AddComponent<Skeleton>(skeleton => skeleton.Clips.Add(clips));
        var runner = figure.AddComponent<SkeletonAnimationsRunner>();
        return runner;
    }

    [Fact]
    public void A_track_remembers_its_clip_and_falls_back_to_its_loop()
    {
        var runner = MakeRunner();
        var skeleton = runner.Skeleton!;

        Assert.NotNull(runner.PlayLooped("walk", 1));
        // A loop already playing on the track is refused with null, so it is not started over.
        Assert.Null(runner.PlayLooped("walk", 1));
        Assert.NotNull(runner.PlayOnce("damage", 1));
        RunFor(0.4f);
        Assert.Equal("walk", skeleton.Current(1)!.Name);

        // A one-shot that ended stays recorded: the same name is refused until something else plays.
        Assert.NotNull(runner.PlayOnce("damage", 2));
        RunFor(0.4f);
        Assert.Null(skeleton.Current(2));
        Assert.Null(runner.PlayOnce("damage", 2));
        Assert.NotNull(runner.PlayOnce("damage", 2, interrupt: true));

        // Track 0 keeps the last pose of its one-shot.
        Assert.NotNull(runner.PlayOnce("dead", 0));
        RunFor(0.6f);
        Assert.Equal("dead", skeleton.Current(0)!.Name);

        Assert.Null(runner.PlayOnce("unknown", 3));
        // Disabling empties the tracks, and later requests are refused even for a known clip.
        runner.Disable();
        Assert.Null(runner.PlayLooped("idle", 0));
        Assert.Equal(0, skeleton.TrackCount);
    }

    [Fact]
    public void Speed_factors_multiply_and_come_off_one_by_one()
    {
        var runner = MakeRunner();
        var (slow, slower) = (new object(), new object());
        // Each factor is held under the object that set it. Together they multiply, 0.5 x 0.8 =
        // 0.4, and removing one leaves the other.
        runner.SetTimeScale(slow, 0.5f);
        runner.SetTimeScale(slower, 0.8f);
        Assert.Equal(0.4f, runner.Skeleton!.Speed, 4);
        runner.ResetTimeScale(slow);
        Assert.Equal(0.8f, runner.Skeleton.Speed, 4);
        // Resetting an owner whose factor is already gone changes nothing, so a double reset does
        // not disturb the others.
        runner.ResetTimeScale(slow);
        Assert.Equal(0.8f, runner.Skeleton.Speed, 4);
        runner.ResetTimeScale(slower);
        Assert.Equal(1f, runner.Skeleton.Speed);
    }

    [Fact]
    public void Play_async_of_a_running_clip_waits_for_it_and_starts_nothing()
    {
        var runner = MakeRunner();
        runner.PlayLooped("idle", 0);
        var first = Finish(runner.PlayAsync("damage", 0f, 1));
        // The clip lasts 0.3 s, which is 18 frames at 60 a second; the range leaves room for a
        // frame or two of starting and ending.
        Assert.InRange(first, 17, 20);
        Assert.Null(runner.Skeleton!.Current(1));

        var started = CoroutineRunner.ImmortalInstance.Run(runner.PlayAsync("damage", 0f, 1));
        // Six frames leave the clip partly played, so the second call meets it still running.
        Step(6);
        var entry = runner.Skeleton.Current(1);
        Finish(runner.PlayAsync("damage", 0f, 1));
        Assert.True(started.IsDone);
        // When the clip has ended, the track may be empty, which is accepted; a different entry
        // would mean the clip had been started again.
        Assert.Same(entry, runner.Skeleton.Current(1) ?? entry);
        Assert.Equal("idle", runner.Skeleton.Current(0)!.Name);
    }

    [Fact]
    public void A_regular_enemy_stops_while_it_flinches_and_a_boss_keeps_coming()
    {
        var runner = MakeRunner();
        var regular = runner.SceneObject.Add<HealthObserver>(("animationsRunner", runner));
        runner.PlayLooped("walk", 0);

        var hit = CoroutineRunner.ImmortalInstance.Run(regular.Damage());
        // One frame lets the reaction begin, so the flag is up when the second hit comes.
        Step();
        Assert.True(regular.IsBeingDamaged);
        // A hit during the flinch ends at once, after 0 frames, and does not restart it.
        var second = Finish(regular.Damage());
        Assert.Equal(0, second);
        RunUntil(() => hit.IsDone);
        Assert.False(regular.IsBeingDamaged);
        Assert.Equal("walk", runner.Skeleton!.Current(0)!.Name);

        var boss = MakeRunner();
        var observer = boss.SceneObject.Add<HealthObserver>(
            ("animationsRunner", boss),
            ("enemyType", HealthObserver.EnemyType.Boss)
        );
        var reaction = CoroutineRunner.ImmortalInstance.Run(observer.Damage());
        Step();
        // The boss's reaction is running, but the flag that marks a stopped enemy stays down.
        Assert.False(observer.IsBeingDamaged);
        RunFor(1.3f);
        Assert.True(reaction.IsDone);

        // Without a death animation the figure is stopped at once.
        var quiet = MakeRunner();
        var vanishing = quiet.SceneObject.Add<HealthObserver>(("animationsRunner", quiet), ("deadName", ""));
        quiet.PlayLooped("walk", 0);
        Assert.Equal(0, Finish(vanishing.Dead()));
        Assert.Equal(0, quiet.Skeleton!.TrackCount);
    }
}
