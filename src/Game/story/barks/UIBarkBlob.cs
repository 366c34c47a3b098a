using Quillmere.Story.Text;

namespace Quillmere.Story.Barks;

/// <summary>
/// A speech bubble on the screen that hangs over the speaking character, kept inside the screen's margins, and
/// tweens in and out.
/// </summary>
public class UIBarkBlob : AbstractBarkBlob
{
    /// <summary>What the bubble leaves free at the screen's edges, in the screen's units.</summary>
    [Authored]
    private float marginTop = 220f;

    [Authored]
    private float marginBot = 40f;

    [Authored]
    private float marginLeft = 40f;

    [Authored]
    private float marginRight = 40f;

    [Authored]
    private Label? label;

    /// <summary>The point under the bubble; it goes when the bubble must stand away from a row it would reach into.</summary>
    [Authored]
    private RectTransform? tail;

    [Authored]
    private Tweener? appearTween;

    [Authored]
    private Tweener? disappearTween;

    /// <summary>How far above the speaker's feet the bubble's tail points, in the speaker's own units.</summary>
    [Authored]
    private Vector2 anchorOffset = new(0f, 1.9f);

    private Color originalColor;
    private bool colorKnown;
    private BarkKeepOut[] keepOuts = [];
    private Rect[] areaBuffer = [];
    protected Transform? blobAnchor;

    /// <summary>The camera that shows the speaker the bubble points at.</summary>
    protected Camera? blobCamera;

    public override float AppearAnimDuration => appearTween.Exists() ? appearTween.Duration : 0f;

    protected override void SetupBlob()
    {
        appearTween.OrNull()?.ResetToBeginning();
        SetFormattedText();
        appearTween.OrNull()?.PlayForward();
    }

    private void SetFormattedText()
    {
        if (label is null)
            return;
        if (Subtitle is null)
        {
            label.Text = "";
            return;
        }
        var text = SubtitleText.Of(Subtitle);
        label.Text = GetFittedText(text.text, maximalLineLength);
        if (!colorKnown)
            (originalColor, colorKnown) = (label.Color, true);
        label.Color = text.emphases is [var first, ..] ? first.color : originalColor;
    }

    protected override void SetupFollowTarget()
    {
        blobAnchor = GetBlobAnchor();
        blobCamera = blobAnchor.Exists() ? Canvas.CameraOf(blobAnchor) : null;
        keepOuts = Scene.FindAll<BarkKeepOut>(includeInactive: true);
    }

    /// <summary>The point over the speaker where the tail points: its bark mark, or the speaker itself.</summary>
    protected virtual Transform? GetBlobAnchor() =>
        Subtitle?.speakerInfo?.transform is { } speaker
            ? speaker.SceneObject.GetComponentInChildren<BarkBlobPosition>()?.BarkPosition ?? speaker
            : null;

    protected override void FollowTarget()
    {
        if (Transform.Parent is not { } parent)
            return;
        var anchored = blobAnchor.Exists();
        var local = anchored
            ? Canvas.ScreenToLocal(
                parent,
                Canvas.WorldToScreen(
                    blobCamera ?? Canvas.CameraOf(blobAnchor!),
                    blobAnchor!.Position + anchorOffset.WithZ()
                )
            )
            : Transform.LocalPosition.XY();
        if (Transform is not RectTransform rect || parent is not RectTransform area)
        {
            if (anchored)
                Transform.LocalPosition = local.WithZ();
            return;
        }
        var size = rect.Size;
        var left = Subtitle?.dialogueEntry?.barkLocation == Database.BarkLocation.Left;
        // A speaker the bubble cannot find still gets a bubble that keeps to the rules below, from where it stands.
        var x =
            !anchored ? local.X
            : left ? local.X - size.X * 0.5f
            : local.X + size.X * 0.5f;
        var y = anchored ? local.Y + size.Y * 0.5f : local.Y;
        var half = area.Size * 0.5f;
        // Kept inside the screen with its margins left free; the left and bottom edges win over the others.
        x = Math.Clamp(
            x,
            -half.X + marginLeft + size.X * 0.5f,
            MathF.Max(-half.X + marginLeft + size.X * 0.5f, half.X - marginRight - size.X * 0.5f)
        );
        y = Math.Clamp(
            y,
            -half.Y + marginBot + size.Y * 0.5f,
            MathF.Max(-half.Y + marginBot + size.Y * 0.5f, half.Y - marginTop - size.Y * 0.5f)
        );
        var top = MathF.Max(-half.Y + marginBot + size.Y * 0.5f, half.Y - marginTop - size.Y * 0.5f) + size.Y * 0.5f;
        var withTail = anchored;
        var shown = ShownAreas(parent);
        var room = Rect.FromCorners(
            new Vector2(-half.X + marginLeft, -half.Y + marginBot),
            new Vector2(half.X - marginRight, top)
        );
        if (StandClearOfAll(x, y, size, withTail ? TailHang() : 0f, shown, room) is { } clear)
            (x, y, withTail) = (clear.X, clear.Y, withTail && clear.WithTail);
        else
            // Nowhere clear of them all: each is cleared in turn, the last one surely.
            foreach (var keptOut in shown)
                (y, withTail) = StandClearKeepingTail(x, y, size, withTail, keptOut, top);
        rect.LocalPosition = new Vector3(x, y, 0f);
        if (tail.Exists() && tail.SceneObject.ActiveSelf != withTail)
            tail.SceneObject.SetActive(withTail);
    }

