/*
 * Writes a complete saved layout onto a rectangle: anchoring and size first, then the offsets,
 * then the pose it shares with plain transforms. Each field is written on each call, so a state
 * must hold the full layout and not only what differs from another state.
 */
namespace Quillmere.Core.States.Providers;

/// <summary>Lays out a rectangle. The offsets and the local position come last, so they win.</summary>
public sealed class RectTransformStateProvider : InternalStateElementProvider<RectTransform, RectTransformBaseState>
{
    protected override void Apply(RectTransform target, RectTransformBaseState state)
    {
        target.AnchoredPosition = state.anchoredPosition;
        target.SizeDelta = state.sizeDelta;
        target.Pivot = state.pivot;
        target.AnchorMin = state.anchorMin;
        target.AnchorMax = state.anchorMax;
        // Offsets are distances from the anchors, so both anchors must be in place before this
        // call.
        target.SetOffsets(state.offsetMin, state.offsetMax);
        TransformStateProvider.Pose(target, state.position, state.rotation, state.scale, state.enabled);
    }
}

public sealed class RectTransformBaseState : TransformBaseState
{
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta;
    public Vector2 pivot;
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector2 offsetMin;
    public Vector2 offsetMax;
}
