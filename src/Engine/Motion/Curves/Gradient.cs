namespace Quillmere.Engine.Motion;

/// <summary>A colour over time, blended between stops and level beyond its ends. It never changes.</summary>
public sealed class Gradient(params IEnumerable<(float Time, Color Color)> stops) : IShared
{
    private readonly (float Time, Color Color)[] stops = [.. stops.OrderBy(stop => stop.Time)];

    public static Gradient White { get; } = new();

    public IReadOnlyList<(float Time, Color Color)> Stops => stops;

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
