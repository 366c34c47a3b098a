/*
 * Tests bundles delivered inside store packs: downloading a pack, checking what it holds, loading
 * bundles from within its file and fetching a broken pack again. FakeStore replaces the platform's
 * delivery service and logs the questions it is asked, so tests can check both results and the
 * order of calls. Run drives a single download operation, while InstalledPack builds a real pack
 * file on disk for the loading tests. Both set the pack configuration on the shared BundlesSources
 * instance.
 */
using Quillmere.Core.Routines;
using Quillmere.Core.Settings;
using Quillmere.Platform.AssetPacks;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Packages;
using Quillmere.Startup.Bundles.Packs;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Game.Tests.Startup.Bundles;

public sealed class AssetPackTests : BundleFixture
{
    private readonly FakeStore store = new();

    /// <summary>
    /// Configures the given pack and bundle pairs, then runs one download to its end. Only a final
    /// result of true counts as success; a missing result is a failure like false.
    /// </summary>
    private bool Run(string bundle, params (string Pack, string Bundle)[] items)
    {
        App.Provide<IAssetPackDelivery>(store);
        Prepare();
        var sources = BundlesSources.Instance;
        sources.playAssetDelivery = true;
        // The list is replaced as a whole, so a second Run in the same test does not see the pairs
        // of the first.
        sources.bundlesPacks.packs =
        [
            .. items.Select(item => new AssetBundlesPackConfig.PackConfigItem
            {
                packName = item.Pack,
                assetBundleName = item.Bundle,
            }),
        ];
        var operation = new AssetPackDownloadOperation(bundle);
        var routine = new CoroutineWithData(Root.Add<Marker>(), operation.Do());
        RunUntil(() => routine.isFinished);
        return routine.result is true;
    }

    [Fact]
    public void A_bundle_in_no_pack_fails_without_asking_the_store_and_an_installed_pack_needs_no_size()
    {
        Assert.False(Run("reeds"));
        // With no pair configured there is no pack to ask about, so the store is left alone.
        Assert.Empty(store.Asked);

        store.Installed.Add("marsh");
        Assert.True(Run("reeds", ("marsh", "reeds")));
        // The installed check is the only question logged over both runs, as the first one asked
        // nothing.
        Assert.Equal(["installed marsh"], store.Asked);
    }

    [Fact]
    public void A_pack_over_the_mobile_network_downloads_only_when_the_player_agrees()
    {
        // This status leaves the request unfinished, so the operation can end only through the
        // player's answer.
        store.Status = AssetPackStatus.WaitingForWifi;
        store.Agrees = false;
        Assert.False(Run("reeds", ("marsh", "reeds")));
        Assert.Contains("confirm", store.Asked);
    }

    [Fact]
    public void A_retrieved_pack_must_hold_every_bundle_it_names_and_the_check_stops_at_the_first_missing()
    {
        store.Locations["reeds"] = new AssetLocation("pack", 0);
        // The place of wisps is known, yet it must not be asked for: reeds is found, toads is
        // missing, and the check stops there.
        store.Locations["wisps"] = new AssetLocation("pack", 10);
        Assert.False(Run("reeds", ("marsh", "reeds"), ("marsh", "toads"), ("marsh", "wisps")));
        Assert.DoesNotContain("locate wisps", store.Asked);
        Assert.Contains("locate toads", store.Asked);
    }

    [Fact]
    public void A_second_re_download_of_a_pack_while_one_runs_ends_at_once()
    {
        // Asked before the store is in reach, it does nothing and leaves the pack free for a later one.
        CoroutineRunner.ImmortalInstance.Run(AssetBundleLocalStorage.ReDownloadPack("marsh"));
        App.Provide<IAssetPackDelivery>(store);
        // An unfinished removal keeps the first re-download running for as long as the test needs.
        store.Removal = new TaskCompletionSource();
        var first = CoroutineRunner.ImmortalInstance.Run(AssetBundleLocalStorage.ReDownloadPack("marsh"));
        var second = CoroutineRunner.ImmortalInstance.Run(AssetBundleLocalStorage.ReDownloadPack("marsh"));

        // The second ends without waiting, and the removal count of 1 below shows that it did not
        // touch the store.
        Assert.Equal((false, true), (first.IsDone, second.IsDone));
        store.Removal.SetResult();
        RunUntil(() => first.IsDone);
        Assert.Equal(1, store.Removals);
    }

