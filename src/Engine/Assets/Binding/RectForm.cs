/*
 * Collects the few settings that describe a rectangle and works out a RectTransform's values from
 * them. Merge may run several times, once for each file that describes the object, and later
 * values replace earlier ones. Apply comes after that and treats the axes separately: where the
 * anchors meet, size and position count, and where they are apart, the margins do.
 */
namespace Quillmere.Engine.Assets.Binding;

/// <summary>The short way to place a rectangle: an anchor, then a size or margins for each axis.</summary>
internal sealed class RectForm
{
    private static readonly Vector4 Whole = new(0f, 0f, 1f, 1f);
    private static readonly Vector4 Middle = new(0.5f);
    /// <summary>
    /// Each holds the lower corner and then the upper one, as min x, min y, max x, max y, with y
    /// growing upwards. An axis with equal values is pinned to a point, and one with 0 and 1
    /// stretches with the parent.
    /// </summary>
    private static readonly Dictionary<string, Vector4> Presets = new()
    {
        ["center"] = Middle,
        ["top"] = new(0.5f, 1f, 0.5f, 1f),
        ["bottom"] = new(0.5f, 0f, 0.5f, 0f),
        ["left"] = new(0f, 0.5f, 0f, 0.5f),
        ["right"] = new(1f, 0.5f, 1f, 0.5f),
        ["top-left"] = new(0f, 1f, 0f, 1f),
        ["top-right"] = new(1f, 1f, 1f, 1f),
        ["bottom-left"] = new(0f, 0f, 0f, 0f),
        ["bottom-right"] = new(1f, 0f, 1f, 0f),
        ["fill"] = Whole,
        ["fill-top"] = new(0f, 1f, 1f, 1f),
        ["fill-bottom"] = new(0f, 0f, 1f, 0f),
        ["fill-left"] = new(0f, 0f, 0f, 1f),
        ["fill-right"] = new(1f, 0f, 1f, 1f),
        ["fill-x"] = new(0f, 0.5f, 1f, 0.5f),
        ["fill-y"] = new(0.5f, 0f, 0.5f, 1f),
    };

    /// <summary>
    /// Null means that no file has named it, which Apply needs to know to choose a default.
    /// </summary>
    private Vector4? anchors;
    private Vector4? margins;
    private Vector2? pivot;
    private Vector2 size = new(100f);
    private Vector2 position;

    /// <summary>
    /// A new form on each call, since Merge changes the form it is called on.
    /// </summary>
    public static RectForm Filling => new() { anchors = Whole };

    /// <summary>Changes what the node names and keeps the rest.</summary>
    public void Merge(ContentNode node)
    {
        if (node.Text is not null)
        {
            // The short form replaces only the anchors; an inherited size, position, pivot or
            // margins stay.
            anchors = ReadAnchors(node);
            return;
        }
        foreach (var field in node.AsMap())
            Merge(field);
    }

    public void Apply(RectTransform rect)
    {
        // Margins without an anchor only make sense on a stretched rectangle, so they imply the
        // whole parent.
        var corners = anchors ?? (margins is null ? Middle : Whole);
        var (min, max) = (new Vector2(corners.X, corners.Y), new Vector2(corners.Z, corners.W));
        var inset = margins ?? Vector4.Zero;
        // Margins run left, top, right, bottom. Here they are regrouped by corner: left and bottom
        // for the lower one, right and top for the upper.
        var (low, high) = (new Vector2(inset.X, inset.W), new Vector2(inset.Z, inset.Y));
        var (sizeDelta, offset, origin) = (size, position, pivot ?? (min + max) / 2f);
        for (var axis = 0; axis < 2; axis++)
        {
            // This axis is pinned, so it keeps its size and position and ignores the margins.
            if (min[axis] == max[axis])
                continue;
            // SizeDelta is the size beyond the anchors' span, hence negative for margins. With 10
            // at left, 30 at right and pivot 0.5 it is -40, and the offset grows by 10 - 40 * 0.5
            // = -10.
            sizeDelta[axis] = -low[axis] - high[axis];
            offset[axis] += low[axis] + sizeDelta[axis] * origin[axis];
        }
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (min, max, origin);
        (rect.SizeDelta, rect.AnchoredPosition) = (sizeDelta, offset);
    }

    private static Vector4 ReadAnchors(ContentNode node) =>
        node.Text is not { } name ? PlainValues.Quadruple(node)
        : Presets.TryGetValue(name, out var preset) ? preset
        : throw node.Fault($"'{name}' is none of {string.Join(", ", Presets.Keys)}");

    private void Merge(ContentField field)
    {
        var value = field.Value;
        switch (field.Key)
        {
            case "anchor":
                anchors = ReadAnchors(value);
                break;
            case "size":
                size = PlainValues.Pair(value);
                break;
            case "width":
                size.X = PlainValues.Scalar<float>(value);
                break;
            case "height":
                size.Y = PlainValues.Scalar<float>(value);
                break;
            case "pos":
                position = PlainValues.Pair(value);
                break;
            case "pivot":
                // A preset gives the midpoint of its corners, so "fill-top" means (0.5, 1). Text
                // that is no preset is read as numbers.
                pivot = Presets.TryGetValue(value.Text ?? "", out var point)
                    ? new Vector2(point.X + point.Z, point.Y + point.W) / 2f
                    : PlainValues.Pair(value);
                break;
            case "margins":
                margins = PlainValues.Quadruple(value);
                break;
            default:
                throw field.Fault(
                    $"a rect has no '{field.Key}'; it has anchor, size, width, height, pos, pivot, margins"
                );
        }
    }
}
