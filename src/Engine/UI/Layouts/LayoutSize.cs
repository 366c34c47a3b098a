namespace Quillmere.Engine.UI.Layouts;

/// <summary>What a rectangle asks for along one axis. Spare room is shared out by <paramref name="Flexible"/>.</summary>
public readonly record struct LayoutSize(float Min, float Preferred, float Flexible = 0f);

/// <summary>The values index a <see cref="Vector2"/>.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>A component that knows how large its content is.</summary>
public interface ILayoutSource
{
    /// <summary>Widths are settled before heights are asked for, so a height may depend on the width.</summary>
    LayoutSize Measure(Axis axis);
}

internal static class AxisExtensions
{
    public static float Along(this Vector2 vector, Axis axis) => axis == Axis.Horizontal ? vector.X : vector.Y;

    public static Vector2 With(this Vector2 vector, Axis axis, float value) =>
        axis == Axis.Horizontal ? vector with { X = value } : vector with { Y = value };
}
