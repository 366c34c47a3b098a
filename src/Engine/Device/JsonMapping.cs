/*
 * Turns JSON text into objects and back by walking the public fields and authored members that
 * MembersOf finds by reflection and keeps for each type. FromJson and Overwrite parse the text and
 * recurse through Read and Fill; ToJson builds a node tree with Write and prints it. Both
 * directions share MembersOf and KeyOf, so a change to either alters the texts written and the
 * texts understood. A value that cannot be read comes back as null, and Fill then does not assign
 * that member.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Engine.Device;

/// <summary>
/// Maps JSON members onto public fields and authored members of the same name. Quoted numbers are accepted; unknown
/// members and values of the wrong kind are skipped. Text that is not JSON throws <see cref="JsonException"/>.
/// </summary>
public static class JsonMapping
{
    private static readonly ConcurrentDictionary<Type, AuthoredMember[]> MembersByType = new();
    /// <summary>
    /// Declared before Indented, which copies it: static fields are set in the order they stand.
    /// Without the named literals a float that is NaN would throw on writing; with them it becomes
    /// a quoted "NaN".
    /// </summary>
    private static readonly JsonSerializerOptions Compact = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };
    private static readonly JsonSerializerOptions Indented = new(Compact) { WriteIndented = true };

    /// <summary>An absent or empty text gives the default.</summary>
    public static T? FromJson<T>(string? json) => FromJson(json, typeof(T)) is T value ? value : default;

    public static object? FromJson(string? json, Type type)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        using var document = JsonDocument.Parse(json);
        return Read(document.RootElement, type);
    }

    /// <summary>Sets the members that the text names and leaves the others.</summary>
    public static void Overwrite(string json, object target)
    {
        using var document = JsonDocument.Parse(json);
        // TryGetProperty throws on anything but an object, so an array or a number leaves the
        // target as it was. A nested object is built anew by Read, not merged into the one that
        // the target holds.
        if (document.RootElement.ValueKind == JsonValueKind.Object)
            Fill(target, document.RootElement);
    }

    public static string ToJson(object? value, bool indented = false) =>
        Write(value)?.ToJsonString(indented ? Indented : Compact) ?? "";

    private static AuthoredMember[] MembersOf(Type type) =>
        MembersByType.GetOrAdd(
            type,
            static type =>
                [
                    .. type.GetFields(BindingFlags.Instance | BindingFlags.Public)
                        .Where(field => !field.IsDefined(typeof(NonSerializedAttribute)))
                        .Select(field => new AuthoredMember(field, field.FieldType, field.GetValue, field.SetValue))
                        .Concat(AuthoredMember.Of(type))
                        .Where(member => !member.Type.IsAssignableTo(typeof(Delegate)))
                        .Where(member => !member.Type.IsAssignableTo(typeof(EngineObject)))
                        .DistinctBy(member => member.Name),
                ]
        );

    private static object? Read(JsonElement json, Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        var itemType = FieldTypes.ItemType(type);
        var entryTypes = FieldTypes.EntryTypes(type);
        switch (json.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.Array:
                // An item that cannot be read is handed to Create as null, so the items after it
                // keep their positions.
                return itemType is null
                    ? null
                    : FieldTypes.Create(type, [.. json.EnumerateArray().Select(item => Read(item, itemType))]);
            case JsonValueKind.Object when entryTypes is var (keyType, valueType):
                var map = FieldTypes.CreateMap(type);
                // Entries whose key or value cannot be read are left out, null values included; of
                // a repeated key the last one stays.
                foreach (var entry in json.EnumerateObject())
                    if (ReadScalar(entry.Name, keyType) is { } key && Read(entry.Value, valueType) is { } value)
                        map[key] = value;
                return map;
            case JsonValueKind.Object:
                return itemType is null && !IsScalar(type) && !type.IsAbstract ? Fill(CreateBlank(type), json) : null;
            default:
                return ReadScalar(json.ValueKind == JsonValueKind.String ? json.GetString()! : json.GetRawText(), type);
        }
    }

    // Stored vectors and rotations spell their parts "x", "y", "z" and "w".
    private static string KeyOf(AuthoredMember member) =>
        member.Info.DeclaringType?.Namespace == typeof(Vector2).Namespace
            ? member.Name.ToLowerInvariant()
            : member.Name;

    private static bool IsScalar(Type type) => Type.GetTypeCode(type) != TypeCode.Object;

    /// <summary>
    /// Without a blank form the object is made with no constructor or field initialiser run, so its
    /// members are zero or null until Fill sets them.
    /// </summary>
    private static object CreateBlank(Type type) =>
        FieldTypes.HasBlankForm(type)
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);

    /// <summary>
    /// A JSON null counts as a missing member and is not assigned. A struct arrives boxed and is
    /// changed inside that box, so callers that build one must use the returned target.
    /// </summary>
    private static object Fill(object target, JsonElement json)
    {
        foreach (var member in MembersOf(target.GetType()))
        {
            if (json.TryGetProperty(KeyOf(member), out var given) && Read(given, member.Type) is { } value)
                member.Set(target, value);
            else
                FieldTypes.EmptyIfAbsent(target, member);
        }
        return target;
    }

    private static object? ReadScalar(string text, Type type)
    {
        var culture = CultureInfo.InvariantCulture;
        if (type == typeof(string))
            return text;
        if (type.IsEnum)
            return Enum.TryParse(type, text, ignoreCase: true, out var named) ? named : null;
        // Text other than true or false counts as true unless it is "0" or empty: "1" and "yes"
        // both give true.
        if (type == typeof(bool))
            return bool.TryParse(text, out var flag) ? flag : text is not ("0" or "");
        try
        {
            // Through decimal, so that 3.0 and 1e3 serve as whole numbers and a long keeps every digit.
            var isWhole = Type.GetTypeCode(type) is >= TypeCode.SByte and <= TypeCode.UInt64;
            // For an int, "1e3" gives 1000 and "3.7" is cut to 3; for a byte, "300" overflows in
            // ChangeType and ends as null.
            object source = isWhole ? decimal.Truncate(decimal.Parse(text, NumberStyles.Float, culture)) : text;
            return type == typeof(DateTime)
                ? DateTime.Parse(text, culture, DateTimeStyles.RoundtripKind)
                : Convert.ChangeType(source, type, culture);
        }
        catch (Exception error) when (error is FormatException or OverflowException or InvalidCastException)
        {
            return null;
        }
    }

    /// <summary>
    /// The order of the cases matters: enums are scalars too but are written as numbers, a string
    /// is a scalar and must not be taken for a list of characters, and a map is itself enumerable.
    /// An enum that serves as a map's key is written by name; ReadScalar takes both forms.
    /// </summary>
    private static JsonNode? Write(object? value) =>
        value switch
        {
            null => null,
            Enum => Convert.ToInt64(value),
            _ when IsScalar(value.GetType()) => JsonSerializer.SerializeToNode(value, Compact),
            IDictionary map => WriteObject(map.Keys.Cast<object>().Select(key => ($"{key}", map[key]))),
            IEnumerable items => new JsonArray([.. items.Cast<object?>().Select(Write)]),
            _ => WriteObject(MembersOf(value.GetType()).Select(member => (KeyOf(member), member.Get(value)))),
        };

    private static JsonObject WriteObject(IEnumerable<(string Name, object? Value)> members) =>
        new(members.Select(member => KeyValuePair.Create(member.Name, Write(member.Value))));
}
