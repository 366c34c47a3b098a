/*
 * Checks how block colours are turned into view names, sprites and settings. Pack builds the
 * assets and Map the colour map under test; filling the map from a pack gives colour i the look at
 * position i. Special sprites override by name, and an event's claim is worked in by
 * PatchViewData, which therefore has to follow the fill.
 */
using Quillmere.Level;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Board.Views;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>The level's map from block colours to looks.</summary>
public sealed class ColorMapTests : GameFixture
{
    /// <summary>
    /// The three lists run in parallel, so index i must mean the same look in all of them, and Init
    /// comes after they are filled. A new sprite is made for every name, which lets Assert.Same
    /// tell packs apart.
    /// </summary>
    private static BlockViewAssetsStorage Pack(params string[] names)
    {
        var pack = new BlockViewAssetsStorage().With(
            ("assets", names.Select(_ => new Sprite(Texture.Filled(4, 4, Color.White))).ToList()),
            ("assetNames", names.ToList()),
            ("properties", names.Select(_ => new BlockViewSettings { useSettings = true }).ToList())
        );
        pack.Init();
        return pack;
    }

    private static InGameColorMap Map(BlockViewAssetsStorage? special = null)
    {
        var names = new ScriptableObjectBlockViewNameProvider { special = special };
        // The name provider is set while the component is being created, so it is in place before
        // Init.
        var map = new SceneObject("colours").AddComponent<InGameColorMap>(created => created.NameViewProvider = names);
        map.Init();
        return map;
    }

    /// <summary>An in-level event that wants its own look for one colour.</summary>
    private sealed class Claim(int linkBit, string view) : IBlockViewNameProvider
    {
        public string GetName(IInGameModel? levelModel, int index) => GetNameByColor(index);

        /// <summary>
        /// An empty string means no claim, so colours other than linkBit keep their look.
        /// </summary>
        public string GetNameByColor(int color) => color == linkBit ? view : "";
    }

    [Fact]
    public void A_pack_gives_each_colour_the_look_at_its_position()
    {
        var pack = Pack("frog", "reed", "lily");
        var map = Map();
        Assert.Same(map, D.I<IBlockSpriteProvider>());
        Assert.Same(map, D.I<IBlockViewSettingsProvider>());

        map.FillDictionariesFromPack(pack);

        Assert.Equal(["frog", "reed", "lily"], new[] { 0, 1, 2 }.Select(map.GetNameByColor));
        // Unknown keys do not throw: a colour gives an empty name, a view gives int.MinValue, and
        // sprites and settings give null.
        Assert.Equal("", map.GetNameByColor(7));
        Assert.Equal(1, map.DebugGetLinkBitByView("reed"));
        Assert.Equal(int.MinValue, map.DebugGetLinkBitByView("toad"));
        Assert.Same(pack.GetSprite("lily"), map.GetSprite("lily"));
        Assert.True(map.HasSettingsFor("lily"));
        Assert.Same(pack.GetSettings("lily"), map.GetSettings("lily"));
        Assert.False(map.HasSettingsFor("toad"));
        Assert.Null(map.GetSettings("toad"));
        Assert.Null(map.GetSprite("toad"));
    }

    [Fact]
    public void A_special_sprite_wins_over_the_mapped_one()
    {
        var special = Pack("reed");
        var map = Map(special);
        map.FillDictionariesFromPack(Pack("frog", "reed"));

        // The name "reed" sits at position 0 in the special pack and 1 in the mapped one, so the
        // override goes by name and not by position.
        Assert.Same(special.GetSprite("reed"), map.GetSprite("reed"));
        Assert.NotSame(special.GetSprite("reed"), map.GetSprite("frog"));
    }

    [Fact]
    public void A_colour_claimed_by_an_event_swaps_looks_with_the_colour_that_had_it()
    {
        var pack = Pack("frog", "reed", "lily");
        var map = Map();
        map.FillDictionariesFromPack(pack);
        // The colour is marked as unique and the claim added before patching. Colour 0 had frog
        // and colour 2 had lily; they trade, and colour 1 keeps reed, so no look is lost or
        // doubled.
        map.UniqueLinkBits.Add(0);
        map.AddBlockViewNameProvider(new Claim(0, "lily"));

        map.PatchViewData(pack);

        Assert.Equal(["lily", "reed", "frog"], new[] { 0, 1, 2 }.Select(map.GetNameByColor));
        Assert.Equal(0, map.DebugGetLinkBitByView("lily"));
        Assert.Equal(2, map.DebugGetLinkBitByView("frog"));

        // A reset for a new level empties the map until it is filled again.
        var level = new LevelModel(1, "1");
        // Asking for a level the map has not seen clears it. After the refill the same level gives
        // frog: it is not cleared again, and the claim has no effect without another patch.
        Assert.Equal("", map.GetName(level, 0));
        map.FillDictionariesFromPack(pack);
        Assert.Equal("frog", map.GetName(level, 0));
        // The map already belongs to this level, so force is what makes it empty itself again.
        map.ResetColorMapping(level, force: true);
        Assert.Equal("", map.GetNameByColor(0));
    }
}
