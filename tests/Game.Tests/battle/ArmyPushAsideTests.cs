using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Progression.Weapons;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The army's grid nearly full, with two free cells side by side on its top row (1, 0) and (2, 0) over a quill bow,
/// the castle below the bow, and the great camp (two by two) in the offer between two ink cannons.
/// </summary>
public sealed class ArmyPushAsideTests : BackPackFixture
{
    public ArmyPushAsideTests()
        : base("battle/rigs/ArmyBackPack", Crowded)
    {
        GiveSettings<LobbyWeaponDataCollection>(("data", new[] { Weapon("camp_big"), Weapon("inkcannon") }));
        Register(new LobbyWeaponsProvider(PlayerData.Load(Host).Manager, Catalogue.AllModels, new AdaptiveModel()));
        Content.forcedRolls = ["inkcannon, camp_big, inkcannon"];
        EnterLevel();
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunUntil(() => Loop.Value && Offer.Cells.Count == 3, 10f);
        RunFor(1f);
    }

    private static BackPackModel Crowded() =>
        new()
        {
            Rows = 5,
            Cols = 5,
            cells = [0, 1, 2, 3, 5, 6, 7, 8, 10, 11, 12, 13, 15, 16, 17, 18],
            Items =
            [
                new() { Index = 0, ItemName = "potion" },
                new() { Index = 3, ItemName = "potion" },
                new() { Index = 5, ItemName = "sling" },
                new() { Index = 6, ItemName = "quillbow" },
                new() { Index = 8, ItemName = "camp_archer" },
                new() { Index = 11, ItemName = "castle" },
                new() { Index = 18, ItemName = "potion" },
            ],
        };

    private const string Before =
        "0:potion#0,3:potion#0,5:sling#0,6:quillbow#0,8:camp_archer#0,11:castle#0,18:potion#0";

    private BackPackWeaponSelectionViewTD Offer =>
        Level.Root.GetComponentInChildren<BackPackWeaponSelectionViewTD>(includeInactive: true)!;

    private NoRoomNotice Notice => Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;

    // Carried by the middle of its picture, the camp's four cells are the two free ones and the bow's under them: the
    // bow goes back to the offer and the camp takes its place, and the word says where the bow went, not want of room.
    [Fact]
    public void The_camp_dropped_over_two_free_cells_pushes_the_item_under_them_back_to_the_offer()
    {
        var camp = Offered("camp_big");
        var said = Carry(camp, Between(Cell(1, 0), Cell(2, 1)));

        Assert.Equal(
            "0:potion#0,1:camp_big#0,3:potion#0,5:sling#0,8:camp_archer#0,11:castle#0,18:potion#0",
            Contents()
        );
        Assert.True(said, "no word for the bow sent back to the offer");
        Assert.Equal("backpack_pushed_back", Notice.ShownKey);
        Assert.Equal(["inkcannon", "inkcannon", "quillbow"], Offer.Cells.Select(cell => cell.Item!.Name).Order());
        AssertNoErrors();
    }

    // The castle is never pushed aside: over it the camp is refused, says so, and the cells it would take show red
    // while it is carried there, not as fitting.
    [Fact]
    public void The_camp_carried_over_the_castle_shows_its_cells_red_and_is_refused()
    {
        var camp = Offered("camp_big");
        var said = Carry(
            camp,
            Between(Cell(1, 1), Cell(2, 2)),
            whileOver: () =>
            {
                Assert.Equal(4, Marked("blocked").Count);
                Assert.Empty(Marked("fits"));
            }
        );

        Assert.Equal(Before, Contents());
        Assert.True(said, "no word for a camp let go over the castle");
        Assert.Contains(Offer.Cells, cell => cell.Item == camp);
        AssertNoErrors();
    }

