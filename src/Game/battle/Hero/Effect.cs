using Quillmere.Core.Languages;
using Quillmere.Core.Parameters;
using Quillmere.Core.Strings;

namespace Quillmere.Battle.Hero;

/// <summary>
/// A small modifier built from parameters: "change" a statistic, a "once" armour refill, a "resource" grant or a
/// "block" for the hand. This base is the empty effect, which stands wherever a lookup finds none.
/// </summary>
public class Effect : IInGameHeroStatModifier
{
    private static readonly AppLocal<Effect> empty = new(() => new Effect());

    public static Effect Empty => empty.Value;

    public virtual void Apply(HeroStats stats) { }

    public virtual string GetHumanReadableString() => "";

    /// <summary>An unknown or missing "type" gives the empty effect; building never fails.</summary>
    public static Effect FromParameters(GameParametersCollection parameters)
    {
        var type = parameters.GetString("type");
        switch (type)
        {
            case "once":
                return new OnceEffect(parameters);
            case "change":
                return new ChangeStatEffect(parameters);
            case "resource":
                return new GemResourceEffect(parameters);
            case "block":
                return new BlockEffect(parameters);
            default:
                DebugConsole.Log("Unknown Effect type: " + type);
                return Empty;
        }
    }

    /// <summary>Reads a "delta" such as 10, -5, +15% or 2.5%: a trailing "%" marks a percentage.</summary>
    public static (float delta, bool isPercent) ParseDelta(GameParametersCollection parameters)
    {
        var text = parameters.GetString("delta");
        var isPercent = text.EndsWith('%');
        return (StringTools.TryExtractFloat(text, out var delta) ? delta : 0f, isPercent);
    }

    public static string DeltaText(float delta, bool isPercent)
    {
        var number = LocalizationHelper.Shown(delta);
        var sign = delta >= 0f ? "+" : "";
        return isPercent ? sign + number + "%" : sign + number;
    }
}
