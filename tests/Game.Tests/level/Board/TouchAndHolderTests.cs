/*
 * Drives the touch handler with simulated hand input and checks which events come out, then covers
 * a stack of blocks and a view's animation queue on their own. `Touchable` builds a camera facing
 * a board and writes the handler's events into one shared log, so the touch tests can compare both
 * the kinds of events and their order. They clear that log between gestures. The stack test
 * inserts small block stubs and reads back order, positions and colours, while the queue test
 * looks at the animator's parameters to see which animation is really playing.
 */
using Quillmere.Engine.Playing;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Board.Views;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Touches on holders that a camera sees, piles of blocks, and a view's animation queue.</summary>
public sealed class TouchAndHolderTests : GameFixture
{
    /// <summary>
    /// The camera stands 10 units in front of a flat board centred on the origin, so the screen
    /// point of the world origin is reported as a tap at 0,0.
    /// </summary>
    private (PositionTouchInputHandler Touch, Camera Camera, List<string> Log) Touchable()
    {
        var cameraObject = new SceneObject("Camera", Root.Transform);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        var board = new SceneObject("Board", Root.Transform);
        board.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
        var touch = board.AddComponent<PositionTouchInputHandler>();
        touch.RayCastCamera = camera;
        var log = new List<string>();
        // Rounded to one decimal, so small errors from turning a screen point back into a board
        // point do not upset the comparison.
        touch.TapEvent += point => log.Add($"tap {point.X:0.#},{point.Y:0.#}");
        touch.StartHoldingEvent += _ => log.Add("hold");
        touch.EndHoldingEvent += _ => log.Add("end hold");
        touch.ClickEvent += request => log.Add($"click {request.items.Count}");
        touch.TurnEvent += _ => log.Add("turn");
        touch.EndTurnEvent += _ => log.Add("end turn");
        // The new components get a frame before a test sends any input.
        Step();
        return (touch, camera, log);
    }

    [Fact]
    public void A_quick_tap_clicks_the_nearest_touchable_holder_and_a_long_one_holds_it_first()
    {
        var (touch, camera, log) = Touchable();
        var near = new FakeBlockHolder { Position = new Vector3(0.2f, 0f, 0f) };
        var far = new FakeBlockHolder { Position = new Vector3(0.5f, 0f, 0f) };
        var hidden = new FakeBlockHolder { Position = Vector3.Zero, IsTouchable = false };
        // The farther holder goes in first, so picking simply the first one added would fail. The
        // hidden one lies exactly under the tap, at distance 0 against 0.2 and 0.5, and must still
        // lose because it is not touchable.
        touch.AddHolder(far);
        touch.AddHolder(near);
        touch.AddHolder(hidden);
        IBlockHolder? clicked = null;
        touch.ClickEvent += request => clicked = request.items[0].holder;
        var hand = new Hand(Host);
        var point = camera.WorldToScreen(Vector3.Zero);

        hand.Tap(point);
        Assert.Same(near, clicked);
        Assert.Equal(["tap 0,0", "click 1"], log);

        log.Clear();
        hand.Press(point);
        // Long enough to count as holding. The click is not lost: it follows "end hold" once the
        // finger is lifted.
        RunFor(0.2f);
        hand.Release();
        Step();
        Assert.Equal(["tap 0,0", "hold", "end hold", "click 1"], log);

        log.Clear();
        touch.RemoveHolder(near);
        touch.RemoveHolder(far);
        hand.Tap(point);
        // Only the untouchable holder is left. The tap itself is still reported, as it does not
        // depend on finding a holder, but no click follows.
        Assert.Equal(["tap 0,0"], log);
    }

