using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Progression.Weapons;

namespace Quillmere.Game.Tests.Battle;

/// <summary>The army's offer brings two great camps (two by two) and a sling (one column, two rows) at once.</summary>
public sealed class OfferShelfTests : BackPackFixture
{
    public OfferShelfTests()
    {
        GiveSettings<LobbyWeaponDataCollection>(
            ("data", new[] { Weapon("camp_big"), Weapon("camp_mage"), Weapon("sling") })
        );
        Register(new LobbyWeaponsProvider(PlayerData.Load(Host).Manager, Catalogue.AllModels, new AdaptiveModel()));
        Content.forcedRolls = ["camp_big, sling, camp_mage"];
        EnterLevel();
    }

    [Fact]
    public void Every_offered_item_stands_whole_inside_the_tray_between_the_rerolls_and_none_over_another()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        var offer = Level.Root.GetComponentInChildren<BackPackWeaponSelectionViewTD>(includeInactive: true)!;
        RunUntil(() => Loop.Value && offer.Cells.Count == 3, 10f);
        RunFor(1f);

        var tray = Canvas.ScreenRectOf(Node(offer, "container"));
        var left = Canvas.ScreenRectOf(Node(offer, "levelReroll"));
        var right = Canvas.ScreenRectOf(Node(offer, "reroll"));
        var arts = offer.Cells.Select(cell => Canvas.ScreenRectOf(ArtOf(cell.Item!))).ToList();
        foreach (var art in arts)
        {
            Assert.True(art.Min.Y >= tray.Min.Y && art.Max.Y <= tray.Max.Y, $"{art} out of the tray {tray}");
            Assert.False(art.Overlaps(left) || art.Overlaps(right), $"{art} over a reroll button");
            Assert.Single(arts, other => other.Overlaps(art));
        }
        // The level's badge of a shrunk item hangs off its corner and hides little of the art.
        foreach (var cell in offer.Cells)
            Assert.InRange(Covered(cell.Item!), 0f, 0.15f);
        // A refused drop brings it back at the tray's size; on the grid it is full size again.
        var slot = offer.Cells.First(cell => cell.Item!.Name == "sling");
        var sling = slot.Item!;
        var shown = sling.CellSize;
        Assert.True(shown < Cell(3, 0).CellSize);
        Assert.False(Drop(slot, 4, 0));
        Assert.Equal(shown, sling.CellSize);
        Assert.True(Drop(slot, 3, 0));
        Assert.Equal(Cell(3, 0).CellSize, sling.CellSize);
        var badge = Canvas.ScreenRectOf(Node(sling, "badge"));
        var placed = Canvas.ScreenRectOf(ArtOf(sling));
        Assert.True(
            badge.Min.X >= placed.Min.X && badge.Max.X <= placed.Max.X + 0.5f && badge.Min.Y >= placed.Min.Y - 0.5f,
            $"the badge {badge} off the placed item {placed}"
        );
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

    private static LobbyWeaponData Weapon(string name) =>
        new()
        {
            weaponName = name,
            locked = false,
            selected = true,
        };

    private sealed class Runner : Component;
}
