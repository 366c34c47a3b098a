namespace Quillmere.Game.Tests.Support;

/// <summary>Looks a node up by its name anywhere under a root, hidden ones too, as the look tests read shipped screens.</summary>
internal static class SceneTree
{
    public static Transform Find(Transform root, string name) =>
        FindOrNull(root, name) ?? throw new InvalidOperationException($"No {name} under {root.SceneObject.Name}");

    public static Transform? FindOrNull(Transform root, string name)
    {
        if (root.SceneObject.Name == name)
            return root;
        foreach (var child in root.Children)
            if (FindOrNull(child, name) is { } found)
                return found;
        return null;
    }
}
