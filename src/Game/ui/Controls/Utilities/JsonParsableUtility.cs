using System.Reflection;
using Quillmere.Core.Json;
using Quillmere.Core.Types;

namespace Quillmere.UI.Controls.Utilities;

/// <summary>An object that can be written as JSON and read back.</summary>
public interface IJsonParsable
{
    JSONNode ClassDataToJson();

    bool InitFromJson(JSONNode node);
}

/// <summary>Writes objects of several kinds as JSON with their type's name, and makes them again from it.</summary>
public static class JsonParsableUtility
{
    public const string TYPE_KEY = "type";
    public const string TYPE_DATA = "data";

    private static readonly IReadOnlyList<string> requiredKeys = [TYPE_KEY, TYPE_DATA];

    public static JSONNode ToJson(IJsonParsable parsable)
    {
        var node = new JSONClass { [TYPE_KEY] = parsable.GetType().FullName, [TYPE_DATA] = parsable.ClassDataToJson() };
        return node;
    }

    /// <summary>Null, with the reason logged, for anything that does not name a parsable type or does not read.</summary>
    public static IJsonParsable? FromJson(JSONNode node)
    {
        if (!CheckJsonForFields(node, requiredKeys))
            return null;
        var typeName = node[TYPE_KEY].Value;
        if (TypeUtils.FindType(typeName) is not { } type)
        {
            LogError("Failed to get type " + typeName);
            return null;
        }
        if (type.IsAssignableTo(typeof(EngineObject)))
        {
            LogError($"{type.FullName} is an engine object; engine objects and their derived types are not supported");
            return null;
        }
        if (!type.IsAssignableTo(typeof(IJsonParsable)))
        {
            LogError(type.FullName + " is not assignable to IJsonParsable");
            return null;
        }
        if (CreateInstance(type) is not IJsonParsable instance)
        {
            LogError("Failed to create instance of " + type.FullName);
            return null;
        }
        return instance.InitFromJson(node[TYPE_DATA]) ? instance : null;
    }

    /// <summary>Checks every key, logging each one that is missing.</summary>
    public static bool CheckJsonForFields(JSONNode node, IEnumerable<string> names)
    {
        var complete = true;
        foreach (var name in names)
            if (!node.ContainsKey(name))
            {
                LogError("Json field is missing " + name);
                complete = false;
            }
        return complete;
    }

    public static void LogError(string text) => DebugConsole.Log(text, LogKind.Error);

    private static object? CreateInstance(Type type)
    {
        try
        {
            return Activator.CreateInstance(type);
        }
        catch (Exception error)
            when (error is MissingMethodException or MemberAccessException or TargetInvocationException)
        {
            return null;
        }
    }
}
