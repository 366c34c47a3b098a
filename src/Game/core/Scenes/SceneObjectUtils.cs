using System.Reflection;

namespace Quillmere.Core.Scenes;

/// <summary>Layers, component copies and component searches.</summary>
public static class SceneObjectUtils
{
    public static void MoveToLayer(this Transform root, int layer)
    {
        root.SceneObject.Layer = layer;
        foreach (var child in root.Children)
            child.MoveToLayer(layer);
    }

    /// <summary>A shallow copy of the public fields and the authored members.</summary>
    public static T CopyComponent<T>(T original, SceneObject destination)
        where T : Component
    {
        var type = original.GetType();
        var copy = (T)destination.AddComponent(type);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            field.SetValue(copy, field.GetValue(original));
        // The engine's own components keep their settings in properties.
        foreach (var member in AuthoredMember.Of(type))
            member.Set(copy, member.Get(original));
        return copy;
    }

    public static T? findComponent<T>(string tag)
        where T : class => Scene.FindTagged(tag)?.GetComponent<T>();

    public static List<T> getComponents<T>(IEnumerable<SceneObject?> objects)
        where T : class => [.. objects.Select(target => target.OrNull()?.GetComponent<T>()).OfType<T>()];
}
