namespace Quillmere.Engine.UI.Layouts;

/// <summary>Makes a rectangle as large as its content asks: its label's text, or the children of its layout group.</summary>
public sealed class SizeFitter : LayoutController
{
    [Authored]
    public bool Width
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public bool Height
    {
        get;
        set => Change(ref field, value);
    }

    internal bool Fits(Axis axis) => axis == Axis.Horizontal ? Width : Height;

    protected override void Arrange(Axis axis)
    {
        if (Fits(axis))
            RectTransform.Size = RectTransform.Size.With(axis, Layout.Measure(RectTransform, axis).Preferred);
    }
}
