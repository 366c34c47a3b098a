namespace Quillmere.Startup.Bundles.Loading;

/// <summary>Loads a list of bundles and calls back once when it is done.</summary>
public interface IAssetBundleLoader
{
    /// <param name="markBundlesAsImmortal">Keeps the bundles and all they need loaded for the rest of the launch.</param>
    void Load(Action? loadCallback, bool markBundlesAsImmortal);
}
