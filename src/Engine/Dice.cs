namespace Quillmere.Engine;

/// <summary>The launch's seeded source of chance. Main thread only.</summary>
public static class Dice
{
    private const int Steps = 1 << 24;

    private static Random Source => Application.Current.Random;

    /// <summary>From 0 to 1, both included.</summary>
    public static float Value => Source.Next(Steps + 1) / (float)Steps;

    public static Vector2 InsideUnitCircle => Maths.Direction(Range(0f, 360f)) * MathF.Sqrt(Value);

    /// <summary>Both ends are included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>The upper end is excluded; an empty range gives <paramref name="min"/>.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A generator of its own, for code that must not disturb the shared sequence.</summary>
    public static Random NewGenerator() => new(Source.Next());

    /// <summary>
    /// A generator of its own that draws nothing from the shared sequence, made from the launch's seed and a name: for
    /// chance that is only for show, so that it never shifts the chances of play.
    /// </summary>
    public static Random NewGenerator(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
            hash = (hash ^ c) * 16777619u;
        return new Random(Application.Current.Options.Seed ^ (int)hash);
    }

    public static void Reseed(int seed) => Application.Current.Random = new Random(seed);
}
