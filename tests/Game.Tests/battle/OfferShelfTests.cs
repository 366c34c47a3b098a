using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Engine.Playing;

namespace Quillmere.Game.Tests.Battle;

/// <summary>The army's offer brings a great camp (two by two), a squires' camp (two columns, one row) and a potion (one cell) at once, laid out as the battle's own backpack lays them.</summary>
public sealed class OfferShelfTests : BackPackFixture
{
    public OfferShelfTests()
        : base("battle/rigs/ArmyBackPack")
    {
        GiveSettings<LobbyWeaponDataCollection>(
            ("data", new[] { Weapon("camp_big"), Weapon("camp_squire"), Weapon("potion") })
        );
        Register(new LobbyWeaponsProvider(PlayerData.Load(Host).Manager, Catalogue.AllModels, new AdaptiveModel()));
        // The second roll, six columns wide, fills the row from end to end.
        Content.forcedRolls = ["camp_big, potion, camp_squire", "camp_big, camp_squire, camp_big"];
        EnterLevel();
    }

    [Fact]
    public void Every_offered_item_stands_whole_inside_the_tray_between_the_rerolls_and_none_over_another()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        var offer = Level.Root.GetComponentInChildren<BackPackWeaponSelectionViewTD>(includeInactive: true)!;
        RunUntil(() => Loop.Value && offer.Cells.Count == 3, 10f);
        RunFor(1f);
        Assert.Equal(["camp_big", "camp_squire", "potion"], offer.Cells.Select(cell => cell.Item!.Name).Order());

        StandsInTheTray(offer);

        // A refused drop brings it back at the tray's size; on the grid it is full size again.
        var slot = offer.Cells.First(cell => cell.Item!.Name == "potion");
        var potion = slot.Item!;
        var shown = potion.CellSize;
        Assert.True(shown < Cell(3, 0).CellSize);
        Assert.False(Drop(slot, 4, 0));
        Assert.Equal(shown, potion.CellSize);
        Assert.True(Drop(slot, 3, 0));
        Assert.Equal(Cell(3, 0).CellSize, potion.CellSize);
        var placedBadge = Canvas.ScreenRectOf(Node(potion, "badge"));
        var placed = Canvas.ScreenRectOf(ArtOf(potion));
        Assert.True(
            placedBadge.Min.X >= placed.Min.X
                && placedBadge.Max.X <= placed.Max.X + 0.5f
                && placedBadge.Min.Y >= placed.Min.Y - 0.5f,
            $"the badge {placedBadge} off the placed item {placed}"
        );

        offer.SetRandomWeapon();
        RunUntil(() => offer.Cells.Count == 3 && offer.Cells.Count(cell => cell.Item?.Name == "camp_big") == 2, 10f);
        RunFor(1f);
        StandsInTheTray(offer);
    }

    [Fact]
    public void A_refused_drop_s_word_stands_clear_of_the_cells_the_purse_and_the_offer()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        var offer = Level.Root.GetComponentInChildren<BackPackWeaponSelectionViewTD>(includeInactive: true)!;
        RunUntil(() => Loop.Value && offer.Cells.Count == 3, 10f);
        RunFor(1f);
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        var potion = offer.Cells.First(cell => cell.Item!.Name == "potion");

        // The castle's cell has no room for it.
        new Hand(Host).Drag(Canvas.ScreenPositionOf(potion.Transform), ScreenOf(Cell(1, 2)), 40);
        RunUntil(() => notice.IsShown, 2f);

        // The grid here is larger than a level's first, so its frame reaches down to the purse: the word stands at the
        // top of the screen, over none of these.
        var word = Canvas.ScreenRectOf(Node(Level.Root.Transform, "noRoom"));
        var clearOf = new List<(string, Rect)>
        {
            ("the star counter", Canvas.ScreenRectOf(Node(Level.Root.Transform, "purse"))),
            ("the stars' button", Canvas.ScreenRectOf(Node(Level.Root.Transform, "adStars"))),
            ("the offer", Canvas.ScreenRectOf(Node(offer, "container"))),
        };
        // The cells the frame shows: those the player may drop on or buy.
        var (from, to) = (Grid.LeftTop, Grid.RightBottom);
        foreach (var cell in Grid.Cells)
            if (cell.ModelPosition is { } at && at.X >= from.X && at.X <= to.X && at.Y >= from.Y && at.Y <= to.Y)
                clearOf.Add(
                    ($"the cell at {cell.Transform.Position}", Canvas.ScreenRectOf((RectTransform)cell.Transform))
                );
        foreach (var (what, rect) in clearOf)
            Assert.False(word.Overlaps(rect), $"the word {word} over {what} {rect}");
        AssertNoErrors();
    }

    private static void StandsInTheTray(BackPackWeaponSelectionViewTD offer)
    {
        var tray = Canvas.ScreenRectOf(Node(offer, "container"));
        var left = Canvas.ScreenRectOf(Node(offer, "levelReroll"));
        var right = Canvas.ScreenRectOf(Node(offer, "reroll"));
        var arts = offer.Cells.Select(cell => Canvas.ScreenRectOf(ArtOf(cell.Item!))).ToList();
        foreach (var art in arts)
        {
            Assert.True(art.Min.Y >= tray.Min.Y && art.Max.Y <= tray.Max.Y, $"{art} out of the tray {tray}");
            Assert.True(art.Min.X >= tray.Min.X && art.Max.X <= tray.Max.X, $"{art} out of the tray {tray}");
            Assert.False(art.Overlaps(left) || art.Overlaps(right), $"{art} over a reroll button");
            Assert.Single(arts, other => other.Overlaps(art));
        }
        // The level's badge of a shrunk item hangs off its corner: it hides little of its own art, none of the next
        // one's, and stays in the tray off the rerolls, also the last one's.
        foreach (var cell in offer.Cells)
        {
            var badge = Canvas.ScreenRectOf(Node(cell.Item!, "badge"));
            Assert.InRange(Covered(cell.Item!), 0f, 0.15f);
            Assert.True(badge.Max.X <= tray.Max.X + 0.5f, $"{cell.Item!.Name}'s badge {badge} past the tray {tray}");
            // A camp two rows tall filled the tray's height, and its badge hung over the tray's rim.
            Assert.True(
                badge.Min.Y >= tray.Min.Y - 0.5f && badge.Max.Y <= tray.Max.Y + 0.5f,
                $"{cell.Item!.Name}'s badge {badge} over the tray's rim {tray}"
            );
            Assert.False(badge.Overlaps(left) || badge.Overlaps(right), $"{cell.Item!.Name}'s badge over a reroll");
            Assert.Single(arts, art => art.Overlaps(badge));
        }
    }

    /// <summary>The share of the item's art that its level badge covers.</summary>
    private static float Covered(BackPackItemView item)
    {
        var art = Canvas.ScreenRectOf(ArtOf(item));
        var badge = Canvas.ScreenRectOf(Node(item, "badge"));
        var width = MathF.Max(0f, MathF.Min(art.Max.X, badge.Max.X) - MathF.Max(art.Min.X, badge.Min.X));
        var height = MathF.Max(0f, MathF.Min(art.Max.Y, badge.Max.Y) - MathF.Max(art.Min.Y, badge.Min.Y));
        return width * height / (art.Width * art.Height);
    }

    private static RectTransform Node(Component root, string name) =>
        (RectTransform)
            root.GetComponentsInChildren<Transform>(includeInactive: true).First(node => node.SceneObject.Name == name);

    private static RectTransform ArtOf(BackPackItemView item) => Node(item, "art");
}
