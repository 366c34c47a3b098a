/*
 * Tests the data that bundle code looks things up in: asset storages, the sources list, the
 * variant chooser and the list of permanent bundles. Storages are filled through With, which sets
 * members by name, and must be told Loaded before they are asked for anything. The sources merge
 * two inputs, package descriptions added by hand and bundle entries taken from a manifest. The
 * chooser reads the device's memory through App, so its test swaps the device information between
 * reads.
 */
using Quillmere.Core.Settings;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Sources;
using Quillmere.Startup.Bundles.Storages;

namespace Quillmere.Game.Tests.Startup.Bundles;

public sealed class BundleDataTests : GameFixture
{
    private static StringSOValue Value(string text) => new() { Value = text };

    [Fact]
    public void Storages_find_assets_by_name_and_unknown_names_give_nothing_or_the_default()
    {
        // Assets and names are paired by position, so "reed" is asset 0 and the empty name is
        // asset 1.
        var storage = new AssetsStorage().With(
            ("assets", new EngineObject[] { Value("a"), Value("b") }),
            ("assetNames", new[] { "reed", "" })
        );
        storage.Loaded("storage");
        Assert.Equal(
            ("a", -1, 1),
            (((StringSOValue)storage["reed"]!).Value, storage.IndexByName("toad"), storage.IndexByName(""))
        );
        // IndexByName finds the empty name at 1, yet the indexer by name gives null for it; asset
        // 1 is reached by its number.
        Assert.Null(storage[""]);
        Assert.Equal("b", ((StringSOValue)storage[1]).Value);

        var weights = new WeightedValues().With(
            ("assets", new List<StringSOValue> { Value("a"), Value("b") }),
            ("assetNames", new List<string> { "reed", "toad" }),
            ("properties", new List<Weight> { new() { kilos = 3 } })
        );
        weights.Loaded("weights");
        // The property list is shorter than the asset list. "toad" has an asset but no property,
        // and "wisp" has neither, so both get a default Weight whose kilos is 0.
        Assert.Equal(
            (3, 0, 0),
            (weights.GetProperty("reed").kilos, weights.GetProperty("toad").kilos, weights.GetProperty("wisp").kilos)
        );
        Assert.Equal("b", weights["toad"]?.Value);
    }

    [Fact]
    public void A_texture_is_handed_out_as_one_sprite_by_the_sprite_storage_only()
    {
        var texture = new Texture(4, 4);
        (string, object?)[] members = [("assets", new EngineObject[] { texture }), ("assetNames", new[] { "ink" })];
        var sprites = new SpritesStorage().With(members);
        var real = new RealSpritesStorage().With(members);
        sprites.Loaded("sprites");
        real.Loaded("real");

        // The lookups by name and by index must give the same sprite object, so the texture is not
        // wrapped anew on each call.
        Assert.Same(sprites.Sprite("ink"), sprites.Sprite(0));
        Assert.NotNull(sprites.Sprite("ink"));
        Assert.Null(real.Sprite("ink"));
    }

    [Fact]
    public void The_sources_list_the_manifest_find_names_exactly_and_refuse_unknown_ones()
    {
        var sources = new BundlesSources();
        sources.bundlesSources.bundles.Add(
            new AssetBundlesMap.BundleDescr("marsh", "p", "pkg/marsh", "CC", 5, ["ui.hd"])
        );
        sources.AddFrom(
            ContentText.Load<BundleManifest>(
                "type: BundleManifest\nbundles: [{ name: ui.hd, hash: 0a, crc: 1F2E3D4C, size: 9, shipped: false, needs: [] }]"
            )
        );

        // The full name joins the bundle name and its hash with an underscore: "ui.hd" and "0a"
        // give "ui.hd_0a".
        Assert.Equal(
            ("ui.hd", "1F2E3D4C", 9, "ui.hd_0a"),
            (
                sources.GetBundleSource("ui.hd"),
                sources.GetBundleCrc("ui.hd"),
                sources.GetBundleSize("ui.hd"),
                sources.bundlesSources.GetFirst("ui.hd")!.fullName
            )
        );
        // "ui" is only the start of a known name, and a partial match must not count.
        Assert.Null(sources.bundlesSources.GetFirst("ui"));
        Assert.Equal(("marsh", null), (sources.GetPackageName("ui.hd"), sources.GetPackageName("lobby")));
        Assert.True(sources.IsBundlePackage("marsh"));
        Assert.Equal(
            "No bundle descr for :: ",
            Assert.Throws<InvalidOperationException>(() => sources.GetBundleHash("")).Message
        );
    }

    [Fact]
    public void The_chooser_decides_once_by_memory_unless_a_variant_is_forced()
    {
        // The limit is inclusive: 1700 megabytes still gives "md" and 1701 gives "hd". A forced
        // variant wins even with 4000.
        foreach (var (forced, megabytes, variant) in new[] { ("md", 4000, "md"), ("", 1700, "md"), ("", 1701, "hd") })
        {
            App.Provide(DeviceInfo.Current with { MemoryMegabytes = megabytes });
            var chooser = Spawn<AssetBundleChooser>(("forcedVariant", forced));
            Assert.Equal(variant, chooser.ChosenVariant);
            // Moves the memory to the other side of the limit, so a chooser that read it again
            // would change its answer.
            App.Provide(DeviceInfo.Current with { MemoryMegabytes = megabytes > 1700 ? 1 : 9000 });
            Assert.Equal(variant, chooser.ChosenVariant);
        }
        // With the same pixel count a lower density means a larger screen, so 1080 by 1920 is a
        // tablet at 400 dpi but not at 420.
        Assert.Equal(
            [false, true, true],
            new[] { 420f, 400f, 300f }.Select(dpi => AssetBundleChooser.IsTablet(1080, 1920, dpi))
        );
    }

    [Fact]
    public void Permanent_names_match_whatever_their_variant()
    {
        var collection = new ImmortalAssetBundlesCollection().With(("immortalBundles", new List<string> { "ui.hd" }));
        // The list holds "ui.hd", yet "ui.md" matches, because the variant after the dot is left
        // out of the comparison.
        Assert.True(collection.IsBundleImmortal("ui.md"));
        Assert.False(collection.IsBundleImmortal("lobby"));
    }

    public sealed class Weight
    {
        [Authored]
        public int kilos;
    }

    public sealed class WeightedValues : TypedAssetsStorageWithProperty<StringSOValue, Weight>;
}
