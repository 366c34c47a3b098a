/*
 * Tests the downloader that walks an ordered list of bundles and fetches each one when it is
 * forced or the player's level allows it. Bundles are written to a local test server, the bundle
 * manager is started with that server's address, and the downloader is added last with its order.
 * The tests then let frames run and look at the files on the device, the request counts and the
 * loaded bundles.
 */
using Quillmere.Core.Observables;
using Quillmere.Data;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Game.Tests.Startup.Bundles;

public sealed class AssetBundleDownloaderTests : ServedBundleFixture
{
    /// <summary>
    /// Puts a small bundle on the server for each entry before starting the manager, so whatever
    /// the downloader asks for is already there.
    /// </summary>
    private AssetBundleDownloader Downloader(params AssetBundleDownloadInfo[] order)
    {
        foreach (var info in order)
            Server.WriteAsset(
                $"bundles/{info.bundleName}",
                Describe(info.bundleName, shipped: false, documents: ($"{info.bundleName}/Thing", "name: Thing"))
            );
        StartManager(Server.Url + "/bundles");
        return Root.Add<AssetBundleDownloader>(("downloadOrder", new AssetBundleDownloadOrder { toDownload = order }));
    }

    private static bool OnDevice(string name) => File.Exists(AssetBundleLocalStorage.PersistentPathOf(name));

    [Fact]
    public void Entries_wait_for_the_players_level_unless_they_are_forced()
    {
        var downloader = Downloader(
            new()
            {
                bundleName = "reeds",
                softDownloadAt = 0,
                hardDownloadAt = 0,
            },
            new()
            {
                bundleName = "toads",
                softDownloadAt = 5,
                hardDownloadAt = 3,
            },
            new()
            {
                bundleName = "wisps",
                softDownloadAt = 5,
                hardDownloadAt = 7,
            }
        );
        RunFor(2f);
        // Even with both thresholds at 0, reeds is not fetched until it is forced; the level
        // manager is registered only further down.
        Assert.False(OnDevice("reeds"));

        downloader.ForceDownload("reeds");
        // A name outside the order must be harmless: the walk goes on and still brings reeds.
        downloader.ForceDownload("nowhere");
        RunUntil(() => OnDevice("reeds"));
        RunFor(2f);
        // The walk still stands at the first entry while the second waits for its level, so that one counts too.
        Assert.Equal(
            (0, false, 3, 2),
            (
                downloader.DownloadForcedUpToIndex,
                OnDevice("toads"),
                downloader.NumOperationsUpTo("wisps"),
                downloader.NumOperationsUpTo("toads")
            )
        );
        // Nothing is left to do for a bundle that is already on the device.
        Assert.Equal(0, downloader.NumOperationsUpTo("reeds"));

        downloader.Pause();
        // Level 6 reaches the soft threshold of 5 for both toads and wisps, although the hard one
        // of wisps is 7. Only the pause holds them back now.
        Register<ILevelManager>(new FixedLevel(6));
        RunFor(2f);
        Assert.False(OnDevice("toads"));
        downloader.Resume();
        RunUntil(() => !downloader.IsDownloading);
        Assert.True(OnDevice("toads") && OnDevice("wisps"));
        Assert.Equal(3, downloader.CompletedOperations);
    }

    [Fact]
    public void A_change_of_variant_walks_the_order_again_and_the_new_variant_replaces_the_loaded_one()
    {
        // The order names only ui.hd, so the md variant is put on the server separately for the
        // later switch.
        var md = Describe("ui.md", shipped: false, documents: ("ui/Icon_md", "name: Small"));
        Server.WriteAsset("bundles/ui.md", md);
        var downloader = Downloader(new AssetBundleDownloadInfo { bundleName = "ui.hd" });
        var manager = CommonAssetBundleManager.Instance;
        Root.Add<AssetBundleChooser>(("forcedVariant", "hd"));
        downloader.ForceDownload("ui.hd");
        RunUntil(() => OnDevice("ui.hd") && !downloader.IsDownloading);
        // The hd bundle has to be loaded, or the change of variant would have nothing to replace.
        manager.GetBundle("ui.hd", allowSyncLoad: true);
        List<string> swapped = [];
        manager.BundleSwapped += swapped.Add;

        manager.ActiveVariant = "md";
        RunUntil(() => OnDevice("ui.md") && !downloader.IsDownloading);
        // The swap is carried out by this call, after the new variant is on the device.
        manager.ProcessSwapOperations();

        Assert.Equal(["ui.md"], swapped);
        Assert.Equal(["ui.md"], manager.LoadedBundleNames);
    }

    [Fact]
    public void A_failed_download_is_tried_again_and_the_third_try_goes_to_the_other_server()
    {
        Server.WriteAsset(
            "bundles/reeds",
            Describe("reeds", shipped: false, documents: ("reeds/Thing", "name: Thing"))
        );
        // The first address has no bundles, so two tries fail there and the third succeeds at the
        // second address.
        StartManager(Server.Url + "/gone", Server.Url + "/bundles");
        var order = new AssetBundleDownloadOrder { toDownload = [new() { bundleName = "reeds" }] };
        var downloader = Root.Add<AssetBundleDownloader>(("downloadOrder", order));
        downloader.ForceDownload("reeds");

        RunUntil(() => OnDevice("reeds") && !downloader.IsDownloading);
        Assert.Equal((2, 1), (Server.Requests("/gone/reeds").Length, Server.Requests("/bundles/reeds").Length));
    }

    [Fact]
    public void The_bundle_needed_before_play_is_the_last_one_whose_level_is_reached_after_the_first()
    {
        var downloader = Downloader(
            new() { bundleName = "reeds", hardDownloadAt = 0 },
            new() { bundleName = "toads", hardDownloadAt = 3 },
            new() { bundleName = "wisps", hardDownloadAt = 7 }
        );
        // Level 2 gives null although reeds asks for level 0, because the first entry does not
        // count. Level 3 just reaches toads, and 9 passes both, so the later one, wisps, is
        // returned.
        Assert.Equal([null, "toads", "wisps"], new[] { 2, 3, 9 }.Select(downloader.GetBundleForHardLoadingOnLevel));
    }

    [Fact]
    public void Files_of_bundles_the_sources_no_longer_name_are_deleted_after_a_walk()
    {
        Directory.CreateDirectory(PersistentFolder);
        // Stands for a leftover of an earlier reeds whose name no longer matches the current one;
        // after the walk only the current file may remain.
        File.WriteAllText(PersistentFolder + "reeds_oldhash", "old");
        var downloader = Downloader(new AssetBundleDownloadInfo { bundleName = "reeds" });
        downloader.ForceDownload("reeds");

        RunUntil(() => OnDevice("reeds") && !downloader.IsDownloading);
        Assert.Equal(
            [Path.GetFileName(AssetBundleLocalStorage.PersistentPathOf("reeds"))],
            Directory.GetFiles(PersistentFolder).Select(Path.GetFileName)
        );
    }

    private sealed class FixedLevel(int level) : ILevelManager
    {
        public event LevelChangedEventDelegate? LevelChangedEvent;

        /// <summary>
        /// Counts as loaded as long as nobody has subscribed to the level event, which is never
        /// raised here.
        /// </summary>
        public bool IsLoaded => LevelChangedEvent is null;

        public int GetUserLevel() => level;

        public void RegisterAdditionalLevelsProvider(IAdditionalLevelsProvider provider) { }

        public int GetAmountAvailableLevels() => level;
    }
}
