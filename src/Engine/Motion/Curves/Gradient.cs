namespace Quillmere.Engine.Motion.Curves;

/// <summary>A colour over time, blended between stops and level beyond its ends. It never changes.</summary>
public sealed class Gradient(params IEnumerable<(float Time, Color Color)> stops) : IShared, IContentValue<Gradient>
{
    private readonly (float Time, Color Color)[] stops = [.. stops.OrderBy(stop => stop.Time)];

    public static Gradient White { get; } = new();

    public IReadOnlyList<(float Time, Color Color)> Stops => stops;

    /// <summary>Reads one colour, a list of evenly spaced ones, or a map from times to colours.</summary>
    static Gradient IContentValue<Gradient>.Read(ContentNode node, ContentReader reader)
    {
        if (node.Fields is not null)
            return new Gradient(reader.Read<Dictionary<float, Color>>(node).Select(stop => (stop.Key, stop.Value)));
        var colors = reader.Read<Color[]>(node);
        return new Gradient(colors.Select((color, index) => (index / MathF.Max(1f, colors.Length - 1), color)));
    }

    public Color Evaluate(float time)
    {
        if (stops.Length == 0)
            return Color.White;
        var next = 0;
        while (next < stops.Length - 1 && stops[next].Time < time)
            next++;
        var (from, to) = (stops[Math.Max(0, next - 1)], stops[next]);
        return Color.Lerp(from.Color, to.Color, Maths.InverseLerp(from.Time, to.Time, time));
    }
}
