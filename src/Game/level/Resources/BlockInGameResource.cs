/*
 * Counts blocks into Value and lets the base class turn that count into its end and restored
 * events. A sector change starts from every filled cell, and each later EverythingHappenedEvent
 * recounts only the blocks that can be taken. Init subscribes both handlers and Deinit removes
 * them; both write through the Value setter, whose event drives the base's check.
 */
using Quillmere.Core.Observables;
using Quillmere.Level.Activity;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Services;

namespace Quillmere.Level.Resources;

/// <summary>The blocks that can still be tapped on the board's current page and in the player's temporary hand.</summary>
public sealed class BlockInGameResource : AbstractInGameResource, IProgressBarObservable
{
    [Service(canBeNull: true)]
    private IInGameGrid? grid;

    [Service]
    private IInGameActivity activity = null!;

    [Service(canBeNull: true)]
    private IPlayerHandTemporary? playerHand;

    private int maxValue;
    private int blocks;

    public event Action<int>? OnValueChanged;

    public override IProgressBarObservable? Observable => this;
    public int MaxValue => maxValue;

    public int Value
    {
        get => blocks;
        set
        {
            // An equal count raises nothing and so triggers no check in the base. Otherwise the
            // event carries the old count while Value already reads the new one.
            if (value == blocks)
                return;
            var previous = blocks;
            blocks = value;
            OnValueChanged?.Invoke(previous);
        }
    }

    /// <summary>
    /// Zero blocks in an unfinished sector is not enough; with no grid, no current sector or a
    /// completed one, zero still passes.
    /// </summary>
    public override bool IsEnough => blocks > 0 || grid?.CurrentSector is not { } sector || sector.SectorCompleted;

    public override void Restore(int amount) { }

    protected override void OnInit()
    {
        if (grid is not null)
            grid.SectorChangedEvent += OnSectorChanged;
        activity.EverythingHappenedEvent += Count;
    }

    protected override void OnDeinit()
    {
        if (grid is not null)
            grid.SectorChangedEvent -= OnSectorChanged;
        if (activity is not null)
            activity.EverythingHappenedEvent -= Count;
    }

    private void OnSectorChanged()
    {
        var filled = 0;
        if (grid?.CurrentSector is { } sector)
            foreach (var cell in sector.Cells)
                if (cell.Block is not null)
                    filled++;
        // Set before Value, so a listener woken by the setter reads the new maximum. Count leaves
        // it alone: 30 filled cells of which 12 can be taken read 12 of 30.
        maxValue = filled;
        Value = filled;
    }

    private void Count()
    {
        var ready = 0;
        if (grid?.CurrentSector is { } sector)
            foreach (var cell in sector.Cells)
                if (cell.Block is not null && IsTappable(cell))
                    ready++;
        // Blocks in the hand keep the resource enough even when no cell can be tapped.
        if (playerHand is not null)
            foreach (var holder in playerHand.Holders)
                if (holder.Block is not null && holder.IsReadyToTap())
                    ready++;
        Value = ready;
    }

    // A cell's own readiness tells whether it may receive a block, never true while it holds one; what counts here
    // is whether the player could take the block it holds.
    private static bool IsTappable(IBlockHolder holder) =>
        holder is Cell cell ? cell.IsTakeable() : holder.IsReadyToTap();
}
