using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Core.Models;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Army;

/// <summary>
/// Decides at each opening of the backpack which locked army cells may be bought: none at the level's first opening,
/// then the level's limit, changing as few cells as it must.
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
        while (lockedCells.Count > forSale)
            Move(lockedCells, lockedNotForSaleCells, notForSale: true);
        while (lockedCells.Count < forSale && lockedNotForSaleCells.Count > 0)
            Move(lockedNotForSaleCells, lockedCells, notForSale: false);
    }

    private static void Move(List<ArmyBackPackCellView> from, List<ArmyBackPackCellView> to, bool notForSale)
    {
        var index = Dice.Range(0, from.Count);
        var cell = from[index];
        from.RemoveAt(index);
        to.Add(cell);
        cell.SetNotForSale(notForSale);
    }
}