    /// <summary>
    /// Where a bubble centred at (x, y) stands so that neither it nor its tail reaches into an area: above the area
    /// with its tail where the room under <paramref name="top"/> holds both, above it without the tail where only the
    /// bubble fits, and otherwise below it. Returns the new centre's height and whether the tail stays.
    /// </summary>
    public static (float Y, bool WithTail) StandClear(float x, float y, Vector2 size, float hang, Rect area, float top)
    {
        var reach = new Rect(x - size.X * 0.5f, y - size.Y * 0.5f - hang, size.X, size.Y + hang);
        if (!reach.Overlaps(area))
            return (y, true);
        if (area.Max.Y + hang + size.Y <= top)
            return (area.Max.Y + hang + size.Y * 0.5f, true);
        if (area.Max.Y + size.Y <= top)
            return (area.Max.Y + size.Y * 0.5f, false);
        return (area.Min.Y - size.Y * 0.5f, true);
    }

    /// <summary>
    /// Where a bubble wanted at (x, y) stands clear of every area at once, inside the room: where it is when it meets
    /// none; otherwise the nearest place that clears one area and then, if need be, another (above it with the tail,
    /// above without, below it, or slid to its side without the tail, since the tail would point at nobody). A rise
    /// counts as far as it goes, a drop half as far again and a slide along half as far: the bubble would rather keep
    /// to its speaker's height than fall onto the buttons low on the screen. None when no such place meets no area.
    /// </summary>
    public static (float X, float Y, bool WithTail)? StandClearOfAll(
        float x,
        float y,
        Vector2 size,
        float hang,
        ReadOnlySpan<Rect> areas,
        Rect room
    )
    {
        if (Fits(x, y, true, size, hang, areas, room))
            return (x, y, true);
        (float X, float Y, bool WithTail)? best = null;
        var bestCost = float.MaxValue;
        for (var first = 0; first < areas.Length; first++)
        for (var move = 0; move < Moves; move++)
        {
            if (!Reach(x, y, true, size, hang).Overlaps(areas[first]))
                break;
            var (x1, y1, tail1) = Moved(x, y, true, size, hang, areas[first], move);
            if (Fits(x1, y1, tail1, size, hang, areas, room))
            {
                Keep(ref best, ref bestCost, (x1, y1, tail1), x, y);
                continue;
            }
            for (var second = 0; second < areas.Length; second++)
            {
                if (second == first || !Reach(x1, y1, tail1, size, hang).Overlaps(areas[second]))
                    continue;
                for (var then = 0; then < Moves; then++)
                {
                    var (x2, y2, tail2) = Moved(x1, y1, tail1, size, hang, areas[second], then);
                    if (Fits(x2, y2, tail2, size, hang, areas, room))
                        Keep(ref best, ref bestCost, (x2, y2, tail2), x, y);
                }
            }
        }
        return best;
    }

    private static void Keep(
        ref (float X, float Y, bool WithTail)? best,
        ref float bestCost,
        (float X, float Y, bool WithTail) place,
        float x,
        float y
    )
    {
        var rise = place.Y - y;
        var cost =
            (rise >= 0f ? rise : -1.5f * rise) + 0.5f * MathF.Abs(place.X - x) + (place.WithTail ? 0f : TaillessCost);
        if (cost >= bestCost)
            return;
        bestCost = cost;
        best = place;
    }

