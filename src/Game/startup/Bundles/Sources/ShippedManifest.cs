namespace Quillmere.Startup.Bundles.Sources;

/// <summary>The content build's manifest as the game ships it, for what needs it before the manager has read it.</summary>
internal static class ShippedManifest
{
    public static BundleManifest? Find() => Resources.Load<BundleManifest>(BundleManifest.AssetPath);
}
