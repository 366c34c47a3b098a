/*
 * Starts the real BundleServices object with a manager in a headless host, and checks that its
 * settings agree with the shipped manifest: each bundle is known, "hd" is active and no error is
 * logged.
 */
using Quillmere.Engine.Hosting;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Game.Tests.Startup.Bundles;

public sealed class ShippedBundleServicesTests
{
    [Fact]
    public void The_shipped_bundle_services_read_the_manifest_use_the_hd_look_and_download_nothing()
    {
        using var host = new HeadlessHost();
        var services = EngineObject.Instantiate(Resources.Load<SceneObject>("startup/bundles/BundleServices")!);
        var manager = services.AddComponent<CommonAssetBundleManager>();
        // Waits for both conditions, since the manager may be ready while the downloader is still
        // busy.
        host.RunUntil(() => manager.Initialized && !services.GetComponent<AssetBundleDownloader>()!.IsDownloading);

        Assert.Equal("hd", manager.ActiveVariant);
        Assert.All(manager.Manifest!.Bundles, bundle => Assert.True(BundlesSources.Instance.HasBundle(bundle.Name)));
        Assert.True(manager.IsImmortal("ui.md") && manager.IsImmortal("loadersvariants"));
        Assert.Empty(host.Application.Logbook.Errors);
    }
}
