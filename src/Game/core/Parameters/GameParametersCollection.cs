/*
 * Wraps a JSON node that may be null and answers lookups by key, index or path without throwing
 * for a missing member. Keyed lookups go through Member, which tries the platform's own key first,
 * and positions go through Element, which checks the range. The indexers wrap what they find in a
 * new collection, or give the shared empty one, so a chain such as p["a"]["b"] can run through
 * absent members and still end in a default.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Strings;

namespace Quillmere.Core.Parameters;

/// <summary>A read-only view of parameters, with defaults. A key such as "speed_win" holds over "speed" on its platform.</summary>
public class GameParametersCollection(JSONNode? data = null)
{
    public const string ANDROID_PLATFORM_SUFFIX = "_android";
    public const string IOS_PLATFORM_SUFFIX = "_ios";
    public const string WINDOWS_PLATFORM_SUFFIX = "_win";

    private static readonly AppLocal<GameParametersCollection> sharedEmpty = new(() => new());
    private static readonly IReadOnlyList<string> emptyStringList = [];

    protected JSONNode? data = data;

    /// <summary>What a missing member reads as: every getter gives its default.</summary>
    public static GameParametersCollection empty => sharedEmpty.Value;

    public bool SupportPlatformOverrides { get; set; } = true;

    public int Count => data?.Count ?? 0;

    /// <summary>
    /// Null on other platforms, where Member then looks up the plain key only.
    /// </summary>
    private static string? PlatformSuffix =>
        DeviceInfo.Current.Platform switch
        {
            DevicePlatform.Android => ANDROID_PLATFORM_SUFFIX,
            DevicePlatform.IOS => IOS_PLATFORM_SUFFIX,
            DevicePlatform.Windows => WINDOWS_PLATFORM_SUFFIX,
            _ => null,
        };

    public virtual GameParametersCollection this[string key]
    {
        get => Over(Member(data, key));
        // Assignments are dropped, which keeps the view read-only; a subclass may override this.
        set { }
    }

    public virtual GameParametersCollection this[int index] => Over(Element(index));

    public static implicit operator string(GameParametersCollection collection) => (string?)collection.data ?? "";

    /// <summary>Falls back on the default text, which must be a valid date.</summary>
    public static DateTime ParseDateTime(string? stringValue, string defaultValue) =>
        TimeUtils.TryParseMySQLDateTime(stringValue, out var time) ? time : TimeUtils.ParseMySQLDateTime(defaultValue);

    public IReadOnlyCollection<string> GetKeys() => (data as JSONClass)?.getKeys() ?? emptyStringList;

    /// <summary>
    /// Looks for the exact key. With only "speed_win" present, this is false for "speed" on
    /// Windows, although GetInt("speed") finds the value there.
    /// </summary>
    public bool HasKey(string key) => data?.ContainsKey(key) ?? false;

    /// <summary>
    /// Empty text counts as missing here and gives the default, unlike in the overloads by index
    /// and by path, which return it as it is.
    /// </summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") =>
        Member(data, key)?.Value is { Length: > 0 } text ? text : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(int index, string? defaultValue = "") => Element(index)?.Value ?? defaultValue;

    /// <summary>
    /// Each step goes through Member, so a platform key can win at any level. Once a step finds
    /// nothing, the rest stay null and the default is returned; an empty path reads this node
    /// itself.
    /// </summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(IEnumerable<string> path, string? defaultValue = "") =>
        path.Aggregate(data, Member)?.Value ?? defaultValue;

    /// <summary>
    /// A missing member reads as "", which does not parse, so it gives the default just as
    /// malformed text does: "12" gives 12, "12.5" the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(GetString(key), CultureInfo.InvariantCulture, out var number) ? number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        StringTools.FloatTryParse(GetString(key), out var number) ? number : defaultValue;

    /// <summary>
    /// The default stands in for a missing member only; for one that is present, AsBool decides.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false) => Member(data, key)?.AsBool ?? defaultValue;

    public DateTime GetDateTime(string key, string defaultValue) => ParseDateTime(GetString(key), defaultValue);

    public DateTime GetDateTime(IEnumerable<string> path, string defaultValue) =>
        ParseDateTime(GetString(path), defaultValue);

    public int AsInt(int defaultValue = 0) => data?.AsInt ?? defaultValue;

    public float AsFloat(float defaultValue = 0f) => data?.AsFloat ?? defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? AsString(string? defaultValue = "") => data?.Value ?? defaultValue;

    public bool AsBool(bool defaultValue = false) => data?.AsBool ?? defaultValue;

    /// <summary>A copy of the whole, or of one member of an object, that the caller may change.</summary>
    public JSONNode ToJson(string key = "") =>
        Copy(
            data is JSONClass && !string.IsNullOrEmpty(key)
                ? HasKey(key)
                    ? data[key]
                    : null
                : data
        );

    public override string ToString() => data?.ToString() ?? "";

    /// <summary>
    /// Callers can chain on the result without a null check.
    /// </summary>
    private static GameParametersCollection Over(JSONNode? node) => node is null ? empty : new(node);

    private static JSONNode Copy(JSONNode? node) =>
        node is JSONData ? new JSONData(node.Value)
        : node is JSONArray or JSONClass ? JSON.ParseComplete(node.ToString())
        : new JSONNode();

    /// <summary>
    /// Only arrays have positions here. An object, a negative index or one equal to Count gives
    /// null.
    /// </summary>
    private JSONNode? Element(int index) => data is JSONArray && index >= 0 && index < data.Count ? data[index] : null;

    private JSONNode? Member(JSONNode? node, string key)
    {
        if (node is null)
            return null;
        // On Windows "speed" tries "speed_win" first and falls back on "speed" when that key is
        // absent.
        if (SupportPlatformOverrides && PlatformSuffix is { } suffix && node.ContainsKey(key + suffix))
            return node[key + suffix];
        return node.ContainsKey(key) ? node[key] : null;
    }
}
