/*
 * Pins down when the two match animations take blocks out of their holders and when they destroy
 * them. TimedBlock and TimedAnimation replace real effects with ones of a chosen length, Group
 * puts three such blocks into holders, and a Runner plays the animation while RunFor moves the
 * clock. The first animation waits for the blocks' own effects, the synchronised one for a shared
 * animation. The checks sit close to the expected moments, so a changed delay in either animation
 * means new numbers here.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Cycle;
using Quillmere.UI.Animation;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>A block whose match effect lasts as long as a test says.</summary>
public sealed class TimedBlock : Component, IBlock
{
    /// <summary>
    /// Read when the Match routine starts running, so it has to be set before the animation is
    /// played.
    /// </summary>
    public float EffectSeconds { get; set; }
    public bool Destroyed { get; private set; }

#pragma warning disable CS0067 // the board's other events do not concern these tests
    public event Action? StartTouchingEvent;
    public event Action? EndTouchingEvent;
    public event Action? FailMoveEvent;
    public event Action? StartMatchingEvent;
    public event Action? EndMatchingEvent;
    public event Action<IBlock>? DestroySelfEvent;
    public event Action<ILayerSettingsProvider>? LayerSettedEvent;
    public event Action<IColorSettingsProvider>? ColorSettedEvent;
    public event Action<string, bool>? LockActivityEvent;
#pragma warning restore CS0067

    public int Color { get; set; }

    /// <summary>
    /// Only notes the call. The object stays alive, so a test can still read its transform and flag
    /// afterwards.
    /// </summary>
    public void DestroySelf() => Destroyed = true;

    public void LockActivity(string activityName, bool status) { }

    public void SetColor(IColorSettingsProvider provider) { }

    /// <summary>
    /// The one method here that raises an event; all the others leave their events silent.
    /// </summary>
    public void SetLayer(ILayerSettingsProvider provider) => LayerSettedEvent?.Invoke(provider);

    public void StartTouch() { }

    public void EndTouch() { }

    public void FailMove() { }

    public void SetState(string state) { }

    /// <summary>
    /// Raises neither matching event, so the length of this routine is the only sign of when the
    /// effect is over.
    /// </summary>
    public IEnumerator Match()
    {
        yield return Wait.Seconds(EffectSeconds);
    }
}

/// <summary>A shared animation that runs for a set time and remembers what it was asked to play.</summary>
public sealed class TimedAnimation : AbstractAnimatableBehaviour
{
    /// <summary>
    /// The clock time at which the animation ends. The -1 lies before any running time, so nothing
    /// counts as running before a start or after a stop.
    /// </summary>
    private float until = -1f;

    public List<string?> Played { get; } = [];
    public float Seconds { get; set; }
    public override bool IsAnimationRunned => Clock.Time < until;

    public override void StartAnimation(string? name)
    {
        // Names are kept in order with repeats, so a test can prove that exactly one animation was
        // asked for.
        Played.Add(name);
        until = Clock.Time + Seconds;
    }

    public override void StopAnimation(string? name) => until = -1f;

    /// <summary>
    /// The callback is dropped, so a caller can learn of the end only by polling IsAnimationRunned.
    /// </summary>
    public override void AddAnimationCallback(Action? callback, string? name) { }
}

public sealed class MatchAnimationTests : HandFixture
{
    private static List<BlockHolder> Group(SceneObject root, float effectSeconds)
    {
        var holders = new List<BlockHolder>();
        for (var i = 0; i < 3; i++)
        {
            var block = new SceneObject($"Block{i}", root.Transform).AddComponent<TimedBlock>();
            block.EffectSeconds = effectSeconds;
            holders.Add(new BlockHolder(block));
        }
        return holders;
    }

    /// <summary>
    /// In both rows the blocks leave between 0.3 and 0.36 seconds, whatever their effect. An effect
    /// of 0.1 is over by then, so they are dead by 0.4; one of 0.8 keeps them until shortly before
    /// 0.85.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f, 0.4f)]
    [InlineData(0.8f, 0.3f, 0.85f)]
    public void Blocks_leave_after_the_delay_and_die_when_their_effects_are_over(
        float effect,
        float stillHeld,
        float destroyed
    )
    {
        var board = Board();
        var animation = board.Level.Root.AddComponent<IndependedBlocksMatchAnimation>();
        var holders = Group(board.Level.Root, effect);
        var blocks = holders.Select(h => (TimedBlock)h.Block!).ToList();
        Step();
        board.Level.Root.AddComponent<Runner>().Start(animation.Play(holders, 3));

        RunFor(stillHeld);
        Assert.All(holders, h => Assert.NotNull(h.Block));
        RunFor(0.06f);
        Assert.All(holders, h => Assert.Null(h.Block));
        // Runs the rest of the time up to the expected end: 0.85 - 0.3 - 0.06 = 0.49 seconds in
        // the second row.
        RunFor(destroyed - stillHeld - 0.06f);
        Assert.All(blocks, b => Assert.True(b.Destroyed));
    }

    [Fact]
    public void A_level_that_stops_before_the_delay_keeps_its_blocks()
    {
        var board = Board();
        var animation = board.Level.Root.AddComponent<IndependedBlocksMatchAnimation>();
        var holders = Group(board.Level.Root, 0.05f);
        Step();
        var routine = board.Level.Root.AddComponent<Runner>().Start(animation.Play(holders, 3));
        // Past the 0.05 second effects but short of the 0.3 seconds for which blocks are held, so
        // finished effects alone must not destroy anything. The later half second shows that
        // nothing happens after the stop either.
        RunFor(0.1f);
        board.Level.Cycle.Inject(InGameState.Paused);
        board.Level.Cycle.Inject(InGameState.Finished);
        RunFor(0.5f);

        Assert.True(routine.IsDone);
        Assert.All(holders, h => Assert.False(Assert.IsType<TimedBlock>(h.Block).Destroyed));
    }

    /// <summary>
    /// The number of blocks left picks the animation: 0 plays "last", while 1 plays "match".
    /// </summary>
    [Theory]
    [InlineData(1, "match")]
    [InlineData(0, "last")]
    public void A_synchronised_match_carries_blocks_to_its_anchors_and_plays_one_animation(int left, string name)
    {
        var board = Board();
        var shared = board.Level.Root.AddComponent<TimedAnimation>();
        shared.Seconds = 1f;
        // Two anchors for three blocks: the third has no anchor and must not end up under the last
        // one.
        var anchors = new BlockPositionSettings[2];
        for (var i = 0; i < 2; i++)
            anchors[i] = new BlockPositionSettings
            {
                parent = new SceneObject($"Parent{i}", board.Level.Root.Transform).Transform,
                position = new SceneObject($"Anchor{i}", board.Level.Root.Transform).Transform,
            };
        var factoryObject = new SceneObject("Matches", board.Level.Root.Transform);
        var template = new SceneObject("Match", factoryObject.Transform).Add<SynchronizedBlocksMatchAnimation>(
            ("parents", anchors),
            ("animatableBehaviour", shared)
        );
        var factory = factoryObject.Add<MatchAnimationFactory>(("template", template));
        // Effects of zero length leave the shared one-second animation as the only thing that
        // delays destruction.
        var holders = Group(board.Level.Root, 0f);
        var blocks = holders.Select(h => (TimedBlock)h.Block!).ToList();
        // Placed away from the origin, so the check below can tell that the first anchor moved to
        // the block.
        blocks[0].Transform.Position = new Vector3(3f, 2f, 0f);
        Step();

        var routine = board.Level.Root.AddComponent<Runner>().Start(factory.Play(holders, left));
        Step(2);
        Assert.Equal(new Vector3(3f, 2f, 0f), anchors[0].position!.Position);
        Assert.Same(anchors[0].parent, blocks[0].Transform.Parent);
        Assert.Same(anchors[1].parent, blocks[1].Transform.Parent);
        Assert.NotSame(anchors[1].parent, blocks[2].Transform.Parent);
        Assert.Equal([name], shared.Played);

        // Halfway through the shared animation the holders are already empty, while the blocks
        // live on to be animated.
        RunFor(0.5f);
        Assert.All(holders, h => Assert.Null(h.Block));
        Assert.False(blocks[0].Destroyed);
        // Brings the total to 1.1 seconds, just past the animation's one second, so the routine
        // ends and the blocks are destroyed.
        RunFor(0.6f);
        Assert.True(routine.IsDone);
        Assert.All(blocks, b => Assert.True(b.Destroyed));
        Assert.False(template.SceneObject.IsActive);
    }
}
