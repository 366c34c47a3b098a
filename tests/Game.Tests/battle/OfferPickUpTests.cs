using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Data;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The army's offer holds a sling (one column, two rows) and a quill bow (two columns, one row), and the player
/// presses on them with a mouse in a window that is not the size the screen is laid out for.
/// </summary>
public sealed class OfferPickUpTests : BackPackFixture
{
    public OfferPickUpTests()
    {
        GiveSettings<LobbyWeaponDataCollection>(("data", new[] { Weapon("sling"), Weapon("quillbow") }));
        Register(new LobbyWeaponsProvider(PlayerData.Load(Host).Manager, Catalogue.AllModels, new AdaptiveModel()));
        Content.forcedRolls = ["sling, quillbow"];
        EnterLevel();
    }

    private BackPackWeaponSelectionViewTD Offer =>
        Level.Root.GetComponentInChildren<BackPackWeaponSelectionViewTD>(includeInactive: true)!;

    // Points are fractions of the item's art across and up: its middle, and the middle of each half along its
    // length, so that every part of a long item is tried, not only the end its slot is anchored at.
    [Theory]
    [InlineData(792, 1408, "sling", 0.5f, 0.5f)]
    [InlineData(792, 1408, "sling", 0.5f, 0.25f)]
    [InlineData(792, 1408, "sling", 0.5f, 0.75f)]
    [InlineData(792, 1408, "quillbow", 0.25f, 0.5f)]
    [InlineData(792, 1408, "quillbow", 0.75f, 0.5f)]
    [InlineData(800, 600, "sling", 0.5f, 0.25f)]
    [InlineData(800, 600, "quillbow", 0.75f, 0.5f)]
    public void A_mouse_press_anywhere_on_an_offered_item_lifts_that_item(
        int width,
        int height,
        string name,
        float across,
        float up
    )
    {
        var window = new Vector2(width, height);
        OpenWithOffer();
        var item = Offer.Cells.Select(cell => cell.Item!).Single(view => view.Name == name);
        var art = Canvas.ScreenRectOf(ArtOf(item));
        var pixel = WindowPixel(art.Min + art.Size * new Vector2(across, up), window);
        BackPackItemView? lifted = null;
        Loop.StartDragEvent += view => lifted = view;

        MouseTo(pixel, window, down: true);
        for (var i = 1; i <= 8; i++)
            MouseTo(pixel - new Vector2(0f, 12f * i), window, down: true);
        var carried = lifted?.MovableTransform.Position;
        MouseTo(pixel, window, down: false);
        RunFor(1f);

        Assert.Same(item, lifted);
        Assert.True(carried!.Value.Y > Offer.Transform.Position.Y, "the lifted item follows the mouse up");
        Assert.Contains(Offer.Cells, cell => cell.Item == item);
        AssertNoErrors();
    }

    private void OpenWithOffer()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunUntil(() => Loop.Value && Offer.Cells.Count == 2, 10f);
        RunFor(1f);
    }

    // The mouse as the desktop window reports it: whole pixels from the window's top left, read back through the
    // same conversion to the screen that the window's input uses.
    private void MouseTo(Vector2 pixel, Vector2 window, bool down)
    {
        Input.Feed.MovePointer(Screen.FromWindow(pixel, window));
        Input.Feed.SetPointerDown(down);
        do Step();
        while (Input.Feed.HasBacklog);
    }

    /// <summary>Where a window of this size draws a screen point, counted from its top left.</summary>
    private static Vector2 WindowPixel(Vector2 screen, Vector2 window)
    {
        var area = Screen.FitInto(window);
        var drawn = area.Min + screen / Screen.Size * area.Size;
        return Vector2.Round(drawn with { Y = window.Y - drawn.Y });
    }

    private static RectTransform ArtOf(BackPackItemView item) =>
        (RectTransform)
            item.GetComponentsInChildren<Transform>(includeInactive: true)
                .First(node => node.SceneObject.Name == "art");

    private static LobbyWeaponData Weapon(string name) =>
        new()
        {
            weaponName = name,
            locked = false,
            selected = true,
        };

    private sealed class Runner : Component;
}
