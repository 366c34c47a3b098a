/*
 * Tests how DownloadingSceneController and the preloader's download stage bring in bundles from a
 * local test server. The constructor serves "reeds" and "toads", starts the manager with the
 * server's address and adds a downloader whose order holds both. Each test then asks for a bundle,
 * steps frames until the download ends and looks at the local storage.
 */
using Quillmere.Game.Tests.Startup.Bundles;
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Bundles.Sources;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Stages;

namespace Quillmere.Game.Tests.Startup;

public sealed class DownloadingSceneTests : ServedBundleFixture
{
    private readonly AssetBundleDownloader downloader;
    private readonly DownloadingSceneController controller;

    public DownloadingSceneTests()
    {
        // Describe makes the bundle known to the sources and returns its bytes, which the server
        // then offers under the same name. This comes before StartManager, which is given the
        // server's address.
        foreach (var name in (string[])["reeds", "toads"])
            Server.WriteAsset(
                $"bundles/{name}",
                Describe(name, shipped: false, documents: ($"{name}/Thing", "name: Thing"))
            );
        StartManager(Server.Url + "/bundles");
        // Far levels, so that nothing downloads unless it is asked for.
        downloader = Root.Add<AssetBundleDownloader>(
            (
                "downloadOrder",
                new AssetBundleDownloadOrder
                {
                    toDownload =
                    [
                        new()
                        {
                            bundleName = "reeds",
                            softDownloadAt = 99,
                            hardDownloadAt = 99,
                        },
                        new()
                        {
                            bundleName = "toads",
                            softDownloadAt = 99,
                            hardDownloadAt = 99,
                        },
                    ],
                }
            )
        );
        controller = DownloadingSceneController.Instance;
        // Lets one frame pass, so that the new components have begun before a test uses them.
        Step();
    }

    [Fact]
    public void A_download_in_place_is_forced_and_completes_without_a_change_of_scene()
    {
        var scene = Scene.Active;

        // True means that there is something to wait for. With SceneType.Unknown the download runs
        // in place, so the active scene stays the same object.
        Assert.True(controller.RunBundleDownloading("toads", SceneType.Unknown, startLoading: true));
        Assert.Equal("toads", controller.CurrentBundle);
        Assert.False(controller.Completed);
        RunUntil(() => controller.Completed);

        Assert.True(AssetBundleLocalStorage.ExistsDownloadedBundle("toads"));
        Assert.Same(scene, Scene.Active);
    }

    [Fact]
    public void A_stored_bundle_needs_no_wait_and_one_not_to_be_started_does_not_become_current()
    {
        // The bundle is not stored yet, so the answer is true, but with startLoading false nothing
        // is begun and CurrentBundle stays empty.
        Assert.True(controller.RunBundleDownloading("reeds", SceneType.Lobby, startLoading: false));
        Assert.Equal("", controller.CurrentBundle);

        controller.RunBundleDownloading("reeds", SceneType.Unknown, startLoading: true);
        RunUntil(() => controller.Completed);
        // Now that the file is stored the same question gives false: no wait is needed, even with
        // startLoading true.
        Assert.False(controller.RunBundleDownloading("reeds", SceneType.Lobby, startLoading: true));
    }

    [Fact]
    public void The_preloaders_download_stage_waits_for_a_forced_download_and_reports_its_progress()
    {
        downloader.ForceDownload("toads");
        var stage = Spawn<DownloadingLoadingStage>();
        var done = false;
        stage.StageFinished += () => done = true;
        var seen = new List<float>();

        stage.StartStage();
        // The stage takes the forced bundle as the current one within StartStage, before any frame
        // has passed.
        Assert.Equal("toads", controller.CurrentBundle);
        while (!done)
        {
            seen.Add(stage.Progress);
            Step();
        }

        // "reeds" was not forced, yet it is stored too by the time the stage finishes.
        Assert.True(AssetBundleLocalStorage.ExistsDownloadedBundle("reeds"));
        Assert.True(AssetBundleLocalStorage.ExistsDownloadedBundle("toads"));
        // Progress begins at the halfway mark, not at zero, and the upper bound leaves room for a
        // slight overshoot past 1.
        Assert.All(seen, progress => Assert.InRange(progress, 0.5f, 1.01f));
    }
}
