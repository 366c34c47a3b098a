/*
 * Checks how the debug model and a host server decide the build's servers, bundles and tools.
 */
using Quillmere.Debug;
using Quillmere.Platform;
using Quillmere.Startup.Build;
using static Quillmere.Startup.Build.AssetBundleServer.DeliveryNetwork;

namespace Quillmere.Game.Tests.Startup;

public sealed class BuildSettingsTests : GameFixture
{
    /// <summary>
    /// One included and one additional bundle, so a count of 2 means the additional ones were let
    /// in.
    /// </summary>
    private readonly CustomBuildSettings settings = new()
    {
        includedBundles = ["ui"],
        additionalBundles = ["cheats"],
        releaseServers = { assetServerUrl = "live" },
        debugServers = { assetServerUrl = "test" },
    };

    /// <summary>
    /// Playtest is the mixed case: test servers, but the bundles and crash environment of a
    /// release. Tools come only with the last model.
    /// </summary>
    [Theory]
    [InlineData(DebugModel.Settings.release, "live", 1, false, "release")]
    [InlineData(DebugModel.Settings.playtest, "test", 1, false, "release")]
    [InlineData(DebugModel.Settings.bot, "test", 2, false, "dev")]
    [InlineData(DebugModel.Settings.debugWithoutLogs, "test", 2, true, "dev")]
    public void The_debug_model_chooses_servers_bundles_and_tools(
        DebugModel.Settings model,
        string server,
        int bundles,
        bool tools,
        string environment
    )
    {
        settings.DebugModelSettings = model;
        DebugModel.Init(model);

        Assert.Equal((server, bundles), (settings.AssetServerUrl, settings.IncludedBundles.Count));
        Assert.Equal((tools, environment), (DebugModel.allowDebugTools, DebugModel.CrashReporterEnvironment));
    }

    [Fact]
    public void The_hosts_server_holds_over_the_builds_and_preferred_networks_come_first()
    {
        settings.releaseServers.bundleServers =
        [
            new() { name = Amazon, baseUrl = "a" },
            new() { name = Cloudflare, baseUrl = "/b" },
            new() { name = Amazon, baseUrl = "c" },
        ];
        // The host's address replaces the asset server and also makes the build offline.
        App.Provide(new HostServer("local", Offline: true));

        // Both Amazon addresses come first in their listed order. Only "/b", which starts with a
        // slash, gets the host put before it.
        Assert.Equal(["a", "c", "local/b"], settings.GetAssetBundleServerUrls(Amazon));
        Assert.Equal(("local", true), (settings.AssetServerUrl, settings.offlineBuild));
    }
}
