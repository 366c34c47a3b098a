/*
 * Holds a number between two limits and turns pointer positions into it. A press or drag becomes a
 * fraction of the track, then a value, and every route ends in Set, which rounds, clamps, redraws
 * and, if asked, raises the change calls. Show places the handle and the fill from the normalized
 * value.
 */
namespace Quillmere.Engine.UI.Widgets;

/// <summary>A value between two limits, shown by a fill and a handle that span their parents. Not interactable, it is a progress bar.</summary>
public class Slider : Selectable, IDragHandler
{
    [Authored]
    private RectTransform? fill;

    [Authored]
    private RectTransform? handle;

    [Authored]
    private Axis axis;

    /// <summary>Grows from the right or the top.</summary>
    [Authored]
    private bool reverse;

    [Authored]
    private float min;

    [Authored]
    private float max = 1f;

    [Authored]
    private float value;

    [Authored]
    private AuthoredCall[] onChange = [];

    public Slider() => PressedScale = 1f;

    public event Action<float>? Changed;

    /// <summary>The rectangle that the value fills, when the slider has one.</summary>
    public RectTransform? FillRect => fill;

    [Authored]
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float Min
    {
        get => min;
        set
        {
            // Here the lower-case name is the new limit and the capitalised one the slider's
            // value. With the value at 3, a Min of 5 moves it to 5 and raises Changed.
            min = value;
            Set(Value, notify: true);
        }
    }

    public float Max
    {
        get => max;
        set
        {
            max = value;
            Set(Value, notify: true);
        }
    }

    public float NormalizedValue
    {
        get => Maths.InverseLerp(min, max, Value);
        set => Value = Maths.Lerp(min, max, value);
    }

    /// <summary>
    /// Without a handle it serves as a bar, which keeps its colours while not interactable.
    /// </summary>
    internal override bool LooksGrey => handle is not null && base.LooksGrey;

    protected override void OnEnable() => Set(value, notify: false);

    public void SetSilently(float newValue) => Set(newValue, notify: false);

    public bool WantsDrag(PointerEvent pointer) => IsInteractable;

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        // Jumps to the pressed point at once, without waiting for a drag.
        OnDrag(pointer);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!IsInteractable)
            return;
        // The track is the parent of the handle, or else of the fill, or else the slider itself.
        // On a track from -100 to 100, a pointer at 50 gives 0.75, or 0.25 when reversed.
        var track = (handle ?? fill)?.Parent as RectTransform ?? RectTransform;
        var fraction = Maths.InverseLerp(
            track.Rect.Min.Along(axis),
            track.Rect.Max.Along(axis),
            pointer.PositionIn(track).Along(axis)
        );
        NormalizedValue = reverse ? 1f - fraction : fraction;
    }

    private void Set(float wanted, bool notify)
    {
        var before = value;
        // Clamped after rounding, so a limit wins over whole numbers: with a maximum of 2.5, 2.7
        // rounds to 3 and ends at 2.5.
        value = float.IsNaN(wanted) ? min : Maths.Clamp(WholeNumbers ? MathF.Round(wanted) : wanted, min, max);
        // Redrawn even for an unchanged value, because a moved limit shifts its place between the
        // ends.
        Show();
        if (!notify || value == before)
            return;
        onChange.Invoke(value);
        Changed?.Invoke(value);
    }

    private void Show()
    {
        var edge = reverse ? 1f - NormalizedValue : NormalizedValue;
        if (handle is not null)
            (handle.AnchorMin, handle.AnchorMax) = (
                handle.AnchorMin.With(axis, edge),
                handle.AnchorMax.With(axis, edge)
            );
        // An image with a fill takes the share itself; another is stretched by its anchors. At
        // 0.25 reversed, the edge is 0.75 and the fill spans 0.75 to 1.
        if (fill?.GetComponent<Image>() is { Fill: not null } image)
            image.FillAmount = NormalizedValue;
        else if (fill is not null)
            (fill.AnchorMin, fill.AnchorMax) = (
                fill.AnchorMin.With(axis, reverse ? edge : 0f),
                fill.AnchorMax.With(axis, reverse ? 1f : edge)
            );
    }
}
