using System.Reflection;

namespace Quillmere.Core;

/// <summary>A settings asset that exists once. Each kind declares its own <c>public static new string ResourcePath</c>.</summary>
public abstract class SingletonScriptableObject<T> : Asset
    where T : Asset
{
    private static readonly AppLocal<T?> Slot = new();

    public static string ResourcePath =>
        throw new InvalidOperationException($"{typeof(T).Name} declares no ResourcePath.");
    public static string AssetPath => throw new InvalidOperationException($"{typeof(T).Name} declares no AssetPath.");

#nullable disable annotations
    /// <summary>Null when the asset is missing; the load is then tried again next time.</summary>
    public static T Instance
#nullable restore annotations
    {
        get => Slot.Value = Slot.Value.OrNull() ?? LoadAsResource();
        internal set => Slot.Value = value;
    }

    /// <summary>Whether the asset is there to be loaded.</summary>
    public static bool DoesInstanceExist => Slot.Value.OrNull() is not null || LoadAsResource() is not null;

    public static T? LoadAsResource()
    {
        var declared = typeof(T).GetProperty(nameof(ResourcePath), BindingFlags.Public | BindingFlags.Static);
        return Resources.Load<T>(declared?.GetValue(null) as string ?? ResourcePath);
    }

    /// <summary>Where the asset lies among the sources, as its kind declares it.</summary>
    public virtual string GetAssetPath() =>
        typeof(T).GetProperty(nameof(AssetPath), BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as string
        ?? AssetPath;
}