    [Fact]
    public void A_drag_turns_the_board_instead_of_clicking()
    {
        var (touch, camera, log) = Touchable();
        // Without a touchable holder a click could not happen at all, and its absence after the
        // drag would prove nothing.
        touch.AddHolder(new FakeBlockHolder());
        var turns = new List<Vector2>();
        // The log keeps only the names of the events, so the amounts are gathered separately.
        touch.TurnEvent += turns.Add;
        var start = camera.WorldToScreen(Vector3.Zero);

        new Hand(Host).Drag(start, start + new Vector2(-200f, 0f));

        Assert.DoesNotContain("click 1", log);
        Assert.Equal("end turn", log[^1]);
        // Dragging 200 pixels to the left gives a positive turn on X, so the sign is opposite to
        // the finger's movement.
        Assert.True(turns.Sum(turn => turn.X) > 0.15f);

        log.Clear();
        turns.Clear();
        // Locking one axis leaves turning alive: turn events still come from this diagonal drag,
        // but with X at 0.
        touch.Lock(this, RotateHandlerDirection.x);
        new Hand(Host).Drag(start, start + new Vector2(-200f, -200f));
        Assert.NotEmpty(turns);
        Assert.All(turns, turn => Assert.Equal(0f, turn.X));

        log.Clear();
        // The same owner locks again without unlocking first. With both axes off no turn can
        // start, and the same diagonal drag now ends as a click.
        touch.Lock(this, RotateHandlerDirection.both);
        new Hand(Host).Drag(start, start + new Vector2(-200f, -200f));
        Assert.DoesNotContain("turn", log);
        Assert.Contains("click 1", log);
    }

    [Fact]
    public void Locked_touch_reports_nothing_until_every_owner_lets_go()
    {
        var (touch, camera, log) = Touchable();
        touch.AddHolder(new FakeBlockHolder());
        var (a, b) = (new object(), new object());
        // A lock without a direction stops taps as well as turns. It belongs to its owner, so
        // after `a` lets go, the lock held by `b` still silences the first tap.
        touch.Lock(a);
        touch.Lock(b);
        touch.Unlock(a);
        var hand = new Hand(Host);
        var point = camera.WorldToScreen(Vector3.Zero);

        hand.Tap(point);
        Assert.Empty(log);

        touch.Unlock(b);
        hand.Tap(point);
        Assert.Equal(["tap 0,0", "click 1"], log);
    }

    [Fact]
    public void A_stack_keeps_its_newest_block_on_top_and_counts_colours()
    {
        var stackObject = new SceneObject("Stack", Root.Transform);
        var template = new SceneObject("Member", stackObject.Transform).AddComponent<MonoBlockHolder>();
        var stack = stackObject.AddComponent<StackBlockHolder>();
        stack.Template = template;
        stack.GridLayer = new ReadonlyLayerSettingsProvider(10);
        Step();
        var (a, b, c) = (new TestBlock(4), new TestBlock(4), new TestBlock(7));
        ILayerSettingsProvider? layer = null;
        // Subscribed before the insertion, because the stack hands a block its layer while taking
        // it in.
        c.LayerSetted += provider => layer = provider;

        stack.InsertBlock(a);
        stack.InsertBlock(b);
        stack.InsertBlock(c);

        Assert.Same(c, stack.Block);
        Assert.True(stack.IsTouchable);
        // The base layer is 10 and the third block gets 13, so later blocks are drawn over earlier
        // ones and the first stays above the base.
        Assert.Equal(13, layer!.Layer);
        Assert.Equal(
            [Vector3.Zero, new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 0f)],
            stack.Members.Select(member => member.Transform.LocalPosition)
        );
        // Two blocks share colour 4, yet it is listed once. The values are sorted so that the
        // check does not rest on the stack's own order.
        Assert.Equal([4, 7], stack.RealLinkBits.Order());
        // Taken while `b` is in the stack, so that its member can be emptied directly later on.
        var bMember = stack.GetHolderFor(b)!;
        // The second argument lists holders to leave out: `a` and `b` both match colour 4, and
        // without `b` only the holder of `a` remains.
        Assert.Equal([stack.GetHolderFor(a)], stack.GetHoldersForBlock(4, [bMember]));

