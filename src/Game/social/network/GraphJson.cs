using System.Text.Json;

namespace Quillmere.Social.Network;

/// <summary>
/// Reads the network's answers as plain values: maps, lists, texts, flags, and numbers as 32-bit integers when they fit,
/// 64-bit ones when they do not, and doubles otherwise.
/// </summary>
public static class GraphJson
{
    public static object? Read(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            return Value(document.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static Dictionary<string, object?>? ReadObject(string? text) => Read(text) as Dictionary<string, object?>;

    public static string Write(object? value) => JsonSerializer.Serialize(value);

    private static object? Value(JsonElement element) =>
        element.ValueKind switch
        {
            JsonValueKind.Object => Members(element),
            JsonValueKind.Array => element.EnumerateArray().Select(Value).ToList(),
            JsonValueKind.String => element.GetString(),
            JsonValueKind.Number => Number(element),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };

    private static object Number(JsonElement element)
    {
        if (element.TryGetInt32(out var small))
            return small;
        if (element.TryGetInt64(out var whole))
            return whole;
        return element.GetDouble();
    }

    private static Dictionary<string, object?> Members(JsonElement element)
    {
        var map = new Dictionary<string, object?>();
        foreach (var member in element.EnumerateObject())
            map[member.Name] = Value(member.Value);
        return map;
    }
}

/// <summary>Takes one typed entry of an answer.</summary>
public static class DataConverter
{
    /// <summary>Nothing for a missing or empty entry; an entry of another type is an error for the caller's guard.</summary>
    public static T? TryParse<T>(IReadOnlyDictionary<string, object?> data, string field)
        where T : class
    {
        if (!data.TryGetValue(field, out var value) || value is null)
            return null;
        return value as T ?? throw new InvalidCastException($"{field} is a {value.GetType().Name}");
    }
}
