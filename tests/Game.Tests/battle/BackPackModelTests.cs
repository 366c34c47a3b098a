/*
 * Checks the backpack's data without a level or a scene: the index arithmetic and cloning of a
 * grid model, the provider that merges a saved backpack into a default one, the parsing of item
 * lists, and the catalogue that finds models by name. The provider tests load player data from the
 * fixture's host and write raw text under the back_pack key before building the provider. A
 * catalogue answers lookups only after Init, so each test that uses one calls it first.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Model;

namespace Quillmere.Game.Tests.Battle;

public sealed class BackPackModelTests : GameFixture
{
    /// <summary>
    /// An index is y * Cols + x, so with 5 columns index 12 is 2 * 5 + 2, cell (2, 2), and with 4
    /// columns index 11 is 2 * 4 + 3, cell (3, 2). Both directions are checked, since saved items
    /// hold an index while the grid works in positions.
    /// </summary>
    [Theory]
    [InlineData(5, 12, 2, 2)]
    [InlineData(5, 9, 4, 1)]
    [InlineData(4, 11, 3, 2)]
    [InlineData(6, 0, 0, 0)]
    public void Cell_indices_run_row_after_row(int cols, int index, int x, int y)
    {
        var model = new BackPackModel { Cols = cols, Rows = 6 };
        Assert.Equal(new Int2(x, y), model.GetPosition(index));
        Assert.Equal(index, model.GetCellIndex(new Int2(x, y)));
    }

    [Fact]
    public void A_clone_has_its_own_lists_but_shares_the_item_records()
    {
        var source = new BackPackModel
        {
            Rows = 2,
            Cols = 3,
            Items = [new() { ItemName = "sling" }],
        };
        var clone = source.Clone();
        clone.Items.Add(new BackPackCellModel { ItemName = "potion" });
        // Written through the clone and read back from the source below: adding to a list stays
        // private, but changing a record reaches both models.
        clone.Items[0].Level = 2;

        // The source names no cells, yet the clone must hold an empty array, as Assert.Empty fails
        // on null.
        Assert.Empty(clone.cells!);
        Assert.Single(source.Items);
        Assert.Equal(2, source.Items[0].Level);
    }

    [Fact]
    public void Without_a_saved_backpack_the_default_one_is_used_as_it_stands()
    {
        var player = PlayerData.Load(Host);
        var fallback = new BackPackModel
        {
            Rows = 4,
            Cols = 4,
            cells = [5],
        };
        Assert.Same(fallback, new BackPackModelProvider(player.Prefs, fallback).Model);
    }

    [Fact]
    public void A_saved_backpack_takes_its_size_and_items_and_keeps_the_default_cells()
    {
        var player = PlayerData.Load(Host);
        // Each saved item is itself a JSON text inside the outer JSON, hence the doubled escaping.
        // The second entry, "no object", cannot be read as an item and must be dropped without
        // losing the first.
        var item = "{\\\"Index\\\":4,\\\"ItemName\\\":\\\"sling\\\",\\\"Level\\\":1}";
        player.Prefs.Set("back_pack", $"{{\"cols\":6,\"rows\":3,\"items\":[\"{item}\",\"no object\"]}}");
        var fallback = new BackPackModel
        {
            Rows = 4,
            Cols = 4,
            cells = [5, 6],
        };

        var model = new BackPackModelProvider(player.Prefs, fallback).Model;

        // The provider writes the saved size and items into the very model it was given, so a
        // caller that keeps the default sees it change from 4 by 4 to 3 rows by 6 columns. The
        // save has no cells, so 5 and 6 stay.
        Assert.Same(fallback, model);
        Assert.Equal((3, 6), (model.Rows, model.Cols));
        Assert.Equal([5, 6], model.cells!);
        var saved = Assert.Single(model.Items);
        Assert.Equal((4, "sling", 1), (saved.Index, saved.ItemName, saved.Level));
    }

    [Fact]
    public void An_unreadable_saved_backpack_reads_as_empty_and_is_replaced_at_once()
    {
        var player = PlayerData.Load(Host);
        player.Prefs.Set("back_pack", "[not an object");

        var model = new BackPackModelProvider(player.Prefs, new BackPackModel { Rows = 4 }).Model;

        // The default's 4 rows must not survive: a broken save counts as an empty backpack, not as
        // a missing one, and the stored text is overwritten with an empty object.
        Assert.Equal((0, 0), (model.Rows, model.Cols));
        Assert.Empty(model.Items);
        Assert.Equal("{}", player.Prefs.Get("back_pack"));
    }

    /// <summary>
    /// The part after the first separator must be a number and whatever follows it is ignored:
    /// "fire_2_extra" gives fire#2, while "fire_ball_2" is dropped because "ball" is no level. A #
    /// takes precedence over an underscore, which is how "camp_big#0" keeps its whole name.
    /// </summary>
    [Theory]
    [InlineData("sword_2,axe#3,bad,bow_x", "sword#2,axe#3")]
    [InlineData("fire_ball_2,fire#ball#2,fire_2_extra", "fire#2")]
    // Names are not trimmed.
    [InlineData("camp_big#0, line_1", "camp_big#0, line#1")]
    [InlineData("", "")]
    public void Item_lists_keep_only_the_entries_that_name_a_level(string text, string parsed) =>
        Assert.Equal(parsed, string.Join(",", ItemDescription.ParseItems(text)));

    [Fact]
    public void Weapons_without_levels_and_inactive_items_leave_the_catalogue()
    {
        var catalogue = new BackPackItemsCollection
        {
            weapons = [Weapon("bare"), Weapon("bow", 3)],
            items = [new BackPackItemModel { Name = "line" }, new BackPackItemModel { Name = "old", isActive = false }],
        };
        catalogue.Init();

        // A weapon without upgrades cannot be looked up by name, yet Names and Weapons still list
        // it. AllModels therefore counts two, bow and line, and Weapons also counts two, bare and
        // bow.
        Assert.Null(catalogue.GetModelByName("bare"));
        Assert.Equal(["bare", "bow"], catalogue.Names);
        Assert.Equal(["line"], catalogue.Items);
        Assert.Null(catalogue.GetModelByName("old"));
        Assert.Equal(2, catalogue.AllModels.Count());
        Assert.Equal(2, catalogue.Weapons.Count);
    }

    [Fact]
    public void A_weapon_answers_for_its_levels_and_reads_a_level_past_the_top_as_the_top()
    {
        var bow = Weapon("bow", 3);

        Assert.Equal(3, bow.MaxLevel);
        Assert.Null(bow.GetSpriteByLevel(3));
        // Levels count from zero, so three levels cost 10, 11 and 12 at 0, 1 and 2. Outside that
        // range the price is 0, whereas a description is clamped: level 7 reads as level 2 with
        // damage 3.
        Assert.Equal([0, 11, 12, 0], new[] { -1, 1, 2, 3 }.Select(bow.GetPriceByLevel));
        var top = bow.GetDescriptionByLevel(7);
        Assert.Equal((2, 3f, "bow"), (top.Level, top.Damage, top.Name));
        var line = new BackPackItemModel();
        Assert.Equal((1, 0), (line.MaxLevel, line.GetPriceByLevel(0)));
    }

    [Fact]
    public void The_shipped_catalogue_has_sixteen_items_in_many_shapes_each_with_merge_levels()
    {
        ShippedContent.Mount(ShippedPath);
        var catalogue = Resources.Load<BackPackItemsCollection>("battle/backpack/BackPackItemsCollection")!;
        catalogue.Init();

        var offered = catalogue.weapons.Where(weapon => weapon.Name != "castle").ToList();
        // The weapon checks are lower bounds, so adding weapons keeps them true. The list of
        // expansion pieces below is exact, order included, and must change along with the shipped
        // catalogue.
        Assert.True(offered.Count >= 16);
        Assert.All(offered, weapon => Assert.True(weapon.MaxLevel >= 3, weapon.Name));
        Assert.True(offered.Select(weapon => string.Join(";", weapon.positions)).Distinct().Count() >= 6);
        Assert.Contains(catalogue.weapons, weapon => weapon.openAtLevel == 1);
        string[] pieces = ["line", "line_1x2", "line_2x1", "line73", "lineL3", "lineW3", "lineX3", "lineY3", "lineZ3"];
        Assert.All(
            pieces,
            piece => Assert.Equal(BackPackMoveType.ExpandGrid, catalogue.GetModelByName(piece)?.MoveType)
        );
        Assert.Equal(pieces, catalogue.Items);
    }

    /// <summary>
    /// Level n costs 10 + n and deals n + 1 damage, so a wrong level shows up in either number. The
    /// default of zero levels makes a weapon with an empty upgrade list.
    /// </summary>
    private static BackPackWeaponModel Weapon(string name, int levels = 0) =>
        new()
        {
            Name = name,
            upgrades =
            [
                .. Enumerable
                    .Range(0, levels)
                    .Select(level => new BackPackUpgradeLevel { price = 10 + level, damage = level + 1 }),
            ],
        };
}
