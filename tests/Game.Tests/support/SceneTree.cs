using System.Reflection;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// Looks a node up by its name anywhere under a root, hidden ones too, as the look tests read shipped screens, and
/// finds where a label's words stand.
/// </summary>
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

    /// <summary>
    /// A shipped scene's root objects, made without waking them and laid under a switched-off holder the size of the
    /// screen, so that a test reads the scene's layout with none of its services behind it.
    /// </summary>
    public static SceneObject[] Dormant(string scene, out Transform holder)
    {
        var made = new SceneObject("holder", rect: true);
        made.SetActive(false);
        ((RectTransform)made.Transform).Size = Screen.Size;
        holder = made.Transform;
        // The engine makes a scene's objects without waking them only for its own loads; a test reaches that door
        // by name.
        var library = typeof(Scene).Assembly.GetType("Quillmere.Engine.Assets.Packs.Library", throwOnError: true)!;
        var current = library
            .GetProperty("Current", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)!
            .GetValue(null);
        var document = library.GetMethod("FindScene")!.Invoke(current, [scene])!;
        var roots = (SceneObject[])library.GetMethod("MakeScene")!.Invoke(current, [document])!;
        foreach (var root in roots)
            root.Transform.SetParent(holder, keepWorld: false);
        return roots;
    }

    /// <summary>Where a label's words are drawn in its box, as wide and as tall as they are laid out.</summary>
    public static Rect Words(Label label)
    {
        var place = label.RectTransform.WorldRect;
        var size = label.Block.Size;
        var x = label.Align switch
        {
            TextAlign.Left => place.X,
            TextAlign.Right => place.Max.X - size.X,
            _ => place.Center.X - size.X / 2f,
        };
        return new Rect(new Vector2(x, place.Center.Y - size.Y / 2f), size);
    }
}
