/*
 * Arrange derives a width from the parent or from the rectangle's own size, by Mode, and the
 * height follows from Ratio. It sets both dimensions whichever axis is asked for.
 */
namespace Quillmere.Engine.UI.Layouts;

/// <summary>Keeps a rectangle at a ratio of width to height.</summary>
public sealed class AspectFitter : LayoutController
{
    [Authored]
    public AspectMode Mode
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public float Ratio
    {
        get;
        set => Change(ref field, value);
    } = 1f;

    /// <summary>
    /// The parent modes watch the parent, so that its resizing makes this fitter stale.
    /// </summary>
    private protected override Vector2 WatchedSize =>
        Mode is AspectMode.FitParent or AspectMode.CoverParent ? ParentSize : RectTransform.Size;

    private Vector2 ParentSize => (Transform.Parent as RectTransform ?? RectTransform).Size;

    protected override void Arrange(Axis axis)
    {
        if (Ratio <= 0f)
            return;
        // In a 1600 by 900 parent with a ratio of 1, FitParent gives 900 by 900 and CoverParent
        // 1600 by 1600.
        var width = Mode switch
        {
            AspectMode.FitParent => MathF.Min(ParentSize.X, ParentSize.Y * Ratio),
            AspectMode.CoverParent => MathF.Max(ParentSize.X, ParentSize.Y * Ratio),
            AspectMode.WidthFromHeight => RectTransform.Size.Y * Ratio,
            _ => RectTransform.Size.X,
        };
        var size = new Vector2(width, width / Ratio);
        if (Vector2.Distance(size, RectTransform.Size) > 0.01f)
            RectTransform.Size = size;
    }
}

public enum AspectMode
{
    FitParent,
    CoverParent,
    HeightFromWidth,
    WidthFromHeight,
}
