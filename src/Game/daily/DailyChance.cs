namespace Quillmere.Daily;

/// <summary>
/// The chance of the day's rewards, a sequence of its own for the launch: which quests, targets, gifts and cards come
/// must not shift the chances of the battles played after them.
/// </summary>
public static class DailyChance
{
    private const int Steps = 1 << 24;

    private static readonly AppLocal<Random> source = new(() => Dice.NewGenerator("daily"));

    /// <summary>From 0 to 1, both included.</summary>
    public static float Value => source.Value.Next(Steps + 1) / (float)Steps;

    /// <summary>Both ends are included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>The upper end is excluded; an empty range gives <paramref name="min"/>.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Value.Next(min, max);
}
