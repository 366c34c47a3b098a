/*
 * Checks that handing the dialogue controller a day whose bundle is absent makes the downloader
 * force its queue up to that bundle. The test describes the bundle in a manifest, queues it second
 * in the download order, gives the controller the day's path and bundle name, and waits for the
 * forced index to move.
 */
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Bundles.Sources;
using Quillmere.Story.Database;

namespace Quillmere.Game.Tests.Story.Database;

public sealed class DayLoadingTests : PlayerDataFixture
{
    [Fact]
    public void A_day_whose_bundle_is_not_on_the_device_is_fetched_ahead_of_the_background_downloads()
    {
        // The bundles the game knows of; the day's is not on the device.
        const string entries = "{ name: mill_day, hash: 0011, crc: 00000000, size: 10, shipped: false, needs: [] }";
        var manifest = ContentText.BundleBytes(
            BundleManifest.BundleName,
            (BundleManifest.AssetPath, $"type: BundleManifest\nbundles: [{entries}]")
        );
        // The same entry goes to two places: a manifest bundle written under the shipped path, and
        // the bundle sources in the settings. Both must name "mill_day" as the download order and
        // the day's pair do, or the day could not be matched to its bundle.
        Directory.CreateDirectory(Path.Combine(ShippedPath, "bundles"));
        File.WriteAllBytes(Path.Combine(ShippedPath, "bundles", BundleManifest.BundleName), manifest);
        GiveSettings<BundlesSources>()
            .AddFrom(ContentText.Load<BundleManifest>($"type: BundleManifest\nbundles: [{entries}]"));
        var downloader = Spawn<AssetBundleDownloader>(
            (
                "downloadOrder",
                new AssetBundleDownloadOrder
                {
                    toDownload =
                    [
                        new()
                        {
                            bundleName = "reeds",
                            softDownloadAt = 50,
                            hardDownloadAt = 50,
                        },
                        new()
                        {
                            bundleName = "mill_day",
                            softDownloadAt = 90,
                            hardDownloadAt = 90,
                        },
                    ],
                }
            )
        );
        var controller = Spawn<DialogueDatabaseController>();
        controller.UseMainPart(
            new DialogueDatabase(),
            [new PathAndBundleNamePair("old_mill", "story/dialogue/old_mill_unshipped", "mill_day")]
        );
        // The wait ends as soon as the index is no longer negative, or gives up after 5 seconds.
        RunUntil(() => downloader.DownloadForcedUpToIndex >= 0, 5f);

        // Index 1 is the position of "mill_day" in the order, after "reeds" at 0.
        Assert.Equal(1, downloader.DownloadForcedUpToIndex);
        // No server answers here: the fetch itself is the downloader's business.
        EngineObject.DestroyNow(downloader.SceneObject);
    }
}
