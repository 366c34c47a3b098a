/*
 * Reads and writes models inside a single JSON tree. Both directions go through Locate, which
 * walks each type's dotted path and maps the type to the node found there: loading only looks
 * nodes up, preparing creates them in a new root. The root travels in the same pointer map under a
 * key of its own, which is how postProcessData gets the finished document back.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Providers;

namespace Quillmere.Data.Wrappers;

/// <summary>Raw data that is one JSON document, with every type at a dotted path of its own.</summary>
public sealed class JsonModelProviderStrategyWrapper(bool returnJson) : BaseModelProviderStrategyWrapper
{
    /// <summary>
    /// Reserved key for the whole document; a model type equal to JSONNode would overwrite the root
    /// entry.
    /// </summary>
    private static readonly Type RootJsonDataPointerKey = typeof(JSONNode);

    private Dictionary<Type, string>? _jsonPathesMap;
    private Dictionary<Type, bool>? _jsonIsArrayMap;

    public IReadOnlyList<string> startJsonPathes { get; init; } = [];
    public IReadOnlyList<bool> startJsonIsArray { get; init; } = [];

    private Dictionary<Type, string> JsonPathesMap =>
        _jsonPathesMap ??= PairWithTypes(startJsonPathes, nameof(startJsonPathes));
    private Dictionary<Type, bool> JsonIsArrayMap =>
        _jsonIsArrayMap ??= PairWithTypes(startJsonIsArray, nameof(startJsonIsArray));

    /// <summary>
    /// Accepts a parsed tree as it is, or text to parse. Anything else, empty text or a parse
    /// exception is logged and gives null, which ends the load with a null result.
    /// </summary>
    protected override object? beginPreProcessData(object data)
    {
        if (data is JSONNode)
            return data;
        if (data is not string text)
            Log.Error("data is not string or json!");
        else if (text.Length == 0)
            Log.Error("JSON.Parse() return null!");
        else
            try
            {
                return JSON.ParseComplete(text);
            }
            catch (Exception error)
            {
                Log.Write(LogLevel.Exception, "Exception during JSON parse: " + error.Message, text);
            }
        return null;
    }

    protected override Dictionary<Type, object>? getDataPointers(object data, IEnumerable<Type> types)
    {
        if (data is JSONNode root)
            return Locate(root, types, create: false);
        Log.Error("data is not JSONNode!");
        return null;
    }

    protected override Dictionary<Type, object> getEmptyDataPointers(IEnumerable<Type> types) =>
        Locate(new JSONClass(), types, create: true);

    protected override object postProcessData(ModelMap preparedModels, Dictionary<Type, object> dataPointers)
    {
        var root = (JSONClass)dataPointers[RootJsonDataPointerKey];
        return returnJson ? root : (object)root.ToString();
    }

    private Dictionary<Type, object> Locate(JSONNode root, IEnumerable<Type> types, bool create)
    {
        var pointers = new Dictionary<Type, object> { [RootJsonDataPointerKey] = root };
        foreach (var type in types)
        {
            if (!JsonPathesMap.TryGetValue(type, out var path))
            {
                // Only preparing warns about a type without a path; loading skips it silently.
                if (create)
                    Log.Warning($"can not find jsonPath for {type.Name}!");
            }
            else if (!JsonIsArrayMap.TryGetValue(type, out var isArray))
                Log.Warning($"can not find jsonIsArray for {type.Name}!");
            else if (Walk(root, path, isArray, create) is { } node)
                pointers[type] = node;
        }
        return pointers;
    }

    /// <summary>
    /// Creating "a.b" for an array type in an empty root adds an object at a, then an array at b; a
    /// later "a.c" reuses a. When loading, a missing key ends the walk with null.
    /// </summary>
    private static JSONNode? Walk(JSONNode node, string path, bool isArray, bool create)
    {
        // An empty path means the root itself, so the loop is skipped.
        var keys = path.Length == 0 ? [] : path.Split('.');
        for (var i = 0; i < keys.Length; i++)
        {
            if (JSON.IsNull(node, keys[i]))
            {
                if (!create)
                    return null;
                node[keys[i]] = isArray && i == keys.Length - 1 ? new JSONArray() : new JSONClass();
            }
            node = node[keys[i]];
        }
        // The node's kind must match the flag both ways: an array where an object is expected is
        // refused too.
        if (node is JSONArray == isArray)
            return node;
        Log.Warning(create && keys.Length == 0 ? "root can not to be array!" : "json type validation has failed!");
        return null;
    }
}