    // Over free cells and movable items only, the whole shape lights as fitting.
    [Fact]
    public void The_camp_carried_over_free_cells_and_a_movable_item_lights_all_four_cells_as_fitting()
    {
        var camp = Offered("camp_big");
        Carry(
            camp,
            Between(Cell(1, 0), Cell(2, 1)),
            whileOver: () =>
            {
                Assert.Equal([Cell(1, 0), Cell(2, 0), Cell(1, 1), Cell(2, 1)], Marked("fits"));
                Assert.Empty(Marked("blocked"));
            }
        );
    }

    // The army's offer takes nothing back: a placed camp carried to the row flies back to its cells, and the word says
    // where it can go instead. On the bin it goes.
    [Fact]
    public void A_placed_camp_let_go_on_the_offer_row_is_told_to_go_in_the_bin_and_the_bin_takes_it()
    {
        var camp = Cell(3, 1).Item!;
        Assert.Equal("camp_archer", camp.Name);
        var said = Carry(camp, Canvas.ScreenPositionOf(((Component)Offer.Cells[1]).Transform));
        Assert.Equal(Before, Contents());
        Assert.True(said && Notice.ShownKey == "backpack_to_bin", $"said {Notice.ShownKey}");

        var bin = Level.Root.GetComponentInChildren<Quillmere.Battle.Shapes.RemoveItemsToBin>(includeInactive: true)!;
        Carry(camp, Canvas.ScreenPositionOf(bin.Transform));
        Assert.DoesNotContain("camp_archer", Contents());
        AssertNoErrors();
    }

    // While a lesson's tip holds the backpack still, a press on an item says so rather than do nothing at all.
    [Fact]
    public void A_press_on_an_item_while_a_lesson_holds_the_backpack_says_to_follow_the_tip()
    {
        var lesson = new object();
        Loop.Lock(lesson);
        var said = Carry(Cell(3, 1).Item!, ScreenOf(Cell(1, 0)));
        Assert.Equal(Before, Contents());
        Assert.True(said && Notice.ShownKey == "backpack_lesson_first", $"said {Notice.ShownKey}");

        Loop.Unlock(lesson);
        Carry(Cell(3, 1).Item!, ScreenOf(Cell(1, 0)));
        Assert.NotEqual(Before, Contents());
        AssertNoErrors();
    }

    private BackPackItemView Offered(string name) =>
        Offer.Cells.Select(cell => cell.Item!).First(item => item.Name == name);

    private Vector2 Between(BackPackCellView from, BackPackCellView to) =>
        Vector2.Lerp(ScreenOf(from), ScreenOf(to), 0.5f);

    /// <summary>Drags the item by the middle of its picture to a point and lets go there; whether a word of no room came.</summary>
    private bool Carry(BackPackItemView item, Vector2 to, Action? whileOver = null)
    {
        var from = Canvas.ScreenRectOf(ArtOf(item)).Center;
        Input.Feed.MovePointer(from);
        Input.Feed.SetPointerDown(true);
        Step(2);
        for (var i = 1; i <= 8; i++)
        {
            Input.Feed.MovePointer(Vector2.Lerp(from, to, i / 8f));
            Step();
        }
        Step(2);
        whileOver?.Invoke();
        Input.Feed.SetPointerDown(false);
        var said = false;
        for (var t = 0f; t < 1.5f; t += Clock.UnscaledDelta)
        {
            Step();
            said |= Notice.IsShown;
        }
        return said;
    }

    /// <summary>The grid's cells that show a marker of this kind now, in the grid's order.</summary>
    private List<BackPackCellView> Marked(string kind) =>
        [
            .. Grid.Cells.Where(cell =>
                cell.GetComponentsInChildren<Image>()
                    .Any(image =>
                        image.SceneObject != cell.SceneObject
                        && image.SceneObject.IsActive
                        && image.SceneObject.Name.StartsWith(kind, StringComparison.Ordinal)
                    )
            ),
        ];

    private static RectTransform ArtOf(BackPackItemView item) =>
        (RectTransform)
            item.GetComponentsInChildren<Transform>(includeInactive: true)
                .First(node => node.SceneObject.Name == "art");
}
