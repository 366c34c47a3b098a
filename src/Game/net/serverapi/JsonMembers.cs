using Quillmere.Core.Dates;
using Quillmere.Core.Json;

namespace Quillmere.Net.ServerApi;

/// <summary>Reads optional members without creating them, as a typed read through the indexer would.</summary>
public static class JsonMembers
{
    /// <summary>The member, or null when it is missing or its text is "null".</summary>
    public static JSONNode? Member(this JSONNode node, string key) => JSON.IsNull(node, key) ? null : node[key];

    public static DateTime? Date(this JSONNode node, string key) =>
        node.Member(key) is { } member ? TimeUtils.TryParseDateTime(member.Value) : null;

    /// <summary>The readable elements of an array member; none when the member is no array.</summary>
    public static List<T> Records<T>(this JSONNode node, string key, Func<JSONNode, T?> read)
        where T : class => node.Member(key) is JSONArray array ? [.. array.Childs.Select(read).OfType<T>()] : [];

    public static JSONArray ToJsonArray<T>(this IEnumerable<T> items, Func<T, JSONNode> write)
    {
        var array = new JSONArray();
        foreach (var item in items)
            array.Add(write(item));
        return array;
    }
}
