using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Data.Products;

namespace Quillmere.Tournaments.Core;

/// <summary>Reads the server's answers, which send numbers now bare and now as text, and finds the products they name.</summary>
public static class TournamentJson
{
    /// <summary>The whole number a member holds, or the fallback for one that is missing or is no whole number.</summary>
    public static int Int(JSONNode? node, int fallback = 0) =>
        node is not null
        && node != null
        && int.TryParse(node.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : fallback;

    public static bool TryInt(JSONNode? node, out int value)
    {
        value = 0;
        return node is not null
            && node != null
            && int.TryParse(node.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A member's text; empty for one that is missing or null.</summary>
    public static string Text(JSONNode? node) => node is null || node == null ? "" : node.Value ?? "";

    public static bool Has(JSONNode? node, string key) => node is JSONClass owner && owner.ContainsKey(key);

    /// <summary>The catalogue's product of a name; none for an empty or unknown name.</summary>
    public static ProductModel? Product(string? name) =>
        string.IsNullOrEmpty(name)
            ? null
            : D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(name);
}
