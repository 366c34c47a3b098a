/*
 * Passes most IBlock calls on as events for listeners to act on, and keeps only the link bit as
 * state of its own.
 */
using Quillmere.Level.Board;
using Quillmere.UI.Pools;

namespace Quillmere.Events.Monthly.Board;

/// <summary>One object of the calendar's box; its type is its link bit, by which equal blocks match in the tray.</summary>
public sealed class CalendarBlock : DisposablePoolableComponent, IBlock
{
    private int linkBit;

    public event Action? StartTouchingEvent;
    public event Action? EndTouchingEvent;
    public event Action? FailMoveEvent;
    public event Action? StartMatchingEvent;
    public event Action? EndMatchingEvent;
    public event Action<IBlock>? DestroySelfEvent;
    public event Action<ILayerSettingsProvider>? LayerSettedEvent;
    public event Action<IColorSettingsProvider>? ColorSettedEvent;
    public event Action<string, bool>? LockActivityEvent;

    public int Color => linkBit;

    Transform IBlock.Transform => Transform;

    /// <summary>
    /// Color returns this value, and is 0 until the first call. DestroySelf does not itself clear
    /// it, so set it again when a block is reused.
    /// </summary>
    public void SetLinkBit(int type) => linkBit = type;

    public void DestroySelf()
    {
        // Disposal comes first, so handlers of DestroySelfEvent receive a block that has already
        // been disposed.
        Dispose();
        DestroySelfEvent?.Invoke(this);
    }

    /// <summary>
    /// Runs only as the caller steps it: the start event comes on the first step and the end event
    /// one frame later.
    /// </summary>
    public IEnumerator Match()
    {
        StartMatchingEvent?.Invoke();
        yield return Wait.Frame;
        EndMatchingEvent?.Invoke();
    }

    public void SetLayer(ILayerSettingsProvider provider) => LayerSettedEvent?.Invoke(provider);

    public void SetColor(IColorSettingsProvider provider) => ColorSettedEvent?.Invoke(provider);

    public void LockActivity(string activityName, bool status) => LockActivityEvent?.Invoke(activityName, status);

    public void StartTouch() => StartTouchingEvent?.Invoke();

    public void EndTouch() => EndTouchingEvent?.Invoke();

    public void FailMove() => FailMoveEvent?.Invoke();

    /// <summary>
    /// The block keeps no named state, so this call has no effect.
    /// </summary>
    public void SetState(string state) { }
}
