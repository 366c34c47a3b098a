/*
 * Tests CommonAssetBundleManager: variant names, loading with dependencies, refusals, unloading
 * and swapping of variants. Tests that need bundles describe them before the manager starts; files
 * that count as downloaded are placed afterwards. Coroutine requests progress as frames pass, so
 * the tests step the host with RunUntil or Step before they look at results. Events are gathered
 * in lists or counters, because how often and in what order listeners are told is part of what is
 * checked.
 */
using Quillmere.Core.Routines;
using Quillmere.Core.Settings;
using Quillmere.Startup.Bundles;

namespace Quillmere.Game.Tests.Startup.Bundles;

public sealed class CommonAssetBundleManagerTests : BundleFixture
{
    /// <summary>
    /// Builds one document for Describe. Text("res/Coin", "gold") gives the path and the two lines
    /// "type: StringSOValue" and "Value: gold". The value is put in unescaped, so keep it a plain
    /// word.
    /// </summary>
    private static (string, string) Text(string path, string value) => (path, $"type: StringSOValue\nValue: {value}");

    /// <summary>
    /// Only the last dot splits, so "a.b.c" gives "a.b" and "c". A name with no dot is returned
    /// whole with an empty variant, and null gives two empty strings instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("ui.hd", "ui", "hd")]
    [InlineData("a.b.c", "a.b", "c")]
    [InlineData("lobby", "lobby", "")]
    [InlineData(null, "", "")]
    public void A_variant_is_what_follows_the_last_dot(string? name, string stripped, string variant)
    {
        Assert.Equal(stripped, CommonAssetBundleManager.StripVariantName(name));
        Assert.Equal(variant, CommonAssetBundleManager.GetVariantName(name));
    }

    [Fact]
    public void The_active_variant_goes_into_varianted_names_and_every_change_is_told()
    {
        var manager = StartManager();
        Root.Add<AssetBundleChooser>(("forcedVariant", "md"));
        List<(string?, string)> changes = [];
        // Subscribed after the chooser has been added, so the list holds just the two assignments
        // below; the first reports "md" as the old value, which shows that the forced variant was
        // already active.
        manager.ActiveVariantChanged += (old, now) => changes.Add((old, now));

        Assert.Equal(
            ("ui.md", "ui.md", "lobby"),
            (manager.VariantedName("ui.hd"), manager.GetBestVariantName("ui.hd"), manager.VariantedName("lobby"))
        );
        manager.ActiveVariant = "hd";
        // Assigning the value that is already active still raises the event, as ("hd", "hd"), so a
        // listener can't assume that the variant really changed.
        manager.ActiveVariant = "hd";
        Assert.Equal([("md", "hd"), ("hd", "hd")], changes);
    }

    [Fact]
    public void A_bundle_loads_after_what_it_needs_and_every_load_is_told_even_a_failed_or_repeated_one()
    {
        Describe("res", shipped: true, documents: Text("res/Coin", "gold"));
        // The need for "res" makes the manager load it first, although only "lobby" is asked for;
        // that is why "res" comes first in both lists below.
        var lobby = Describe("lobby", shipped: false, needs: ["res"], documents: Text("lobby/Sign", "welcome"));
        // Described but never placed as a download, so its load has no file to read and is told as
        // null.
        Describe("winter", shipped: false, documents: Text("winter/Sledge", "fast"));
        var manager = StartManager();
        PlaceDownloaded("lobby", lobby);
        List<string?> told = [];
        manager.BundleLoaded += bundle => told.Add(bundle?.Name);

        var loading = new CoroutineWithData(manager, manager.GetBundleAsync("lobby"));
        RunUntil(() => loading.isFinished);
        Assert.Equal("lobby", (loading.result as Bundle)?.Name);
        Assert.Equal(["res", "lobby"], manager.LoadedBundleNames);

        manager.LoadBundle("winter");
        // Already loaded by now, yet the request is told once more, so a caller that waits for the
        // event gets its answer.
        manager.LoadBundle("lobby");
        Step(3);
        Assert.Equal(["res", "lobby", null, "lobby"], told);
        Assert.Equal("welcome", (manager.LoadAssetFromBundle("lobby", "lobby/Sign") as StringSOValue)?.Value);
    }

