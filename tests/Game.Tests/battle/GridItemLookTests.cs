using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Hero;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.Weapons;
using Quillmere.Engine.Playing;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The army's grid, with the castle two by two and towers beside it, as a level lays them out: the bars on the items
/// belong on their own pictures, and every level badge stays readable.
/// </summary>
public sealed class GridItemLookTests : BackPackFixture
{
    public GridItemLookTests()
        : base("battle/rigs/ArmyBackPack") => EnterLevel();

    [Fact]
    public void The_castles_bar_and_cracks_lie_on_its_own_picture_and_cover_no_level_badge_beside_it()
    {
        foreach (var (x, y) in new[] { (0, 2), (3, 2) })
        {
            var from = new TestHolder();
            from.InsertItem(Factory.Create("sling", 0, isPreset: false)!);
            Assert.True(Drop(from, x, y), $"no room for a sling at ({x}, {y})");
        }
        Step(2);
        var items = Grid.Transform.Root.GetComponentsInChildren<WeaponItemView>().ToList();
        var castle = items.Single(item => item.Name == "castle");
        Assert.Equal(5, items.Count);

        var picture = Canvas.ScreenRectOf(Node(castle, "picture"));
        var bar = Canvas.ScreenRectOf(Node(castle, "castleBar"));
        Assert.True(Inside(bar, picture), $"the health bar {bar} off the castle's picture {picture}");
        foreach (var item in items)
        {
            var badge = Canvas.ScreenRectOf(Node(item, "badge"));
            Assert.False(bar.Overlaps(badge), $"the health bar {bar} over the {item.Name}'s badge {badge}");
        }
        foreach (var crack in new[] { "crackedLight", "crackedHeavy" })
        {
            var drawn = Canvas.ScreenRectOf(Node(castle, crack));
            Assert.True(
                Vector2.Distance(drawn.Min, picture.Min) < 1f && Vector2.Distance(drawn.Max, picture.Max) < 1f,
                $"the {crack} {drawn} are not drawn over the castle's picture {picture}"
            );
        }
        AssertNoErrors();
    }

    [Theory]
    [InlineData("toadstool")]
    [InlineData("sling")]
    [InlineData("quillbow")]
    [InlineData("camp_squire")]
    public void A_towers_reload_bar_stays_on_its_picture_and_clear_of_its_level_badge(string name)
    {
        var item = Factory.Create(name, 0, isPreset: false)!;
        item.SetCellSize(Cell(0, 0).CellSize);
        Step(2);

        var picture = Canvas.ScreenRectOf(Node(item, "picture"));
        var bar = Canvas.ScreenRectOf(Node(item, "reload"));
        var badge = Canvas.ScreenRectOf(Node(item, "badge"));
        Assert.True(Inside(bar, picture), $"the reload bar {bar} off the {name}'s picture {picture}");
        Assert.False(bar.Overlaps(badge), $"the reload bar {bar} under the {name}'s badge {badge}");
        AssertNoErrors();
    }

    // Wisps strike the towers from afar; a tower beaten to nothing stays faded until the wave is over, and without a
    // mark it looked switched off.
    [Theory]
    [InlineData("sling")]
    [InlineData("camp_archer")]
    public void A_fallen_tower_wears_a_broken_heart_on_its_picture_until_it_is_mended(string name)
    {
        var from = new TestHolder();
        from.InsertItem(Factory.Create(name, 0, isPreset: false)!);
        Assert.True(Drop(from, 3, 0));
        Step(2);
        var item = Cell(3, 0).Item!;
        var health = item.GetComponent<AllyHealth>()!;
        health.Setup(10);
        var mark = Node(item, "fallenMark");
        RunFor(0.5f);
        Assert.False(mark.SceneObject.IsActive, "a broken heart on a standing tower");

        Finish(health.GetDamageBy(new DamageDescription { damage = 4 }));
        RunFor(0.5f);
        Assert.False(mark.SceneObject.IsActive, "a broken heart on a struck tower that still stands");
        Finish(health.GetDamageBy(new DamageDescription { damage = 20 }));
        RunFor(1f);
        Assert.True(health.IsDead);
        Assert.True(mark.SceneObject.IsActive, "no mark on the fallen tower");
        var picture = Canvas.ScreenRectOf(Node(item, "art"));
        var drawn = Canvas.ScreenRectOf(mark);
        Assert.True(Inside(drawn, picture), $"the mark {drawn} off the {name}'s picture {picture}");
        Assert.False(drawn.Overlaps(Canvas.ScreenRectOf(Node(item, "badge"))), "the mark over the level badge");

        health.HealAll();
        RunFor(1f);
        Assert.False(mark.SceneObject.IsActive, "the mark stays on the mended tower");
        AssertNoErrors();
    }

