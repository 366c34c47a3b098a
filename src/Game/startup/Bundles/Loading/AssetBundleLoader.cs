using Quillmere.Core.Strings;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Startup.Bundles.Loading;

/// <summary>
/// Loads bundles one after another. A bundle that is neither loaded nor on the device is skipped, or, when the
/// loader waits for downloads and the sources offer it, looked for again every three seconds.
/// </summary>
public sealed class AssetBundleLoader(string[] names, bool waitForDownload) : IAssetBundleLoader
{
    // One loader's own: the wait keeps its deadline while it runs, so two loaders cannot share it.
    private readonly Wait sleepTime = Wait.RealSeconds(3f);

    private Action? loadCallback;
    private int loaded;

    public bool Loaded => loaded == names.Length;
    public bool Completed { get; private set; }

    public void Load(Action? loadCallback, bool markBundlesAsImmortal)
    {
        this.loadCallback = loadCallback;
        CoroutineRunner.ImmortalInstance?.Run(LoadRequestedBundles(markBundlesAsImmortal));
    }

    public void FinishLoading()
    {
        Completed = true;
        loadCallback?.Invoke();
    }

    private IEnumerator LoadRequestedBundles(bool markBundlesAsImmortal)
    {
        if (CommonAssetBundleManager.Instance is not { } manager)
            yield break;
        if (markBundlesAsImmortal)
            foreach (var name in names)
                manager.ForbidUnloadingOfBundle(name);

        var summary = StaticStringBuilderFactory.GetBuilder();
        summary.Clear().Append("AssetBundleLoader::LoadRequestedBundles finished:");
        DebugConsole.Log("AssetBundleLoader::LoadRequestedBundles");
        for (var i = 0; i < names.Length; i++)
        {
            summary.Append(' ').Append(i > 0 ? ", " : "").Append(names[i]);
            if (manager.IsBundleLoaded(names[i]))
            {
                loaded++;
                continue;
            }
            var name = manager.VariantedName(names[i]);
            if (!IsOnDevice(name))
            {
                // A bundle that the sources do not list can never be downloaded, so waiting for it would be for ever.
                if (!waitForDownload || !AssetBundleLocalStorage.IsKnownBundle(name))
                    continue;
                DebugConsole.Log($"AssetBundleLoader::Waiting for {name} to be downloaded");
                while (!IsOnDevice(name))
                    yield return sleepTime;
                DebugConsole.Log($"AssetBundleLoader::Bundle {name} is downloaded");
            }
            yield return manager.Run(manager.GetBundleAsync(name));
            loaded++;
        }
        DebugConsole.Log(summary.ToString());
        StaticStringBuilderFactory.ReleaseBuilder(summary);
        FinishLoading();
    }

    private static bool IsOnDevice(string name) =>
        AssetBundleLocalStorage.IsKnownBundle(name) && AssetBundleLocalStorage.ExistsDownloadedBundle(name);
}