    /// <summary>
    /// A store pack that has been installed: one file holding, after a stretch of other bytes, a bundle by itself
    /// and a package of another, as the store lays out its packs.
    /// </summary>
    private CommonAssetBundleManager InstalledPack()
    {
        var reeds = Describe("reeds", shipped: false, documents: ("reeds/Reed", "type: StringSOValue\nValue: green"));
        var toads = Describe("toads", shipped: false, documents: ("toads/Toad", "type: StringSOValue\nValue: warty"));
        App.Provide<IAssetPackDelivery>(store);
        // The manager comes first because the packer below needs its manifest.
        var manager = StartManager();
        var folder = Path.Combine(StoragePath, "packing");
        WriteFile(Path.Combine(folder, "toads"), toads);
        var package = Path.Combine(StoragePath, "croak");
        new AssetBundlePackagePacker().PackBundles([Path.Combine(folder, "toads")], package, manager.Manifest!);
        var croak = File.ReadAllBytes(package);
        var file = Path.Combine(StoragePath, "store", "marsh.pack");
        // The layout is 1000 filler bytes, then reeds, then the package, so reeds starts at 1000
        // and croak at 1000 + reeds.Length. The locations below must match this exactly.
        WriteFile(file, [.. new byte[1000], .. reeds, .. croak]);
        store.Locations["reeds"] = new AssetLocation(file, 1000);
        store.Locations["croak"] = new AssetLocation(file, 1000 + reeds.Length);

        var sources = BundlesSources.Instance;
        sources.playAssetDelivery = true;
        // Registers croak as a package that contains toads, with the checksum and length of the
        // bytes just packed. This entry is what leads a request for toads to croak.
        sources.bundlesSources.bundles.Add(
            new AssetBundlesMap.BundleDescr("croak", "feed", "croak", Crc(croak), croak.Length, ["toads"])
        );
        sources.bundlesPacks.packs =
        [
            new() { packName = "marsh", assetBundleName = "reeds" },
            new() { packName = "marsh", assetBundleName = "croak" },
        ];
        return manager;
    }

    [Fact]
    public void Bundles_of_an_installed_pack_load_from_inside_it_and_a_packed_one_is_unpacked_first()
    {
        var manager = InstalledPack();

        // These two checks ask the store for the locations. The list at the end shows that the
        // later loads do not ask again.
        Assert.True(AssetBundleLocalStorage.ExistsDownloadedBundle("reeds"));
        Assert.True(AssetBundleLocalStorage.ExistsDownloadedBundle("croak"));
        Assert.Equal("green", (manager.LoadAssetFromBundle("reeds", "reeds/Reed") as StringSOValue)?.Value);
        var loading = new CoroutineWithData(manager, manager.LoadAssetFromBundleAsync("toads", "toads/Toad"));
        RunUntil(() => loading.isFinished);

        Assert.Equal("warty", (loading.result as StringSOValue)?.Value);
        // Unlike reeds, which is read from inside the pack, toads gets a file of its own when the
        // package is unpacked.
        Assert.True(File.Exists(AssetBundleLocalStorage.PersistentPathOf("toads")));
        Assert.Equal(["locate reeds", "locate croak"], store.Asked);
    }

    [Fact]
    public void A_pack_that_cannot_tell_where_its_bundle_lies_is_fetched_again()
    {
        var manager = InstalledPack();
        // The pack stays configured but its bundles can no longer be located, so each load fails
        // and has the pack removed and fetched again.
        store.Locations.Clear();

        Assert.Null(AssetBundleLocalStorage.LoadBundleSync("reeds"));
        Assert.Equal(1, store.Removals);
        // Gives the first re-download time to finish, since another one for the same pack would
        // end at once while it runs.
        Step(3);
        var loading = new CoroutineWithData(manager, manager.GetBundleAsync("toads"));
        RunUntil(() => loading.isFinished);

        Assert.Null(loading.result);
        Assert.Equal(2, store.Removals);
    }

    /// <summary>
    /// An empty component that only gives the coroutine in Run something to live on.
    /// </summary>
    private sealed class Marker : Component;

    /// <summary>
    /// Plays both the store and the request it hands out, so a Status set on the store is also the
    /// state of each retrieval.
    /// </summary>
    private sealed class FakeStore : IAssetPackDelivery, IAssetPackRequest
    {
        public List<string> Asked { get; } = [];
        public HashSet<string> Installed { get; } = [];
        public Dictionary<string, AssetLocation> Locations { get; } = [];
        public bool Agrees { get; set; } = true;

        /// <summary>
        /// Waiting for Wi-Fi is not an end state, so such a request stays open with its progress at
        /// 0.
        /// </summary>
        public bool IsDone => Status is AssetPackStatus.Available or AssetPackStatus.Failed;
        public AssetPackStatus Status { get; set; } = AssetPackStatus.Available;
        public string Error => "";
        public float DownloadProgress => IsDone ? 1f : 0f;

        public bool IsPackInstalled(string pack)
        {
            Asked.Add($"installed {pack}");
            return Installed.Contains(pack);
        }

        public Task<long> GetDownloadSize(string pack) => Task.FromResult(1000L);

        public IAssetPackRequest Retrieve(string pack) => this;

        /// <summary>
        /// When null, removals complete at once; a test sets it to hold them open until it calls
        /// SetResult.
        /// </summary>
        public TaskCompletionSource? Removal { get; set; }
        public int Removals { get; private set; }

        public Task Remove(string pack)
        {
            // Counted when the removal is asked for, not when it completes, so a held removal
            // already shows.
            Removals++;
            return Removal?.Task ?? Task.CompletedTask;
        }

        public Task<bool> ConfirmMobileDownload()
        {
            Asked.Add("confirm");
            return Task.FromResult(Agrees);
        }

        public AssetLocation? GetAssetLocation(string asset)
        {
            // Logged before the lookup, so questions about unknown assets appear in the list too.
            Asked.Add($"locate {asset}");
            return Locations.GetValueOrDefault(asset);
        }

        public void Cancel() { }
    }
}