    [Fact]
    public void Two_requests_for_one_bundle_read_its_file_once()
    {
        var lobby = Describe("lobby", shipped: false, documents: Text("lobby/Sign", "welcome"));
        var manager = StartManager();
        PlaceDownloaded("lobby", lobby);
        var told = 0;
        manager.BundleLoaded += _ => told++;

        manager.LoadBundle("lobby");
        // No frame passes between the two calls, so the second request arrives before the first
        // has completed. Both are told, but the file is read once.
        manager.LoadBundle("lobby");
        RunUntil(() => told == 2);
        Assert.Single(manager.LoadedBundleNames);
        // The log entry stands for a read of the file, so exactly one entry means that the second
        // request shared the first one's load.
        Assert.Single(
            App.Logbook.Recent,
            entry => entry.Message.EndsWith("::Loading bundle lobby", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_request_that_waits_for_a_failing_load_of_the_same_bundle_ends_too()
    {
        Describe("lobby", shipped: false, documents: Text("lobby/Sign", "welcome"));
        var manager = StartManager();
        // These bytes are no bundle, so the load fails after the file has been found, unlike a
        // bundle with no file at all.
        PlaceDownloaded("lobby", Utf8("damaged"));
        List<Bundle?> told = [];
        manager.BundleLoaded += told.Add;

        manager.LoadBundle("lobby");
        manager.LoadBundle("lobby");
        // If a failed load did not release the request waiting on it, the count would stop at 1
        // and this condition would never be met.
        RunUntil(() => told.Count == 2);
        Assert.Equal([null, null], told);
        Assert.Empty(manager.LoadedBundleNames);
    }

    [Fact]
    public void A_request_for_one_variant_is_answered_by_the_loaded_one_and_reads_its_paths()
    {
        Describe("ui.md", shipped: true, documents: Text("ui/Icon_md", "small"));
        // Known to the sources but not placed as a download, so "large" can't be the answer; what
        // is read must come from "ui.md".
        Describe("ui.hd", shipped: false, documents: Text("ui/Icon_hd", "large"));
        var manager = StartManager();
        Root.Add<AssetBundleChooser>(("forcedVariant", "md"));

        Assert.Equal("ui.md", manager.GetBundle("ui.hd", allowSyncLoad: true)?.Name);
        // Both names are translated to the loaded variant: bundle "ui.hd" becomes "ui.md" and path
        // "ui/Icon_hd" becomes "ui/Icon_md", which holds "small".
        Assert.Equal("small", (manager.LoadAssetFromBundle("ui.hd", "ui/Icon_hd") as StringSOValue)?.Value);
        var reference = new AssetReference(new PathAndBundleNamePair("Icon", "ui/Icon_hd", "ui.hd"));
        Assert.Equal("small", (reference.Asset as StringSOValue)?.Value);
    }

    [Fact]
    public void A_bundle_the_content_build_shipped_loads_even_when_the_build_settings_forgot_it()
    {
        Describe("res", shipped: true, documents: Text("res/Coin", "gold"));
        var manager = StartManager();
        // Emptied after the manager has started, so the load below must succeed without this list.
        Quillmere.Startup.Build.CustomBuildSettings.Instance.includedBundles.Clear();

        Assert.Equal("gold", (manager.LoadAssetFromBundle("res", "res/Coin") as StringSOValue)?.Value);
    }

    [Fact]
    public void Assets_of_bundles_the_sources_do_not_list_are_refused()
    {
        var manager = StartManager();

        Assert.Null(manager.LoadAssetFromBundle("nowhere", "a/b"));
        // The synchronous refusal returns null and logs the bundle and path as [bundle:path]. The
        // coroutine below must end with null as well, not hang.
        ExpectError("Trying to load asset from an unknown bundle [nowhere:a/b]");
        var loading = new CoroutineWithData(manager, manager.LoadAssetFromBundleAsync("nowhere", "a/b"));
        RunUntil(() => loading.isFinished);
        Assert.Null(loading.result);
    }

    [Fact]
    public void A_scene_from_a_bundle_unloads_every_bundle_that_is_not_permanent_and_its_objects()
    {
        Describe("ui", shipped: true, documents: Text("ui/Kit", "kit"));
        // The scene is asked for by the last part of this path, "Lobby", and its one object, Lamp,
        // later shows that the content was really created.
        var lobby = Describe("lobby", shipped: false, documents: ("lobby/Lobby", "objects: [{ name: Lamp }]"));
        var winter = Describe("winter", shipped: false, documents: Text("winter/Sledge", "fast"));
        var manager = StartManager();
        PlaceDownloaded("lobby", lobby);
        PlaceDownloaded("winter", winter);
        // Two ways to make a bundle permanent are used here, one for each of "ui" and "lobby".
        // "winter" gets neither, so the scene load drops it together with its sledge.
        manager.ForbidUnloadingOfBundle("ui");
        manager.AddImmortalRef("lobby");
        Assert.NotNull(manager.GetBundle("ui", allowSyncLoad: true));
        var sledge = manager.LoadAssetFromBundle("winter", "winter/Sledge");

        var loading = CoroutineRunner.ImmortalInstance.Run(
            CommonAssetBundleManager.LoadLevelAsync("lobby", "Lobby", isAdditive: true)
        );
        RunUntil(() => loading.IsDone);

        Assert.Equal(["ui", "lobby"], manager.LoadedBundleNames);
        Assert.False(sledge.Exists());
        Assert.Equal("Lobby", Scene.Active.Name);
        Assert.NotNull(Scene.FindNamed("Lamp"));
        // Without its reference "lobby" counts as unused, even though its scene is still the
        // active one; "ui" stays.
        manager.RemoveImmortalRef("lobby");
        manager.UnloadUnusedBundles();
        Assert.Equal(["ui"], manager.LoadedBundleNames);
    }

    [Fact]
    public void A_bundle_with_two_permanent_references_survives_the_first_removal()
    {
        Describe("ui", shipped: true, documents: Text("ui/Kit", "kit"));
        Prepare();
        var manager = Spawn<CommonAssetBundleManager>();
        // Called before initialization: IsImmortal still answers false straight afterwards, and
        // the bundle becomes protected later.
        manager.ForbidUnloadingOfBundle("ui");
        Assert.False(manager.IsImmortal("ui"));
        RunUntil(() => manager.Initialized);
        manager.ForbidUnloadingOfBundle("ui");
        // Of the three calls in this test two count as references to "ui": one removal leaves it
        // protected and the second frees it.
        manager.ForbidUnloadingOfBundle("ui.hd");
        manager.GetBundle("ui", allowSyncLoad: true);

        manager.RemoveFromImmortalBundles("ui");
        // For a permanent bundle this request is ignored without an error, so the name stays in
        // the loaded list.
        manager.UnloadBundle("ui", unloadAllLoadedObjects: true);
        Assert.Equal(["ui"], manager.LoadedBundleNames);
        manager.RemoveFromImmortalBundles("ui");
        manager.UnloadBundle("ui", unloadAllLoadedObjects: true);
        Assert.Empty(manager.LoadedBundleNames);
    }

    [Fact]
    public void A_downloaded_variant_replaces_the_loaded_one_at_the_next_scene_load()
    {
        Describe("ui.md", shipped: true, documents: Text("ui/Icon_md", "small"));
        var hd = Describe("ui.hd", shipped: false, documents: Text("ui/Icon_hd", "large"));
        var manager = StartManager();
        Root.Add<AssetBundleChooser>(("forcedVariant", "md"));
        // Answered by "ui.md", the forced variant, which is therefore the loaded bundle that the
        // swap has to replace.
        manager.GetBundle("ui.hd", allowSyncLoad: true);
        PlaceDownloaded("ui.hd", hd);
        List<string> swapped = [];
        manager.BundleSwapped += swapped.Add;

        // This operation names the variant that is already loaded, so processing it swaps nothing
        // and tells nobody.
        manager.AddSwapOperation(new AssetBundleSwapOperation("ui.md"));
        manager.ProcessSwapOperations();
        Assert.Empty(swapped);
        manager.AddSwapOperation(new AssetBundleSwapOperation("ui.hd"));
        manager.ProcessSwapOperations();
        // The second pass finds nothing left to do: a processed operation does not run again, so
        // "ui.hd" is told once.
        manager.ProcessSwapOperations();

        Assert.Equal(["ui.hd"], swapped);
        Assert.Equal(["ui.hd"], manager.LoadedBundleNames);
    }
}
