/*
 * Follows a companion figure through its clips on a running level: entry, idle, worry when time
 * runs short, and claps on a win. Start builds a board with a timer view and the figure under the
 * level's root, and hands back both. The tests then move the clock or send the win event and read
 * which clip plays, so their waits depend on the clip length set in Start.
 */
using Quillmere.Core.EventIds;
using Quillmere.Game.Tests.Level.Board;
using Quillmere.Level.Boosters;
using Quillmere.Level.Services;
using Quillmere.Level.Tutorials;

namespace Quillmere.Game.Tests.Level.Tutorials;

public sealed class CompanionTests : HandFixture
{
    private (HandBoard Board, InGameCompanion Companion) Start()
    {
        var clips = new ClipSet();
        // Each clip lasts half a second, so a wait of 0.6 seconds passes the end of the clip that
        // has just begun.
        foreach (var name in new[] { "enter", "idle", "worry", "worryIdle", "claps" })
            clips.Clips[name] = new MotionClip { Length = 0.5f };
        // Filled in by the callback given to Board, which has to run before this method returns.
        InGameCompanion companion = null!;
        var board = Board(
            7,
            [new(0, 0, 0)],
            b =>
            {
                var timer = new SceneObject("Timer", b.Level.Root.Transform);
                timer.Add<InGameResourceTimeView>(
                    ("inGameResourceController", b.Level.Resources),
                    ("timeResourceName", b.Level.TimeLeft!.ResourceName)
                );
                timer.AddComponent<ServiceResolver>();
                var figure = new SceneObject("Companion", b.Level.Root.Transform);
                var skeleton = figure.AddComponent<Skeleton>(created => created.Clips.Add(clips));
                companion = figure.Add<InGameCompanion>(
                    ("skeleton", skeleton),
                    ("idleAnimations", new[] { "idle" }),
                    ("worryAnim", "worry"),
                    ("worryIdle", "worryIdle"),
                    ("winAnimation", "claps")
                );
            },
            seconds: 24
        );
        return (board, companion);
    }

    [Fact]
    public void The_companion_enters_idles_and_once_time_runs_short_only_worries()
    {
        // The level starts with 24 seconds, so twenty are left after about four, well inside the
        // limit of 10 given to RunUntil.
        var (_, companion) = Start();
        Assert.Equal("enter", companion.Playing);
        RunFor(0.6f);
        Assert.Equal("idle", companion.Playing);
        Assert.Equal(InGameCompanion.IdleType.Default, companion.Idle);

        // Twenty seconds left is short.
        RunUntil(() => companion.Idle == InGameCompanion.IdleType.Time, 10f);
        Assert.Equal("worry", companion.Playing);
        RunFor(0.6f);
        Assert.Equal("worryIdle", companion.Playing);
        // A second wait outlasts another clip length, showing that the worried idle holds and does
        // not fall back to the plain one.
        RunFor(0.6f);
        Assert.Equal("worryIdle", companion.Playing);
    }

    [Fact]
    public void A_win_claps_and_then_idles_again()
    {
        var (_, companion) = Start();
        RunFor(0.6f);
        Bus.Notify(WinScenarioEvents.Win.name, new GameEventsArgs(this));
        Assert.Equal("claps", companion.Playing);
        // The claps are over after 0.5 seconds, and with a single name in idleAnimations the clip
        // that follows is certain.
        RunFor(0.6f);
        Assert.Equal("idle", companion.Playing);
    }
}
