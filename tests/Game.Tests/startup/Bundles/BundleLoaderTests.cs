/*
 * Tests how bundles and their assets get into use: loaders for a list of bundles, references to
 * one asset, keepers, spawners and placeholders. Each test describes its bundles, starts the
 * manager and, for bundles that are not shipped, places the file as a finished download would.
 * Loading then advances by frames, through RunUntil, RunFor and Step, unless a test loads
 * synchronously. The two components at the end belong to the spawner test: LampLoader supplies a
 * text and LampLight records whether it had arrived by the time it started.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Settings;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Loading;

namespace Quillmere.Game.Tests.Startup.Bundles;

public sealed class BundleLoaderTests : BundleFixture
{
    private static (string, string) Text(string path, string value) => (path, $"type: StringSOValue\nValue: {value}");

    [Fact]
    public void A_loader_counts_loaded_and_present_bundles_skips_absent_ones_and_calls_back_once()
    {
        // The three bundles are in three states: "res" is already loaded, "lobby" is on disk but
        // not loaded, and "winter" is only known from the manifest.
        Describe("res", shipped: true, documents: Text("res/Coin", "gold"));
        var lobby = Describe("lobby", shipped: false, documents: Text("lobby/Sign", "welcome"));
        Describe("winter", shipped: false, documents: Text("winter/Sledge", "fast"));
        var manager = StartManager();
        PlaceDownloaded("lobby", lobby);
        manager.GetBundle("res", allowSyncLoad: true);
        var calls = 0;

        var loader = new AssetBundleLoader(["res", "lobby", "winter"], waitForDownload: false);
        loader.Load(() => calls++, markBundlesAsImmortal: true);
        RunUntil(() => loader.Completed);
        // Two more frames, in which a second call of the callback would show up in the count.
        Step(2);

        // Completed does not mean that everything loaded. Loaded stays false because "winter" was
        // skipped, and the callback still came once.
        Assert.Equal((false, 1), (loader.Loaded, calls));
        Assert.Equal(["res", "lobby"], manager.LoadedBundleNames);
        // The mark goes by name, so it also holds for a bundle that is not there yet.
        Assert.True(manager.IsImmortal("winter"));
        Assert.Contains(
            App.Logbook.Recent,
            entry => entry.Message.EndsWith("finished: res , lobby , winter", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_loader_that_waits_for_downloads_waits_only_for_bundles_the_servers_offer()
    {
        var lobby = Describe("lobby", shipped: false, documents: Text("lobby/Sign", "welcome"));
        var manager = StartManager();

        // "nowhere.hd" is in no manifest, so waiting for it could never end and it is passed over.
        // "lobby" is in the manifest and is waited for.
        var loader = new AssetBundleLoader(["nowhere.hd", "lobby"], waitForDownload: true);
        loader.Load(null, markBundlesAsImmortal: false);
        RunFor(10f);
        Assert.False(loader.Completed);
        // The file appearing on disk is enough to end the wait; nothing has to notify the loader.
        PlaceDownloaded("lobby", lobby);
        RunUntil(() => loader.Completed);

        Assert.Equal(["lobby"], manager.LoadedBundleNames);
    }

    [Fact]
    public void A_reference_loads_once_for_two_asynchronous_requests_and_again_for_a_new_path()
    {
        var lobby = Describe(
            "lobby",
            shipped: false,
            documents: [Text("lobby/Sign", "welcome"), Text("lobby/Door", "oak")]
        );
        var manager = StartManager();
        PlaceDownloaded("lobby", lobby);
        var reference = new AssetReference(new PathAndBundleNamePair("Sign", "lobby/Sign", "lobby"));
        var told = 0;
        reference.AssetLoaded += _ => told++;

        reference.LoadAssetAsync();
        // The second request comes while the first is still busy and must join it, so the event is
        // raised once.
        reference.LoadAssetAsync();
        Assert.True(reference.IsBusy);
        RunUntil(() => !reference.IsBusy);
        Step();
        Assert.Equal((1, "welcome"), (told, (reference.Asset as StringSOValue)?.Value));

        reference.PathToAsset = new PathAndBundleNamePair("Door", "lobby/Door", "lobby");
        // A new path drops the asset held so far. No frame runs between the two lines, so reading
        // Asset loads the new one synchronously.
        Assert.Equal("oak", (reference.Asset as StringSOValue)?.Value);
        // A path without a bundle name counts as empty.
        Assert.True(new AssetReference(new PathAndBundleNamePair("x", "lobby/Door", "")).IsEmpty);
    }

    [Fact]
    public void A_keeper_holds_its_bundle_while_it_lives_and_an_empty_one_holds_nothing()
    {
        Describe("lobby", shipped: true, documents: Text("lobby/Sign", "welcome"));
        var manager = StartManager();
        manager.GetBundle("lobby", allowSyncLoad: true);
        var keeper = Spawn<AssetBundleKeeper>().Setup("lobby").MarkBundleAsRemovable();
        Spawn<AssetBundleKeeper>();

        // The keeper's hold is what saves the bundle here, for the bundle has been marked
        // removable.
        manager.UnloadUnusedBundles();
        Assert.Equal(["lobby"], manager.LoadedBundleNames);
        // A keeper can be set up only once, even for the same bundle.
        Assert.Throws<InvalidOperationException>(() => keeper.Setup("lobby"));
        // Destroying the keeper lets the bundle go at once, with no further call to
        // UnloadUnusedBundles.
        EngineObject.DestroyNow(keeper.SceneObject);
        Assert.Empty(manager.LoadedBundleNames);
    }

    [Fact]
    public void A_spawner_makes_one_copy_and_the_injecting_loader_hands_over_before_the_copy_starts()
    {
        Describe(
            "lobby",
            shipped: true,
            documents: [("lobby/Lamp", "name: Lamp\nposition: [3, 0]\nLampLight:"), Text("lobby/Sign", "welcome")]
        );
        var manager = StartManager();
        // With spawnAtZero off the copy keeps the position from its document, so X is 3 below.
        var spawner = Spawn<SceneObjectFromAssetBundle>(
            ("path", new PathAndBundleNamePair("Lamp", "lobby/Lamp", "lobby")),
            ("spawnAtZero", false)
        );
        spawner.Load();
        // The second Load must not add another copy; the spawner is checked for a single child.
        spawner.Load();
        Assert.Equal(3f, spawner.SpawnedObject!.Transform.LocalPosition.X);
        Assert.Single(spawner.Transform.Children.ToArray());

        var loader = Spawn<LampLoader>(("pathToTemplate", new PathAndBundleNamePair("Lamp", "lobby/Lamp", "lobby")));
        RunUntil(() => loader.GetComponentInChildren<LampLight>() is { Started: true });
        // Had the text been injected after OnStart, the recorded colour would be the empty string.
        Assert.Equal("welcome", loader.GetComponentInChildren<LampLight>()!.ColourAtStart);
    }

    [Fact]
    public void A_placeholder_gives_way_to_its_object_and_one_that_names_another_variant_stays()
    {
        Describe("lobby", shipped: true, documents: ("lobby/Lamp", "name: Lamp"));
        StartManager();
        var parent = new SceneObject("Street");
        var placeholder = new SceneObject("Spot", parent.Transform).Add<ObjectFromAssetBundle>(
            ("bundleName", "lobby"),
            ("objectPath", "lobby/Lamp")
        );
        // Asks for "lobby.hd" while the bundle is called "lobby". The names must match whole, so
        // this placeholder is not replaced.
        var stranger = new SceneObject("Other", parent.Transform).Add<ObjectFromAssetBundle>(
            ("bundleName", "lobby.hd"),
            ("objectPath", "lobby/Lamp")
        );
        var applied = 0;
        placeholder.OnObjectLoadedAndApplyed += _ => applied++;

        RunUntil(() => !placeholder.Exists());
        Step(2);
        Assert.Equal(1, applied);
        // The new object is added at the end of the parent's children and does not take the
        // placeholder's position, which is why "Lamp" comes after "Other".
        Assert.Equal(["Other", "Lamp"], parent.Transform.Children.ToArray().Select(child => child.SceneObject.Name));
        Assert.True(stranger.Exists());
    }

    [Fact]
    public void A_clip_without_a_replacement_has_none_after_a_frame()
    {
        var container = new AnimReplacementContainer();
        var clip = ContentText.Load<MotionClip>("type: MotionClip");
        var task = container.GetOverrideForAsync(clip);
        Assert.Equal(1, Finish(task));
        // Having no replacement is a normal outcome: both the asynchronous and the direct lookup
        // give null and do not throw.
        Assert.Null(task.Result);
        Assert.Null(container.GetOverrideFor(clip));
    }

    public sealed class LampLight : Component, IInjectableOf<string>
    {
        private string colour = "";

        public bool Started { get; private set; }
        public string ColourAtStart { get; private set; } = "";

        public void Inject(string value) => colour = value;

        /// <summary>
        /// Copies the colour at the moment of starting, so a later Inject cannot hide a wrong
        /// order.
        /// </summary>
        protected override void OnStart() => (Started, ColourAtStart) = (true, colour);
    }

    public sealed class LampLoader : AbstractDependedObjectLoader<string>
    {
        /// <summary>
        /// Loads the sign's text synchronously, and gives null if the asset is missing or of
        /// another type.
        /// </summary>
        protected override string? GetDependedComponent() =>
            (CommonAssetBundleManager.Instance.LoadAssetFromBundle("lobby", "lobby/Sign") as StringSOValue)?.Value;
    }
}
