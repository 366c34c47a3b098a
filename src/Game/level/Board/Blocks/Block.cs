/*
 * Represents a board piece that passes commands on as events and keeps only its colour, player,
 * view, hold provider and shape view. Match and DestroySelf go beyond plain forwarding: Match
 * brackets the view's animation with a start and an end event, and DestroySelf announces the end
 * and then disposes of the block as soon as the hold provider is free. The view and providers are
 * set from outside through the Set methods, and release lets go of them.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Services;
using Quillmere.UI.Animation;

namespace Quillmere.Level.Board.Blocks;

/// <summary>
/// One movable piece of the board. It owns no visuals: whatever it is told it raises as an event, and its view turns
/// the events into animations. Its disposal waits while the view still animates.
/// </summary>
public class Block : InGameGridElement, IBlock, IInjectableOf<IColorSettingsProvider>
{
    /// <summary>The link bit that stands for any colour.</summary>
    public const int ANY_LINK_BIT = int.MinValue;

    /// <summary>How long a disposal waits before it asks the view again.</summary>
    public const float DisposeRetrySeconds = 0.1f;

    private AbstractAnimatableBehaviour? view;
    /// <summary>
    /// Decides when the block may be disposed of: while it is busy, TryDispose puts the disposal
    /// off. Without one, disposal is immediate.
    /// </summary>
    private IHoldProvider? holdProvider;
    private InGameShapeView? shapeView;

    public event Action? StartTouchingEvent;
    public event Action? EndTouchingEvent;
    public event Action? FailMoveEvent;
    public event Action? StartMatchingEvent;
    public event Action? EndMatchingEvent;
    public event Action<string>? SetStateEvent;
    public event Action<IBlock>? DestroySelfEvent;
    public event Action<ILayerSettingsProvider>? LayerSettedEvent;
    public event Action<IColorSettingsProvider>? ColorSettedEvent;
    public event Action<string, bool>? LockActivityEvent;

    public int Color { get; private set; }
    public PlayerId? PlayerId { get; private set; }
    public AbstractAnimatableBehaviour? View => view;
    public IHoldProvider? HoldProvider => holdProvider;
    /// <summary>
    /// Null when no shape view is set or the one set has been destroyed; ShapeDelta gives zero in
    /// the same cases.
    /// </summary>
    public InGameShape? Shape => shapeView.OrNull()?.Shape;
    public Vector3 ShapeDelta => shapeView.OrNull()?.ShapeDeltaPosition ?? Vector3.Zero;

    /// <summary>
    /// Takes over colour and player only and raises no event, so a visible change of colour needs
    /// SetColor. The model's viewName is not used here.
    /// </summary>
    public void SetModel(BlockModel model)
    {
        Color = model.color;
        PlayerId = model.playerId;
    }

    public void SetView(AbstractAnimatableBehaviour? animatable) => view = animatable;

    public void SetHolder(IHoldProvider? provider) => holdProvider = provider;

    public void SetShapeView(InGameShapeView? shape) => shapeView = shape;

    public void StartTouch() => StartTouchingEvent?.Invoke();

    public void EndTouch() => EndTouchingEvent?.Invoke();

    public void FailMove() => FailMoveEvent?.Invoke();

    public void SetState(string state) => SetStateEvent?.Invoke(state);

    public void LockActivity(string activityName, bool status) => LockActivityEvent?.Invoke(activityName, status);

    public void SetLayer(ILayerSettingsProvider provider) => LayerSettedEvent?.Invoke(provider);

    public void SetColor(IColorSettingsProvider provider) => ColorSettedEvent?.Invoke(provider);

    /// <summary>
    /// Injected colour settings take the same path as SetColor, so they reach only handlers that
    /// are already subscribed.
    /// </summary>
    public void Inject(IColorSettingsProvider value) => SetColor(value);

    public IEnumerator Match()
    {
        // Raised before the loop so that the view can start its animation; a view that is missing
        // or not animating by then lets the match end without waiting a frame.
        StartMatchingEvent?.Invoke();
        while (view.Exists() && view!.IsAnimationRunned)
            yield return Wait.Frame;
        // The block may have been destroyed during the wait, and then EndMatchingEvent is not
        // raised. Code that must run in every case cannot rely on that event.
        if (!this.Exists() || !SceneObject.Exists())
            yield break;
        EndMatchingEvent?.Invoke();
    }

    public void DestroySelf()
    {
        // Listeners are told before the disposal, so they still receive a live block.
        DestroySelfEvent?.Invoke(this);
        TryDispose();
    }

    private void TryDispose()
    {
        // A delayed retry may find the block already gone or released by another route, and must
        // not dispose of it twice.
        if (!this.Exists() || isReleased)
            return;
        // Asks the hold provider, not the view, and asks again every 0.1 seconds without a limit.
        // A provider that is busy for 0.25 seconds is asked at about 0, 0.1, 0.2 and 0.3, and the
        // last call disposes of the block.
        if (holdProvider is null || !holdProvider.IsBusy)
            Dispose();
        else
            Tweens.Delay(DisposeRetrySeconds, TryDispose, SceneObject);
    }

    /// <summary>
    /// The shape view is disposed of together with the block, while the view and the hold provider
    /// are only let go. The base release comes last, after the block's own references are cleared.
    /// </summary>
    public override void release()
    {
        view = null;
        holdProvider = null;
        if (shapeView.Exists())
            shapeView!.Dispose();
        shapeView = null;
        base.release();
    }
}

/// <summary>What a block to create looks like.</summary>
public sealed record BlockModel(int color, string viewName, PlayerId? playerId);
