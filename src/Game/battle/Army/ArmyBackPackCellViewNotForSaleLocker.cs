using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Core.Models;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Army;

/// <summary>
/// Decides at each opening of the backpack which locked army cells may be bought: none at the level's first opening,
/// then the level's limit, changing as few cells as it must. Cells the player can see, inside the open area's
/// bounds, are put up for sale before hidden ones and taken off sale after them.
/// </summary>
public sealed class ArmyBackPackCellViewNotForSaleLocker : Component
{
    [Service]
    private IBackPackGrid grid = null!;

    [Service]
    private IInGameBackPack backPack = null!;

    [Service(canBeNull: true)]
    private IProviderOf<InGameModel>? inGameModelProvider;

    private readonly List<ArmyBackPackCellView> lockedCells = [];
    private readonly List<ArmyBackPackCellView> lockedNotForSaleCells = [];
    private int limit = int.MaxValue;
    private int showedTimes;
    private bool subscribed;

    public IReadOnlyList<ArmyBackPackCellView> ForSale => lockedCells;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        grid.Loaded += OnGridLoaded;
        backPack.OpenEvent += OnOpened;
        subscribed = true;
        if (grid.Cells.Count > 0)
            OnGridLoaded();
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        grid.Loaded -= OnGridLoaded;
        backPack.OpenEvent -= OnOpened;
    }

    private void OnGridLoaded()
    {
        limit = inGameModelProvider?.Get() is ArmyInGameModel army ? army.locekdPriceCellsLimit : int.MaxValue;
        showedTimes = 0;
    }

    private void OnOpened()
    {
        showedTimes++;
        lockedCells.Clear();
        lockedNotForSaleCells.Clear();
        foreach (var cell in grid.Cells)
        {
            if (cell is not ArmyBackPackCellView { IsLocked: true, IsDisabled: false } army)
                continue;
            (army.NotForSale ? lockedNotForSaleCells : lockedCells).Add(army);
        }
        var forSale = showedTimes == 1 ? 0 : limit;
        var shown = ShownArea(grid);
        // Nothing for sale takes every cell off sale; no draw is needed to choose which.
        if (forSale == 0)
        {
            foreach (var cell in lockedCells)
                cell.SetNotForSale(true);
            lockedNotForSaleCells.AddRange(lockedCells);
            lockedCells.Clear();
        }
        while (lockedCells.Count > forSale)
            Move(lockedCells, lockedNotForSaleCells, notForSale: true, preferShown: false, shown);
        while (lockedCells.Count < forSale && lockedNotForSaleCells.Count > 0)
            Move(lockedNotForSaleCells, lockedCells, notForSale: false, preferShown: true, shown);
    }

    /// <summary>The bounds of the unlocked cells, which is what the open backpack shows.</summary>
    public static (Int2 min, Int2 max) ShownArea(IBackPackGrid grid)
    {
        var min = new Int2(int.MaxValue, int.MaxValue);
        var max = new Int2(int.MinValue, int.MinValue);
        foreach (var cell in grid.Cells)
        {
            if (cell.IsLocked || cell.IsDisabled)
                continue;
            var at = cell.ModelPosition;
            min = new Int2(Math.Min(min.X, at.X), Math.Min(min.Y, at.Y));
            max = new Int2(Math.Max(max.X, at.X), Math.Max(max.Y, at.Y));
        }
        return (min, max);
    }

    public static bool IsShown(Int2 at, (Int2 min, Int2 max) area) =>
        at.X >= area.min.X && at.X <= area.max.X && at.Y >= area.min.Y && at.Y <= area.max.Y;

    private static void Move(
        List<ArmyBackPackCellView> from,
        List<ArmyBackPackCellView> to,
        bool notForSale,
        bool preferShown,
        (Int2 min, Int2 max) shown
    )
    {
        var preferred = 0;
        foreach (var candidate in from)
            if (IsShown(candidate.ModelPosition, shown) == preferShown)
                preferred++;
        var index = Dice.Range(0, preferred > 0 ? preferred : from.Count);
        if (preferred > 0)
            for (var i = 0; i < from.Count; i++)
                if (IsShown(from[i].ModelPosition, shown) == preferShown && index-- == 0)
                {
                    index = i;
                    break;
                }
        var cell = from[index];
        from.RemoveAt(index);
        to.Add(cell);
        cell.SetNotForSale(notForSale);
    }
}
