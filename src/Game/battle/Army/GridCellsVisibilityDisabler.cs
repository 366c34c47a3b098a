/*
 * Switches the visibility of the grid's cells on when the backpack opens and off when it closes,
 * by listening to its two events. Nothing is changed at start, so cells keep their own visibility
 * until the first event.
 */
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Army;

/// <summary>Shows the backpack grid's cells only while the backpack is open, so the field stays clear in a fight.</summary>
public sealed class GridCellsVisibilityDisabler : Component
{
    [Service]
    private IBackPackGrid grid = null!;

    [Service]
    private IInGameBackPack backPack = null!;

    /// <summary>
    /// Guards OnDestroy, which must not unsubscribe when OnStart never ran.
    /// </summary>
    private bool subscribed;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        backPack.OpenEvent += Show;
        backPack.CloseEvent += Hide;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        backPack.OpenEvent -= Show;
        backPack.CloseEvent -= Hide;
    }

    private void Show() => SetVisibility(true);

    private void Hide() => SetVisibility(false);

    private void SetVisibility(bool visible)
    {
        // The cells are read from the grid at each event, so a changed set of cells needs no extra
        // handling.
        foreach (var cell in grid.Cells)
            cell.SetVisibility(visible);
    }
}
