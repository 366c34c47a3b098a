/*
 * Layout.Measure passes the size it found through Overrule, while LayoutGroup.TakesPart reads
 * IgnoreLayout to leave the object out altogether. Each setter invalidates the layout, even when
 * the value stays the same.
 */
namespace Quillmere.Engine.UI.Layouts;

/// <summary>Overrules what an object asks of the layout around it. A negative number leaves that wish as it is.</summary>
public sealed class LayoutElement : Component, INeedsRect
{
    [Authored]
    public bool IgnoreLayout
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public float MinWidth
    {
        get;
        set => Change(ref field, value);
    } = -1f;

    [Authored]
    public float MinHeight
    {
        get;
        set => Change(ref field, value);
    } = -1f;

    [Authored]
    public float PreferredWidth
    {
        get;
        set => Change(ref field, value);
    } = -1f;

    [Authored]
    public float PreferredHeight
    {
        get;
        set => Change(ref field, value);
    } = -1f;

    [Authored]
    public float FlexibleWidth
    {
        get;
        set => Change(ref field, value);
    } = -1f;

    [Authored]
    public float FlexibleHeight
    {
        get;
        set => Change(ref field, value);
    } = -1f;

    /// <summary>
    /// Layout looks for enabled elements only, so switching this one on or off changes the answer
    /// and must be announced.
    /// </summary>
    protected override void OnEnable() => Layout.Invalidate(this);

    protected override void OnDisable() => Layout.Invalidate(this);

    /// <summary>
    /// Zero counts as a real wish. The minimum is settled first because it is the floor for the
    /// preferred size: with MinWidth 100 and no PreferredWidth, a measured preferred width of 80
    /// becomes 100.
    /// </summary>
    internal LayoutSize Overrule(LayoutSize size, Axis axis)
    {
        var (min, preferred, flexible) =
            axis == Axis.Horizontal
                ? (MinWidth, PreferredWidth, FlexibleWidth)
                : (MinHeight, PreferredHeight, FlexibleHeight);
        min = min < 0f ? size.Min : min;
        return new LayoutSize(
            min,
            MathF.Max(min, preferred < 0f ? size.Preferred : preferred),
            flexible < 0f ? size.Flexible : flexible
        );
    }

    private void Change<T>(ref T setting, T value)
    {
        setting = value;
        Layout.Invalidate(this);
    }
}
