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
        foreach (var keepOut in keepOuts)
            if (keepOut.Exists() && keepOut.IsActiveAndEnabled)
                (y, withTail) = StandClearKeepingTail(x, y, size, withTail, keepOut.AreaIn(parent), top);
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