    private const int Moves = 5;

    // Enough that of two places as near, the one where the tail still points at the speaker wins.
    private const float TaillessCost = 40f;

    private static (float X, float Y, bool WithTail) Moved(
        float x,
        float y,
        bool tail,
        Vector2 size,
        float hang,
        Rect area,
        int move
    ) =>
        move switch
        {
            0 => (x, area.Max.Y + (tail ? hang : 0f) + size.Y * 0.5f, tail),
            1 => (x, area.Max.Y + size.Y * 0.5f, false),
            2 => (x, area.Min.Y - size.Y * 0.5f, tail),
            3 => (area.Min.X - size.X * 0.5f, y, false),
            _ => (area.Max.X + size.X * 0.5f, y, false),
        };

    private static Rect Reach(float x, float y, bool tail, Vector2 size, float hang)
    {
        var below = tail ? hang : 0f;
        return new Rect(x - size.X * 0.5f, y - size.Y * 0.5f - below, size.X, size.Y + below);
    }

    private static bool Fits(float x, float y, bool tail, Vector2 size, float hang, ReadOnlySpan<Rect> areas, Rect room)
    {
        const float slack = 0.5f;
        if (
            x - size.X * 0.5f < room.Min.X - slack
            || x + size.X * 0.5f > room.Max.X + slack
            || y - size.Y * 0.5f < room.Min.Y - slack
            || y + size.Y * 0.5f > room.Max.Y + slack
        )
            return false;
        var reach = Reach(x, y, tail, size, hang);
        foreach (var area in areas)
            if (reach.Overlaps(area))
                return false;
        return true;
    }

    // The shown keep-outs' areas in the bubble's parent, in a buffer kept from frame to frame.
    private ReadOnlySpan<Rect> ShownAreas(Transform parent)
    {
        if (areaBuffer.Length < keepOuts.Length)
            areaBuffer = new Rect[keepOuts.Length];
        var count = 0;
        foreach (var keepOut in keepOuts)
            if (keepOut.Exists() && keepOut.IsActiveAndEnabled)
                areaBuffer[count++] = keepOut.AreaIn(parent);
        return areaBuffer.AsSpan(0, count);
    }

    private (float Y, bool WithTail) StandClearKeepingTail(
        float x,
        float y,
        Vector2 size,
        bool withTail,
        Rect area,
        float top
    )
    {
        var (placed, keepsTail) = StandClear(x, y, size, withTail ? TailHang() : 0f, area, top);
        return (placed, withTail && keepsTail);
    }

    // How far the tail reaches below the bubble's lower edge, in the bubble's own units.
    private float TailHang() =>
        tail.Exists() ? MathF.Max(0f, -(tail.AnchoredPosition.Y - tail.Size.Y * tail.Pivot.Y)) : 0f;

    public override void Hide()
    {
        if (appearTween.Exists() && appearTween.Enabled)
        {
            disappearTween.OrNull()?.SetStartToCurrentValueIfAny();
            appearTween.Enabled = false;
        }
        if (!disappearTween.Exists())
        {
            OnDisappeared();
            return;
        }
        disappearTween.OnceFinished(OnDisappeared);
        disappearTween.Restart();
    }

    protected virtual void OnDisappeared() => Destroy(SceneObject);
}

/// <summary>Where a character's bark bubble and its thought bubble stand.</summary>
public interface IBarkBlobPosition
{
    Transform BarkPosition { get; }

    Transform BlobPosition { get; }
}

/// <summary>Marks where on a character its bark bubble points; the thought bubble stands there too unless told.</summary>
public sealed class BarkBlobPosition : Component, IBarkBlobPosition
{
    [Authored]
    private Transform? barkPosition;

    [Authored]
    private Transform? blobPosition;

    public Transform BarkPosition => barkPosition.Exists() ? barkPosition : Transform;

    public Transform BlobPosition => blobPosition.Exists() ? blobPosition : BarkPosition;
}

internal static class TweenerStart
{
    public static void SetStartToCurrentValueIfAny(this Tweener tweener)
    {
        switch (tweener)
        {
            case Tweener<float> single:
                single.SetStartToCurrentValue();
                break;
            case Tweener<Vector3> triple:
                triple.SetStartToCurrentValue();
                break;
        }
    }
}
