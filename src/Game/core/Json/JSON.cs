using System.Diagnostics.CodeAnalysis;

namespace Quillmere.Core.Json;

/// <summary>Parsing, and the look-ups that leave a tree unchanged.</summary>
public static class JSON
{
    /// <inheritdoc cref="JSONNode.Parse(string)"/>
    public static JSONNode? Parse(string? text) => JSONNode.Parse(text);

    /// <summary>For files and server answers: throws unless the text holds a whole document.</summary>
    public static JSONNode ParseComplete(string? text) =>
        new JSONParser(text ?? "").Read(out var closed) is { } document && closed
            ? document
            : throw new FormatException("The text is not a complete JSON document.");

    public static bool TryParseComplete(string? text, [NotNullWhen(true)] out JSONNode? document)
    {
        try
        {
            document = ParseComplete(text);
            return true;
        }
        catch (FormatException)
        {
            document = null;
            return false;
        }
    }

    /// <summary>The named member, or the node itself, converted to a scalar or list type.</summary>
    public static T Parse<T>(JSONNode node, string name = "")
    {
        if (string.IsNullOrEmpty(name))
            return (T)node.As(typeof(T))!;
        if (!IsNull(node, name))
            return Parse<T>(node[name]);
        var message = $"jsonNode has not {name} field!";
        Log.Warning(message);
        throw new ArgumentNullException(null, message);
    }

    public static bool IsNull(JSONNode node, string key) =>
        !node.ContainsKey(key) || (string?)node[key] is null or "null";

    /// <summary>The node at a path of member names joined by dots.</summary>
    public static JSONNode? parseJsonPath(JSONNode? root, string? path)
    {
        if (root == null || string.IsNullOrEmpty(path))
        {
            Log.Warning(root == null ? "root is null!" : "path is null or empty!");
            return root;
        }
        if (path == ".")
            return root;
        var node = root;
        foreach (var part in path.Split('.'))
        {
            if (IsNull(node, part))
            {
                Log.Warning($"cRoot has not {part} field!");
                return null;
            }
            node = node[part];
        }
        return node;
    }
}