    // A felled tower still lets its last shot go, and its bar used to fill up after it as if it could fire again.
    [Fact]
    public void A_fallen_towers_reload_bar_stands_empty_until_it_is_up_and_then_fills_over_its_reload()
    {
        var from = new TestHolder();
        from.InsertItem(Factory.Create("sling", 0, isPreset: false)!);
        Assert.True(Drop(from, 3, 0));
        Step(2);
        var item = Cell(3, 0).Item!;
        var weapon = item.GetComponent<TowerDefenseWeapon>()!;
        var bar = item.GetComponentInChildren<InGameGridWeaponFireEffect>()!;
        var health = item.GetComponent<AllyHealth>()!;
        // The hero's numbers are not in this level: a sling that reloads in two seconds.
        const float reload = 2f;
        weapon.Init(new WeaponDescription("sling", 0, AttackItemType.ClosestEnemy) { reloadTime = reload });
        health.Setup(10);
        weapon.FinishAttack(reload);
        RunFor(reload + 0.2f);
        Assert.Equal(1f, bar.Progress);

        Finish(health.GetDamageBy(new DamageDescription { damage = 20 }));
        RunFor(1f);
        Assert.True(health.IsDead);
        Assert.Equal(0f, bar.Progress);
        weapon.FinishAttack(reload);
        RunFor(reload + 0.2f);
        Assert.Equal(0f, bar.Progress);

        health.HealAll();
        RunFor(reload / 2f);
        Assert.InRange(bar.Progress, 0.3f, 0.7f);
        RunFor(reload);
        Assert.Equal(1f, bar.Progress);
        AssertNoErrors();
    }

    // The cells a dragged item would take were marked meadow green on the grass cells, and players saw no mark at all.
    // The road's green marks on its parchment cells, which players do see, stand about 0.33 off their cells.
    [Fact]
    public void The_cells_under_a_dragged_item_are_marked_so_that_the_mark_shows_on_the_grass()
    {
        var hand = new Hand(Host);
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        // A sling, two cells tall, from the level's own at (0, 0) down over the free (1, 0) and (1, 1).
        hand.Press(ScreenOf(Cell(0, 0)));
        for (var i = 1; i <= 20; i++)
            hand.MoveTo(Vector2.Lerp(ScreenOf(Cell(0, 0)), ScreenOf(Cell(1, 0)), i / 20f));
        Step(4);

        var highlight = Sprite.Find("items/cell_highlight");
        var marked = new List<(BackPackCellView Cell, Image Mark)>();
        foreach (var cell in Grid.Cells)
        foreach (var image in cell.GetComponentsInChildren<Image>())
            if (image.Sprite == highlight && image.SceneObject.Name != "glow")
                marked.Add((cell, image));
        Assert.Equal(
            [new Int2(1, 0), new Int2(1, 1)],
            marked.Select(pair => pair.Cell.ModelPosition).OrderBy(at => at.Y).ToList()
        );
        foreach (var (cell, mark) in marked)
        {
            var ground = cell.GetComponentsInChildren<Image>().First(image => image.SceneObject.Name == "ground");
            var under = Middle(ground.Sprite!);
            var over = Middle(mark.Sprite!) * mark.Color;
            var change = new Vector3(over.R - under.R, over.G - under.G, over.B - under.B) * over.A;
            var contrast = change.Length();
            Assert.True(
                contrast > 0.25f,
                $"the mark on {cell.ModelPosition} stands only {contrast:0.00} off the grass"
            );
        }
        hand.Release();
        RunFor(1f);
        AssertNoErrors();
    }

    private static Color Middle(Sprite sprite)
    {
        var point = sprite.Uv.Center * sprite.Texture.Size;
        return sprite.Texture.GetPixel((int)point.X, (int)point.Y);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.Min.X >= outer.Min.X - 0.5f
        && inner.Min.Y >= outer.Min.Y - 0.5f
        && inner.Max.X <= outer.Max.X + 0.5f
        && inner.Max.Y <= outer.Max.Y + 0.5f;

    private static RectTransform Node(Component root, string name) =>
        (RectTransform)
            root.GetComponentsInChildren<Transform>(includeInactive: true).First(node => node.SceneObject.Name == name);
}
