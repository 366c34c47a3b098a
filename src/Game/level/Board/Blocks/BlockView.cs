/*
 * Turns the events of one block into animation calls on an animatable. Init clears the leftovers
 * of an earlier binding, subscribes to the block, registers the view as its holder and starts the
 * appear animation. From then on the animation handlers go through StartAnimation and
 * StopAnimation, which drop names held in prohibitedActivities. When the block signals that it is
 * ready for release, OnBlockReleased undoes the subscriptions and disposes the view, so a pooled
 * view can be bound again.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Board.Elements;
using Quillmere.UI.Animation;
using Quillmere.UI.Pools;

namespace Quillmere.Level.Board.Blocks;

/// <summary>
/// The look of a block: it listens to the block it is bound to and plays the matching animations, and it holds the
/// block's disposal back while one still plays. A view lives exactly as long as its binding.
/// </summary>
public class BlockView : InGameGridElement, IHoldProvider
{
    public const string touchAnimName = "touch";
    public const string failAnimName = "fail";
    public const string appearAnimName = "appear";
    public const string moveAnimName = "move";
    public const string parkAnimName = "park";

    [Authored]
    protected string matchAnimName = "match";

    [Authored]
    protected AbstractAnimatableBehaviour? animatable;

    protected Block? block;
    /// <summary>
    /// Name of the last state given to OnSetState, null until the first; it tells which animation
    /// to stop on a change.
    /// </summary>
    protected string? currentState;
    protected readonly HashSet<string> prohibitedActivities = [];

    public Block? BoundBlock => block;
    public AbstractAnimatableBehaviour? Animatable
    {
        get => animatable;
        set => animatable = value;
    }

    public virtual bool IsBusy => animatable.Exists() && animatable!.IsAnimationRunned;

    public virtual BlockView Init(Block block, string? viewName)
    {
        // Views come from a pool, so the prohibitions and state of the previous block must go
        // before the new block's events arrive.
        prohibitedActivities.Clear();
        currentState = null;
        this.block = block;
        block.SetView(animatable);
        block.readyToReleaseEventHandler += OnBlockReleased;
        block.StartTouchingEvent += OnStartTouch;
        block.EndTouchingEvent += OnEndTouch;
        block.FailMoveEvent += OnFailMove;
        block.StartMatchingEvent += OnStartMatch;
        block.EndMatchingEvent += OnEndMatch;
        block.LayerSettedEvent += SetLayer;
        block.ColorSettedEvent += SetColor;
        block.LockActivityEvent += OnLockActivity;
        block.SetStateEvent += OnSetState;
        block.SetHolder(this);
        if (animatable is IInjectableOf<Block> injectable)
            injectable.Inject(block);
        // Comes after the injection, so an animatable that wants the block has it before it first
        // plays.
        StartAnimation(appearAnimName);
        return this;
    }

    public bool IsProhibited(string name) => prohibitedActivities.Contains(name);

    public void StartAnimation(string name)
    {
        // A prohibited name is dropped here for starts and in StopAnimation for stops.
        if (animatable.Exists() && !prohibitedActivities.Contains(name))
            animatable!.StartAnimation(name);
    }

    public void StopAnimation(string name)
    {
        if (animatable.Exists() && !prohibitedActivities.Contains(name))
            animatable!.StopAnimation(name);
    }

    protected override void onBusy() => OnViewEnabled();

    /// <summary>Runs when the view is taken for a block.</summary>
    protected virtual void OnViewEnabled() { }

    public virtual void SetLayer(ILayerSettingsProvider provider) { }

    public virtual void SetColor(IColorSettingsProvider provider) { }

    public virtual void OnSetState(string state)
    {
        // Asking for "idle" after "run" stops "run" first; repeating "run" only starts it again,
        // and the first state has nothing to stop.
        if (state != currentState && currentState is not null)
            StopAnimation(currentState);
        currentState = state;
        StartAnimation(state);
    }

    private void OnStartTouch() => StartAnimation(touchAnimName);

    private void OnEndTouch() => StopAnimation(touchAnimName);

    private void OnFailMove() => StartAnimation(failAnimName);

    private void OnStartMatch() => StartAnimation(matchAnimName);

    private void OnEndMatch() => StopAnimation(matchAnimName);

    private void OnLockActivity(string name, bool status)
    {
        // True lifts a prohibition and false sets one: after ("move", false), starts and stops of
        // "move" are ignored until ("move", true).
        if (status)
            prohibitedActivities.Remove(name);
        else
            prohibitedActivities.Add(name);
    }

    private void OnBlockReleased(IPoolableObject _)
    {
        if (block is { } bound)
        {
            // Must mirror the subscriptions in Init; one left over would let a former block drive
            // this view after it is reused.
            bound.readyToReleaseEventHandler -= OnBlockReleased;
            bound.StartTouchingEvent -= OnStartTouch;
            bound.EndTouchingEvent -= OnEndTouch;
            bound.FailMoveEvent -= OnFailMove;
            bound.StartMatchingEvent -= OnStartMatch;
            bound.EndMatchingEvent -= OnEndMatch;
            bound.LayerSettedEvent -= SetLayer;
            bound.ColorSettedEvent -= SetColor;
            bound.LockActivityEvent -= OnLockActivity;
            bound.SetStateEvent -= OnSetState;
        }
        block = null;
        Dispose();
    }
}
