using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Offers;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;

namespace Quillmere.Pilot.Playing;

/// <summary>
/// The player's eyes and hands on an open backpack: reads its grid and offer as the planner's items and cells, and
/// makes a planned move with the pointer. An item keeps its number for as long as the level lasts.
/// </summary>
internal sealed class PackHands(Driver driver)
{
    private readonly Dictionary<BackPackItemView, int> ids = [];
    private readonly Dictionary<int, BackPackItemView> views = [];

    /// <summary>Forgets the items seen: what the player remembered of the last level would keep its objects alive.</summary>
    public void Forget()
    {
        ids.Clear();
        views.Clear();
    }

    public static IBackPackWeaponSelection? HandOf(IInGameBackPack pack) =>
        Scene
            .FindAll<IBackPackWeaponSelection>()
            .FirstOrDefault(hand => hand is Component { IsActiveAndEnabled: true });

    public static List<PackCell> Cells(BackPackGridBuilder grid) =>
        [
            .. grid.Cells.Select(cell => new PackCell(
                cell.ModelPosition,
                !cell.IsLocked && !cell.IsDisabled,
                cell is ArmyBackPackCellView army && army.Look == ArmyBackPackCellView.LockedPriceState
            )),
        ];

    public List<PackItem> Items(BackPackGridBuilder grid, IBackPackWeaponSelection hand)
    {
        List<PackItem> items = [];
        foreach (var cell in grid.Cells)
            if (cell.Item is { } view && view.Exists())
                items.Add(ItemOf(view, cell.ModelPosition));
        foreach (var view in hand.Leftovers)
            items.Add(ItemOf(view, null));
        return items;
    }

    /// <summary>True when the player has seen the item and can find it again on the screen.</summary>
    public bool Knows(PackItem item) => views.ContainsKey(item.Id);

    /// <summary>Where an item the player knows stands on the screen: its holder's middle while it is offered.</summary>
    public Vector2 Where(PackItem item) => CentreOf(HolderOf(views[item.Id])?.Transform ?? views[item.Id].Transform);

    /// <summary>What the grid and the offer hold, to tell whether a move changed anything.</summary>
    public static string Fingerprint(BackPackGridBuilder grid, IBackPackWeaponSelection hand) =>
        string.Join(
            ';',
            grid.Cells.Select(cell => $"{cell.IsLocked}{(cell.Item.Exists() ? cell.Item!.Name + cell.Item.Level : "")}")
        )
        + "|"
        + string.Join(';', hand.Leftovers.Select(item => item.Name + item.Level));

    public void Make(PackMove move, BackPackGridBuilder grid, IInGameBackPack pack)
    {
        switch (move)
        {
            case MergeMove merge:
                Carry(merge.From, grid, grid.GetCell(merge.Onto.At!.Value)!);
                break;
            case PlaceMove place:
                Carry(place.Item, grid, grid.GetCell(place.At)!);
                break;
            case BuyCellMove buy:
                driver.Hand.Tap(CellPoint(grid, buy.At));
                break;
            case RerollMove:
                driver.Hand.Tap(Reroll(pack)!.Position);
                break;
        }
    }

    /// <summary>A reroll button that a tap works now: free, or paid with stars that the purse holds.</summary>
    public static Tappable? Reroll(IInGameBackPack pack)
    {
        foreach (var button in Scene.FindAll<RerollButtonBase>())
        {
            if (!button.IsActiveAndEnabled)
                continue;
            var affordable =
                button.RerollState == RerollState.free
                || button.RerollState == RerollState.paid
                    && LobbyShopper.PriceOn(button.SceneObject, "star") <= Stars();
            if (affordable && ScreenReader.Reach(button.SceneObject) is { } reach)
                return reach;
        }
        return null;
    }

    public static bool CanBuyCell(BackPackGridBuilder grid) =>
        grid
            .Cells.OfType<ArmyBackPackCellView>()
            .Any(cell =>
                cell.Look == ArmyBackPackCellView.LockedPriceState
                && LobbyShopper.PriceOn(cell.SceneObject, "star") <= Stars()
            );

    public static int Stars() => D.I<BaseResourcesController>()?.GetResourceUserData("star")?.Value ?? 0;

    /// <summary>The middle of what the player sees of it, whatever its pivot.</summary>
    public static Vector2 CentreOf(Transform node) =>
        node is RectTransform rect ? Canvas.ScreenRectOf(rect).Center : Canvas.ScreenPositionOf(node);

    /// <summary>
    /// Picks the item up, brings it over the cell and, watching where the item hangs under the finger, nudges it until
    /// its anchor lies over the cell before letting go.
    /// </summary>
    private void Carry(PackItem item, BackPackGridBuilder grid, BackPackCellView target)
    {
        var view = views[item.Id];
        var from = item.At is { } at ? grid.GetCell(at)!.Transform : HolderOf(view)?.Transform ?? view.Transform;
        var start = CentreOf(from);
        var goal = CentreOf(target.Transform);
        driver.Hand.Press(start);
        const int Steps = 10;
        for (var i = 1; i <= Steps; i++)
            driver.Hand.MoveTo(Vector2.Lerp(start, goal, (float)i / Steps));
        var finger = goal;
        for (var nudge = 0; nudge < 3; nudge++)
        {
            var off =
                goal
                - Canvas.ScreenPositionOf(view.MovableTransform)
                + (CentreOf(target.Transform) - Canvas.ScreenPositionOf(target.Transform));
            if (off.Length() < 2f)
                break;
            finger += off;
            driver.Hand.MoveTo(finger);
        }
        driver.Wait(0.1f);
        driver.Hand.Release();
    }

    private static BaseBackPackWeaponCellView? HolderOf(BackPackItemView view) =>
        Scene.FindAll<BaseBackPackWeaponCellView>().FirstOrDefault(cell => cell.Item == view);

    private static Vector2 CellPoint(BackPackGridBuilder grid, Int2 at) => CentreOf(grid.GetCell(at)!.Transform);

    private int IdOf(BackPackItemView view)
    {
        if (!ids.TryGetValue(view, out var id))
            ids[view] = id = ids.Count + 1;
        views[id] = view;
        return id;
    }

    private PackItem ItemOf(BackPackItemView view, Int2? at) =>
        new(
            IdOf(view),
            view.Name,
            view.Level,
            view.Model is { } model && view.Level + 1 < model.MaxLevel,
            view.Draggable,
            [.. view.Shape.GetPositions(default)],
            at
        );
}
