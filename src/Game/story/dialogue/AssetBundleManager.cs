/*
 * Keeps the registered bundles in a list and answers lookups by asking them in registration order,
 * turning to Resources when none of them holds the asset.
 */
namespace Quillmere.Story.Dialogue;

/// <summary>The bundles that dialogue assets are looked up in, before the shipped resources.</summary>
public sealed class AssetBundleManager
{
    private readonly List<Bundle> bundles = [];

    public void RegisterAssetBundle(Bundle? bundle)
    {
        // A bundle is listed once, so a single unregister call removes it however often it was
        // registered.
        if (bundle is not null && !bundles.Contains(bundle))
            bundles.Add(bundle);
    }

    public void UnregisterAssetBundle(Bundle? bundle)
    {
        if (bundle is not null)
            bundles.Remove(bundle);
    }

    public EngineObject? Load(string name) => Load(name, typeof(EngineObject));

    public EngineObject? Load(string name, Type type)
    {
        foreach (var bundle in bundles)
            if (bundle.Load(name, type) is { } found)
                return found;
        return Resources.Load(name, type);
    }
}
