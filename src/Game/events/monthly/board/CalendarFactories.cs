using Quillmere.Core.States;
using Quillmere.UI.Pools;

namespace Quillmere.Events.Monthly.Board;

/// <summary>Takes the calendar board's cells from their pool.</summary>
public sealed class CalendarCellsFactory : Component
{
    [Authored]
    private ObjectPoolWrapper? pool;

    public CalendarCell? Create(CalendarInGameModel model, int index) => pool.OrNull()?.getObject<CalendarCell>();
}

/// <summary>Takes a block of a cell's type from that type's pool; a type without a pool gives none.</summary>
public sealed class CalendarBlocksFactory : Component
{
    [Authored]
    private ObjectPoolWrapper?[] factories = [];

    public CalendarBlock? Create(CalendarInGameModel model, int index)
    {
        var type = model.objectTypes[index];
        if (
            type < 0
            || type >= factories.Length
            || factories[type].OrNull()?.getObject<CalendarBlock>() is not { } block
        )
            return null;
        block.SetLinkBit(type);
        return block;
    }
}

/// <summary>Lays out a model's cells in order, each with its block.</summary>
public sealed class CalendarInGameGridBuilder : Component
{
    [Authored]
    private CalendarCellsFactory? cellsFactory;

    [Authored]
    private CalendarBlocksFactory? blocksFactory;

    public void Build(CalendarInGameModel model, Action<CalendarCell> insert)
    {
        for (var i = 0; i < model.objectTypes.Length; i++)
        {
            var cell = cellsFactory.OrNull()?.Create(model, i);
            var block = blocksFactory.OrNull()?.Create(model, i);
            if (cell is not null && block is not null)
                cell.InsertBlock(block, silent: true);
            if (cell is not null)
                insert(cell);
        }
    }
}

/// <summary>The box the calendar's objects lie in, in its first pose.</summary>
public sealed class CalendarBoxBuilder : Component
{
    [Authored]
    private TransformStateSaver? saver;

    public void Setup(CalendarInGameModel model)
    {
        if (saver.Exists())
            saver.CurrentState = 0;
    }
}
