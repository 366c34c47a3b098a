/*
 * Turns condition text such as "open, !locked, lives > 0" into conditions that can be tested again
 * and again. Parse splits the text and declares each name it meets, so a parameter exists from its
 * first mention. A condition keeps a reference to the Parameter itself, so Holds compares the
 * value current at that moment.
 */
namespace Quillmere.Engine.Motion.Animators;

/// <summary>An animator's parameters. One exists once a condition names it; how it is set makes it a trigger or not.</summary>
internal sealed class ParameterSet
{
    /// <summary>
    /// Two-character signs stand before their one-character beginnings. Were "&gt;" tried first,
    /// "lives &gt;= 3" would split into "lives" and "= 3", and the number would fail to parse.
    /// </summary>
    private static readonly string[] Comparisons = ["==", "!=", ">=", "<=", ">", "<"];

    private readonly Dictionary<int, Parameter> byHash = [];

    public Dictionary<int, Parameter>.ValueCollection All => byHash.Values;

    public Parameter? Find(int hash) => byHash.GetValueOrDefault(hash);

    public Parameter Declare(string name)
    {
        var hash = Animator.Hash(name);
        // A name already declared gives back the same object, so conditions in different states
        // share one value.
        return Find(hash) ?? (byHash[hash] = new Parameter(name));
    }

    public Condition[] Parse(string conditions) =>
        Array.ConvertAll(
            conditions.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries),
            ParseOne
        );

    private Condition ParseOne(string text)
    {
        foreach (var comparison in Comparisons)
            if (text.Split(comparison, StringSplitOptions.TrimEntries) is [var name, var number])
                return new Condition(
                    Declare(name),
                    comparison,
                    float.Parse(number, System.Globalization.CultureInfo.InvariantCulture)
                );
        // Without a comparison, "!locked" becomes locked == 0 and "open" becomes open != 0. Parse
        // drops empty entries, so text[0] exists.
        return text[0] == '!' ? new Condition(Declare(text[1..]), "==", 0f) : new Condition(Declare(text), "!=", 0f);
    }

    internal sealed class Parameter(string name)
    {
        public string Name => name;
        public float Value { get; set; }
        public bool IsTrigger { get; set; }
    }

    internal readonly record struct Condition(Parameter Parameter, string Comparison, float Operand)
    {
        public bool Holds =>
            Comparison switch
            {
                "==" => Parameter.Value == Operand,
                "!=" => Parameter.Value != Operand,
                ">=" => Parameter.Value >= Operand,
                "<=" => Parameter.Value <= Operand,
                ">" => Parameter.Value > Operand,
                _ => Parameter.Value < Operand,
            };
    }
}
