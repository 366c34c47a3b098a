/*
 * Adds the rules of multi-cell shapes to the board's move validation. The component joins the main
 * validator as a decorator on start and leaves it on destruction, while its own link holds the
 * validators nested under it.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Shapes;

/// <summary>Refuses a move onto a cell that a shape already covers, and a move whose shape would not fit.</summary>
public sealed class InGameShapeConflictsValidator : Component, ITouchValidator
{
    [Service]
    private ITouchValidator? mainValidator;

    [Service]
    private InGameGridHelper inGameGridHelper = null!;

    private readonly TouchValidatorLink rest = new();

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart() => mainValidator?.AddDecorator(this);

    protected override void OnDestroy() => mainValidator?.RemoveDecorator(this);

    public bool Validate(DamageParameters parameters)
    {
        // The linked validators are asked first, and their refusal is final, which also spares the
        // shape searches.
        if (!rest.Validate(parameters))
            return false;
        foreach (var item in parameters.items)
        {
            // Items without a destination put nothing on a cell, so the shape rules skip them.
            if (item.destination is not { } destination)
                continue;
            if (inGameGridHelper.GetShapeByHolder(destination, out _, out _))
                return false;
            // A free destination is not enough: the shape's other cells must also lie inside the
            // sector and be uncovered.
            if (
                item.Block is Block { Shape: { } shape }
                && destination is Cell cell
                && !inGameGridHelper.CanPlaceShapeInto(shape, cell)
            )
                return false;
        }
        return true;
    }

    public void AddDecorator(ITouchValidator validator) => rest.Add(this, validator);

    public ITouchValidator? RemoveDecorator(ITouchValidator validator) => rest.Remove(this, validator);
}
