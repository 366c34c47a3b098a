using Quillmere.Battle.BackPack.Model;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The army's backpack grown as far as a level lets it, every cell of its six by six bought: the grid and its frame
/// stand clear of the stars held, the advertisement for stars and the offer under them.
/// </summary>
public sealed class GrownGridTests : BackPackFixture
{
    public GrownGridTests()
        : base("battle/rigs/ArmyBackPack")
    {
        Register(new BackPackModelProvider(Player.Prefs, Grown()));
        EnterLevel();
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
    }

    private static BackPackModel Grown() =>
        new()
        {
            Rows = 6,
            Cols = 6,
            cells = [.. Enumerable.Range(0, 36)],
            Items = [new() { Index = 14, ItemName = "castle" }],
        };

    [Fact]
    public void Every_cell_of_the_largest_grid_and_its_frame_stand_clear_of_the_stars_and_the_offer()
    {
        Assert.Equal(36, Grid.Cells.Count);
        var frame = Canvas.ScreenRectOf(Node("field"));
        var shapes = Grid
            .Cells.Select(cell =>
                ($"the cell {cell.ModelPosition}", Canvas.ScreenRectOf((RectTransform)cell.Transform))
            )
            .Append(("the frame", frame));
        foreach (var other in new[] { "purse", "adStars", "tray", "reroll", "levelReroll" })
        {
            var place = Canvas.ScreenRectOf(Node(other));
            foreach (var (what, rect) in shapes)
                Assert.False(rect.Overlaps(place), $"{what} {rect} over {other} {place}");
        }
        AssertNoErrors();
    }

    private RectTransform Node(string name) =>
        (RectTransform)
            Level
                .Root.GetComponentsInChildren<Transform>(includeInactive: true)
                .First(node => node.SceneObject.Name == name);
}