        Assert.Same(c, stack.RemoveBlock());
        Assert.Same(b, stack.Block);
        Assert.Equal([4], stack.RealLinkBits);
        // Emptying a member directly, without going through the stack, must also shrink the pile:
        // one member is left at the bottom, and colour 4 stays because `a` still has it.
        Assert.Same(b, bMember.RemoveBlock());
        Assert.Equal([Vector3.Zero], stack.Members.Select(member => member.Transform.LocalPosition));
        Assert.Equal([4], stack.RealLinkBits);
        stack.RemoveBlock();
        Assert.Empty(stack.RealLinkBits);
        // Taking from an empty stack gives null and does not throw.
        Assert.Null(stack.RemoveBlock());
        Assert.False(stack.IsTouchable);
    }

    [Fact]
    public void A_view_queue_plays_one_animation_at_a_time_on_the_animator()
    {
        var view = new SceneObject("View", Root.Transform);
        var anim = view.AddComponent<Animator>();
        anim.Parameters = new Dictionary<string, float>
        {
            ["appear"] = 0f,
            ["count"] = 0f,
            ["touch"] = 0f,
        };
        var queue = view.Add<BlockViewAnimatableBehaviour>(
            ("parameterTypes", new Dictionary<string, AnimatorParameterType> { ["count"] = AnimatorParameterType.Int })
        );
        queue.Anim = anim;
        Step(2);
        queue.StartAnimation("appear");
        queue.StartAnimation("appear");
        queue.StartAnimation("touch");
        queue.StartAnimation("touch");
        queue.StopAnimation("missing");
        // Starting the animation that is already at the head adds no entry, so "appear" is there
        // once. One that is still waiting is added again, so "touch" is there twice, and stopping
        // an unknown name changes nothing.
        Assert.Equal(["appear", "touch", "touch"], queue.Queued);

        Assert.True(anim.GetBool("appear"));
        // Stopping a waiting animation drops one of its entries and leaves the playing head alone.
        queue.StopAnimation("touch");
        Assert.True(anim.GetBool("appear"));
        Assert.Equal(["appear", "touch"], queue.Queued);
        // Stopping the head switches its parameter off and starts the next entry at once, within
        // the same call.
        queue.StopAnimation("appear");
        Assert.False(anim.GetBool("appear"));
        Assert.True(anim.GetBool("touch"));
        queue.StopAnimation("touch");
        Assert.False(queue.IsAnimationRunned);

        // A counter rises with every start, since each start plays the head again.
        queue.StartAnimation("count");
        queue.StartAnimation("count");
        Assert.Equal(2, anim.GetInt("count"));
        queue.StopAnimation("count");
        queue.StopAnimation("count");
        Assert.False(queue.IsAnimationRunned);

        // A name the animator does not know never blocks the queue.
        queue.StartAnimation("park");
        Assert.False(queue.IsAnimationRunned);
    }

    /// <summary>
    /// A block without a scene object: its methods only raise the matching events, so a test can
    /// listen to what a holder does to it.
    /// </summary>
    private sealed class TestBlock(int color) : IBlock
    {
        public event Action<ILayerSettingsProvider>? LayerSetted;
        public event Action? StartTouchingEvent;
        public event Action? EndTouchingEvent;
        public event Action? FailMoveEvent;
        public event Action? StartMatchingEvent;
        public event Action? EndMatchingEvent;
        public event Action<IBlock>? DestroySelfEvent;
        public event Action<ILayerSettingsProvider>? LayerSettedEvent;
        public event Action<IColorSettingsProvider>? ColorSettedEvent;
        public event Action<string, bool>? LockActivityEvent;

        public int Color => color;
        /// <summary>
        /// Null in spite of the type, so this stub only suits holders that place their own members
        /// and leave the block's transform alone.
        /// </summary>
        public Transform Transform => null!;

        public void DestroySelf() => DestroySelfEvent?.Invoke(this);

        public void LockActivity(string activityName, bool status) => LockActivityEvent?.Invoke(activityName, status);

        public void SetColor(IColorSettingsProvider provider) => ColorSettedEvent?.Invoke(provider);

        public void SetLayer(ILayerSettingsProvider provider)
        {
            LayerSettedEvent?.Invoke(provider);
            LayerSetted?.Invoke(provider);
        }

        public void StartTouch() => StartTouchingEvent?.Invoke();

        public void EndTouch() => EndTouchingEvent?.Invoke();

        public void FailMove() => FailMoveEvent?.Invoke();

        public void SetState(string state) { }

        /// <summary>
        /// Both events come in the first step and the routine then ends without waiting. As with
        /// any iterator, nothing is raised until someone steps it.
        /// </summary>
        public IEnumerator Match()
        {
            StartMatchingEvent?.Invoke();
            EndMatchingEvent?.Invoke();
            yield break;
        }
    }
}
