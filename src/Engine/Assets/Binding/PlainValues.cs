/*
 * Converts nodes to values that need neither a library nor a scope. Read picks the way by type:
 * enums first, because an enum's type code is that of its underlying number, then whatever Convert
 * handles, then the Readers table. Drafter and RectForm call the typed methods directly. A wrong
 * count, name or number is thrown as a fault of the node, which lets a caller absorb it and go on.
 */
using System.Globalization;

namespace Quillmere.Engine.Assets.Binding;

/// <summary>Reads the values that link to nothing: numbers, names, vectors and colours.</summary>
internal static class PlainValues
{
    private static readonly Dictionary<string, string> Palette = new()
    {
        ["ink"] = "#2B2140",
        ["parchment"] = "#FFF3D6",
        ["wood"] = "#B9773F",
        ["meadow"] = "#7CCB5B",
        ["water"] = "#4FB7D9",
        ["dusk"] = "#5B4B9A",
        ["gold"] = "#FFC83D",
        ["gem"] = "#E85FD0",
        ["danger"] = "#F0524F",
        ["white"] = "#FFFFFF",
        ["grey"] = "#808080",
        ["black"] = "#000000",
        ["clear"] = "#00000000",
    };

    /// <summary>
    /// The colon decides how a TimeSpan is read. TryParse alone would take "90" for 90 days, so
    /// without a colon the number counts as seconds; "0:01:30" gives the same 90 seconds.
    /// </summary>
    private static readonly Dictionary<Type, Func<ContentNode, object>> Readers = new()
    {
        [typeof(Vector2)] = node => Pair(node),
        [typeof(Vector3)] = node => Triple(node, z: 0f),
        [typeof(Vector4)] = node => Quadruple(node),
        [typeof(Color)] = node => ReadColor(node),
        [typeof(LayerMask)] = node => ReadMask(node),
        [typeof(TimeSpan)] = node =>
            TimeSpan.TryParse(node.AsText(), CultureInfo.InvariantCulture, out var span) && node.Text!.Contains(':')
                ? span
                : TimeSpan.FromSeconds(Scalar<double>(node)),
    };

    /// <summary>Null when the type is not a plain one.</summary>
    public static object? Read(ContentNode node, Type type) =>
        type.IsEnum ? ReadEnum(node, type)
        : Type.GetTypeCode(type) != TypeCode.Object ? Scalar(node, type)
        : type == typeof(object) ? node.Text
        : Readers.GetValueOrDefault(type)?.Invoke(node);

    public static T Scalar<T>(ContentNode node) => (T)Scalar(node, typeof(T));

    /// <summary>
    /// A lone value counts as a list of one, which lets Pair, Triple and Quadruple spread it over
    /// all their axes.
    /// </summary>
    public static float[] Numbers(ContentNode node) => [.. (node.Items ?? [node]).Select(Scalar<float>)];

    public static Vector2 Pair(ContentNode node) =>
        Numbers(node) switch
        {
            [var all] => new Vector2(all),
            [var x, var y] => new Vector2(x, y),
            _ => throw node.Fault("expected one or two numbers"),
        };

    /// <summary>
    /// The z argument is used only for two numbers: [2, 3] with z 1 gives (2, 3, 1), but a lone 2
    /// gives (2, 2, 2).
    /// </summary>
    public static Vector3 Triple(ContentNode node, float z) =>
        Numbers(node) switch
        {
            [var all] => new Vector3(all),
            [var x, var y] => new Vector3(x, y, z),
            { Length: 3 } numbers => new Vector3(numbers),
            _ => throw node.Fault("expected one, two or three numbers"),
        };

    /// <summary>
    /// Two numbers repeat, so [10, 20] gives (10, 20, 10, 20). As anchors that is one point twice;
    /// as margins it is 10 at left and right, 20 at top and bottom.
    /// </summary>
    public static Vector4 Quadruple(ContentNode node) =>
        Numbers(node) switch
        {
            [var all] => new Vector4(all),
            [var x, var y] => new Vector4(x, y, x, y),
            { Length: 4 } numbers => new Vector4(numbers),
            _ => throw node.Fault("expected one, two or four numbers"),
        };

    public static int Layer(ContentNode node) =>
        Layers.Named(node.AsText()) is >= 0 and var layer ? layer : throw node.Fault($"unknown layer '{node.Text}'");

    private static object Scalar(ContentNode node, Type type)
    {
        var culture = CultureInfo.InvariantCulture;
        try
        {
            // A date without an offset is taken as UTC and one with an offset is converted, so
            // 12:00+02:00 becomes 10:00 UTC.
            return type == typeof(DateTime)
                ? DateTime.Parse(
                    node.AsText(),
                    culture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal
                )
                : Convert.ChangeType(node.AsText(), type, culture);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            throw node.Fault($"'{node.Text}' is not a valid {type.Name}");
        }
    }

    private static object ReadEnum(ContentNode node, Type type)
    {
        // Enum.TryParse combines names separated by commas, so a list of flags becomes one value.
        // An empty list gives empty text and thus zero.
        var text = node.Items is { } flags ? string.Join(',', flags.Select(flag => flag.AsText())) : node.AsText();
        if (text.Length == 0)
            return Enum.ToObject(type, 0);
        // The text is tried as written first, so that a number such as -1 keeps its sign. Only
        // then are dashes dropped and case ignored, which lets "top-left" match TopLeft.
        return Enum.TryParse(type, text, out var value) || Enum.TryParse(type, text.Replace("-", ""), true, out value)
            ? value
            : throw node.Fault($"'{text}' is none of {string.Join(", ", Enum.GetNames(type))}");
    }

    private static Color ReadColor(ContentNode node)
    {
        // Three numbers leave the alpha slice empty, and the colour is then opaque.
        if (node.Items is { Count: 3 or 4 } && Numbers(node) is [var red, var green, var blue, .. var alpha])
            return new Color(red, green, blue, alpha is [var given] ? given : 1f);
        // A second word is the opacity: "ink 0.5" is the palette's ink at half alpha. A first word
        // that is not in the palette goes to Color.TryParse unchanged.
        var words = node.AsText().Split(' ', 2);
        if (!Color.TryParse(Palette.GetValueOrDefault(words[0], words[0]), out var color))
            throw node.Fault($"'{node.Text}' is neither \"#RRGGBB\" nor one of {string.Join(", ", Palette.Keys)}");
        return words is [_, var opacity] ? color.WithAlpha(Scalar<float>(node.WithText(opacity))) : color;
    }

    /// <summary>
    /// Each name sets the bit of its layer, so layers 3 and 5 give 8 | 32 = 40. Repeating a name
    /// changes nothing, and an empty list gives an empty mask.
    /// </summary>
    private static LayerMask ReadMask(ContentNode node) =>
        node.Text == "all"
            ? LayerMask.All
            : new LayerMask((node.Items ?? [node]).Aggregate(0, (bits, name) => bits | (1 << Layer(name))));
}
