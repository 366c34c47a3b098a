using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>
/// Lends the army's backpack to the purchase lesson: while the backpack is open and the level runs, the first cell for
/// sale that the player's stars pay for.
/// </summary>
[Service(typeof(ITutorialBuyUpgradeService))]
public sealed class TutorialBuyCellService : Component, ITutorialBuyUpgradeService
{
    [Service]
    private IBackPackGrid grid = null!;

    [Service]
    private IInGameBackPack backPack = null!;

    [Service]
    private IInGameStateProvider state = null!;

    [Service]
    private IBackPackMoveAction moves = null!;

    private CellUpgrade? current;
    private bool value;

    public ITutorialUpgrade? Element => current;

    public bool Value => value;

    public event Action<bool>? OnValueChanged;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnFrame()
    {
        // Only once the backpack takes the player's hand and the level runs: a lesson asks in vain while a popup holds
        // the level, and one shown before the backpack's moves begin would end at once.
        var cell = backPack.IsOpened && moves.Value && state.Value == InGameState.Resumed ? FirstForSale(grid) : null;
        if (cell is not null && current?.Cell != cell)
            current = new CellUpgrade(cell, backPack);
        var now = cell is not null;
        if (now == value)
            return;
        value = now;
        OnValueChanged?.Invoke(now);
    }

    /// <summary>
    /// The first cell for sale that the stars pay for among those the open backpack shows. A locked cell beyond the
    /// unlocked area may be for sale too, but nothing of it is drawn: a hand pointing there points at nothing.
    /// </summary>
    public static ArmyBackPackCellView? FirstForSale(IBackPackGrid grid)
    {
        var shown = ArmyBackPackCellViewNotForSaleLocker.ShownArea(grid);
        var cells = grid.Cells;
        for (var i = 0; i < cells.Count; i++)
            if (
                cells[i] is ArmyBackPackCellView { CanBuyWithStars: true } cell
                && ArmyBackPackCellViewNotForSaleLocker.IsShown(cell.ModelPosition, shown)
            )
                return cell;
        return null;
    }

    /// <summary>Bought with stars only, and only while the backpack shows it: a lesson never spends crystals.</summary>
    private sealed class CellUpgrade(ArmyBackPackCellView cell, IInGameBackPack backPack) : ITutorialUpgrade
    {
        public ArmyBackPackCellView Cell => cell;

        public Transform Transform => cell.Transform;

        public IEnumerator Unlock()
        {
            if (cell.Exists() && backPack.IsOpened && cell.CanBuyWithStars)
                yield return cell.TryUnlock();
        }
    }
}
