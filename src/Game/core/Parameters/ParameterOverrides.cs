using Quillmere.Core.Files;
using Quillmere.Core.Json;

namespace Quillmere.Core.Parameters;

/// <summary>A focus group's changes to a parameter file: "a#b#c" sets member c of b of a.</summary>
internal static class ParameterOverrides
{
    private const char overridesSplitChar = '#';

    /// <summary>The group's object of changes, or the name of a file that holds them.</summary>
    public static JSONNode? EntryOf(JSONNode tree, string? overridesKey, string focusGroupId) =>
        string.IsNullOrEmpty(overridesKey)
        || JSON.IsNull(tree, overridesKey)
        || JSON.IsNull(tree[overridesKey], focusGroupId)
            ? null
            : tree[overridesKey][focusGroupId];

    /// <summary>The name comes from the server, so one that would leave the player's folder does not count.</summary>
    public static string? FileNamedBy(JSONNode? entry) =>
        entry?.Value is { } name && PathTools.IsPlainFileName(name) ? name : null;

    /// <summary>Throws at the first change that does not fit; those before it stay.</summary>
    public static void Apply(JSONNode tree, JSONNode overrides)
    {
        foreach (
            var (path, value) in overrides as JSONClass ?? throw new FormatException("The overrides are not an object.")
        )
        {
            var names = path.Split(overridesSplitChar);
            var parent = tree;
            foreach (var name in names[..^1])
                parent = parent[name] ?? throw new FormatException($"\"{path}\" leads through a plain value.");
            parent[names[^1]] = value;
        }
    }
}
