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

    /// <summary>Fades the bubble out while it finds nowhere clear to stand.</summary>
    [Authored]
    private CanvasGroup? group;

    [Authored]
    private Tweener? appearTween;

    [Authored]
    private Tweener? disappearTween;

    /// <summary>How far above the speaker's feet the bubble's tail points, in the speaker's own units.</summary>
    [Authored]
    private Vector2 anchorOffset = new(0f, 1.9f);

    private Color originalColor;
    private bool colorKnown;

    // The bubble's shapes for its line, its authored one first, then the same words in a smaller bubble, broken into
    // ever shorter lines: a crowded view that leaves the authored bubble no place may leave one to a smaller one.
    private readonly List<(string Text, Vector2 Size)> shapes = [];
    private Vector2 authoredSize;
    private int shape;
    private BarkKeepOut[] keepOuts = [];
    private Rect[] areaBuffer = [];
    private Transform? speaker;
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
        MeasureShapes(label, text.text);
        if (!colorKnown)
            (originalColor, colorKnown) = (label.Color, true);
        label.Color = text.emphases is [var first, ..] ? first.color : originalColor;
    }

    // The shortest line a smaller bubble breaks its words into: a word or two still reads as a phrase.
    private const int ShortestLine = 8;

    private void MeasureShapes(Label words, string text)
    {
        var rect = (RectTransform)Transform;
        if (shapes.Count == 0)
            authoredSize = rect.Size;
        else if (rect.Size != authoredSize)
            rect.Size = authoredSize;
        shapes.Clear();
        shape = 0;
        var authored = words.Text;
        shapes.Add((authored, authoredSize));
        var padding = authoredSize - words.RectTransform.Size;
        var last = "";
        for (var length = maximalLineLength; length >= ShortestLine; length--)
        {
            var lines = GetFittedText(text, length);
            if (lines == last)
                continue;
            last = lines;
            words.Text = lines;
            // Measured at the authored width, which holds every line of the authored length unbroken.
            var size = new Vector2(words.PreferredWidth, words.PreferredHeight) + padding + new Vector2(2f, 2f);
            // No wider than drawn; as tall as its lines need, which may be taller when they are many.
            var fitted = new Vector2(MathF.Min(MathF.Ceiling(size.X), authoredSize.X), MathF.Ceiling(size.Y));
            if (fitted != shapes[^1].Size)
                shapes.Add((lines, fitted));
        }
        words.Text = authored;
    }

    protected override void SetupFollowTarget()
    {
        blobAnchor = GetBlobAnchor();
        speaker = Subtitle?.speakerInfo?.transform;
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
        var left = Subtitle?.dialogueEntry?.barkLocation == Database.BarkLocation.Left;
        // Clear of everything a player taps or follows: the characters, a marker, the events' row, Play, the lane's
        // buttons, chests and stones, and the side rails' icons. Each time its authored shape is tried first, then
        // the smaller ones. Where no shape has a place the line goes unseen, its time running on, and the bubble
        // shows the moment the view leaves it one: a hidden button is worse than a line missed.
        var count = Math.Max(shapes.Count, 1);
        (float X, float Y, bool WithTail)? clear = null;
        var chosen = shape;
        var areas = ShownAreas(parent, out var own);
        for (var i = 0; i < count && clear is null; i++)
        {
            var size = shapes.Count > 0 ? shapes[i].Size : rect.Size;
            clear = PlaceOf(local, anchored, left, size, area.Size * 0.5f, areas, own);
            if (clear is not null)
                chosen = i;
        }
        if (clear is null)
        {
            group.OrNull()?.Alpha = 0f;
            var stay = PlaceOf(local, anchored, left, rect.Size, area.Size * 0.5f, [], 0) ?? (local.X, local.Y, false);
            rect.LocalPosition = new Vector3(stay.X, stay.Y, 0f);
            return;
        }
        if (chosen != shape && chosen < shapes.Count)
        {
            shape = chosen;
            rect.Size = shapes[chosen].Size;
            label.OrNull()?.Text = shapes[chosen].Text;
        }
        var place = clear.Value;
        group.OrNull()?.Alpha = 1f;
        rect.LocalPosition = new Vector3(place.X, place.Y, 0f);
        if (tail.Exists() && tail.SceneObject.ActiveSelf != place.WithTail)
            tail.SceneObject.SetActive(place.WithTail);
    }

    // Where a bubble of this size stands for a speaker seen at local: over him, kept inside the screen with its
    // margins left free (the left and bottom edges win over the others), and clear of the areas.
    private (float X, float Y, bool WithTail)? PlaceOf(
        Vector2 local,
        bool anchored,
        bool left,
        Vector2 size,
        Vector2 half,
        ReadOnlySpan<Rect> areas,
        int own
    )
    {
        // A speaker the bubble cannot find still gets a bubble that keeps to the rules below, from where it stands.
        var x =
            !anchored ? local.X
            : left ? local.X - size.X * 0.5f
            : local.X + size.X * 0.5f;
        var y = anchored ? local.Y + size.Y * 0.5f : local.Y;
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
        var room = Rect.FromCorners(
            new Vector2(-half.X + marginLeft, -half.Y + marginBot),
            new Vector2(half.X - marginRight, top)
        );
        // The tail only on a bubble wide enough to hold it where it hangs.
        var withTail = anchored && TailFits(size);
        var placed = StandClearOfAll(x, y, size, withTail ? TailHang() : 0f, areas, room, own);
        return placed is { } place ? (place.X, place.Y, withTail && place.WithTail) : null;
    }

    private bool TailFits(Vector2 size) =>
        !tail.Exists() || MathF.Abs(tail.AnchoredPosition.X) + tail.Size.X * 0.5f + TailCorner <= size.X * 0.5f;

    // What the bubble's rounded corner takes from its lower edge.
    private const float TailCorner = 30f;

    /// <summary>
    /// Where a bubble wanted at (x, y) stands clear of every area at once, inside the room: where it is when it meets
    /// none; otherwise the nearest place that does, tried against every edge of the areas and of the room (above an
    /// area with the tail, above it without, below it, or slid to its side, where the tail goes since it would point
    /// at nobody). A rise counts as far as it goes, a drop half as far again and a slide along half as far: the bubble
    /// would rather keep to its speaker's height than fall onto the buttons low on the screen. None when no such place
    /// meets no area. The last <paramref name="tailFree"/> areas keep out the bubble but not its tail: the speaker's
    /// own figure, at whose head the tail points.
    /// </summary>
    public static (float X, float Y, bool WithTail)? StandClearOfAll(
        float x,
        float y,
        Vector2 size,
        float hang,
        ReadOnlySpan<Rect> areas,
        Rect room,
        int tailFree = 0
    )
    {
        if (Fits(x, y, true, size, hang, areas, room, tailFree))
            return (x, y, true);
        (float X, float Y, bool WithTail)? best = null;
        var bestCost = float.MaxValue;
        var across = areas.Length * 2 + 3;
        var upDown = areas.Length * 3 + 4;
        for (var i = 0; i < across; i++)
        {
            var atX = Across(x, size, areas, room, i);
            var tail = atX == x;
            for (var j = 0; j < upDown; j++)
            {
                var atY = UpDown(y, size, tail ? hang : 0f, areas, room, j);
                if (Fits(atX, atY, tail, size, hang, areas, room, tailFree))
                    Keep(ref best, ref bestCost, (atX, atY, tail), x, y);
                else if (tail && Fits(atX, atY, false, size, hang, areas, room, tailFree))
                    Keep(ref best, ref bestCost, (atX, atY, false), x, y);
            }
        }
        return best;
    }

    // The bubble's centres across: where it was wanted, beside each area, and at the room's sides.
    private static float Across(float x, Vector2 size, ReadOnlySpan<Rect> areas, Rect room, int i) =>
        i switch
        {
            0 => x,
            1 => room.Min.X + size.X * 0.5f,
            2 => room.Max.X - size.X * 0.5f,
            _ when (i - 3) % 2 == 0 => areas[(i - 3) / 2].Min.X - size.X * 0.5f,
            _ => areas[(i - 3) / 2].Max.X + size.X * 0.5f,
        };

    // Its centres up and down: where it was wanted, over each area with its tail and without, under it, and at the
    // room's top and bottom.
    private static float UpDown(float y, Vector2 size, float hang, ReadOnlySpan<Rect> areas, Rect room, int j) =>
        j switch
        {
            0 => y,
            1 => room.Max.Y - size.Y * 0.5f,
            2 => room.Min.Y + hang + size.Y * 0.5f,
            3 => room.Min.Y + size.Y * 0.5f,
            _ when (j - 4) % 3 == 0 => areas[(j - 4) / 3].Max.Y + hang + size.Y * 0.5f,
            _ when (j - 4) % 3 == 1 => areas[(j - 4) / 3].Max.Y + size.Y * 0.5f,
            _ => areas[(j - 4) / 3].Min.Y - size.Y * 0.5f,
        };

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

    // Enough that of two places as near, the one where the tail still points at the speaker wins.
    private const float TaillessCost = 40f;

    private static Rect Reach(float x, float y, bool tail, Vector2 size, float hang)
    {
        var below = tail ? hang : 0f;
        return new Rect(x - size.X * 0.5f, y - size.Y * 0.5f - below, size.X, size.Y + below);
    }

    private static bool Fits(
        float x,
        float y,
        bool tail,
        Vector2 size,
        float hang,
        ReadOnlySpan<Rect> areas,
        Rect room,
        int tailFree
    )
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
        var body = Reach(x, y, false, size, hang);
        for (var i = 0; i < areas.Length; i++)
            if ((i < areas.Length - tailFree ? reach : body).Overlaps(areas[i]))
                return false;
        return true;
    }

    // The shown keep-outs' areas in the bubble's parent, in a buffer kept from frame to frame: the speaker's own outline last, since it keeps out the bubble and not its tail, which
    // points at his head.
    private ReadOnlySpan<Rect> ShownAreas(Transform parent, out int own)
    {
        if (areaBuffer.Length < keepOuts.Length)
            areaBuffer = new Rect[keepOuts.Length];
        var count = 0;
        foreach (var keepOut in keepOuts)
            if (Shown(keepOut) && !Within(keepOut.Transform, speaker))
                areaBuffer[count++] = keepOut.AreaIn(parent);
        var others = count;
        foreach (var keepOut in keepOuts)
            if (Shown(keepOut) && Within(keepOut.Transform, speaker))
                areaBuffer[count++] = keepOut.AreaIn(parent);
        own = count - others;
        return areaBuffer.AsSpan(0, count);
    }

    private static bool Shown(BarkKeepOut keepOut) => keepOut.Exists() && keepOut.IsActiveAndEnabled;

    private static bool Within(Transform node, Transform? above)
    {
        if (!above.Exists())
            return false;
        for (var at = node; at is not null; at = at.Parent)
            if (at == above)
                return true;
        return false;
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
