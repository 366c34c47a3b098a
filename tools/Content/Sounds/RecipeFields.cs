/*
 * Wraps one YAML mapping so that callers can ask for its fields by name, numbers with a default
 * and a range. Lookups go through Find, which records the name asked for; RejectUnknown compares
 * the written keys with those names, so it must run after the last lookup. Faults carry the line
 * of the node they concern.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Quillmere.Content.Sounds;

/// <summary>Reads one mapping of a recipe, and notices the fields that nobody asked for.</summary>
internal sealed class RecipeFields(YamlNode node)
{
    private readonly YamlMappingNode mapping =
        node as YamlMappingNode ?? throw Fault(node, "expected fields such as 'volume: 0.5'");
    private readonly HashSet<string> known = [];

    public static SoundRecipeException Fault(YamlNode at, string message) => new((int)at.Start.Line, message);

    public YamlNode Required(string name) => Find(name) ?? throw Fault(mapping, $"'{name}' is missing");

    public double Number(string name, double fallback, double min, double max)
    {
        // The fallback is returned unchecked and may lie outside the range, as the 0 for 'loop'
        // does.
        if (Find(name) is not { } value)
            return fallback;
        return TryNumber((value as YamlScalarNode)?.Value, min, max, out var number)
            ? number
            : throw Fault(value, FormattableString.Invariant($"'{name}' must be a number from {min} to {max}"));
    }

    /// <summary>
    /// NaN parses but fails both comparisons, so it is refused.
    /// </summary>
    public static bool TryNumber(string? text, double min, double max, out double number) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number)
        && number >= min
        && number <= max;

    public void RejectUnknown()
    {
        foreach (var key in mapping.Children.Keys)
        {
            if (!known.Contains(key.ToString()))
                throw Fault(key, $"unknown field '{key}'");
        }
    }

    private YamlNode? Find(string name)
    {
        known.Add(name);
        return mapping.Children.TryGetValue(name, out var value) ? value : null;
    }
}
