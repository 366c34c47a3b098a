namespace Quillmere.Startup.Bundles;

/// <summary>A downloaded variant, variant included in the name, that replaces its loaded sibling at the next scene load.</summary>
public sealed class AssetBundleSwapOperation(string bundleName)
{
    public readonly string bundleName = bundleName;
}
