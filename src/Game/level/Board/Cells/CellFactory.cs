using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Cells;

/// <summary>Hands out the board's cells and announces each one, so their blocks are watched.</summary>
[Service(typeof(CellFactory))]
public sealed class CellFactory : SingleElementFactory<Cell>, IInGameHoldersCreator
{
    public event Action<IBlockHolder>? HolderCreationEvent;

    protected override void OnElementCreated(Cell element) => HolderCreationEvent?.Invoke(element);
}

/// <summary>The cells and update elements of a board laid out in the scene.</summary>
public interface ICellsProvider
{
    int Cols { get; }
    Cell[] Cells { get; }
    Expansions.InGameGridUpdateElement[] UpdateElements { get; }
}

[Service(typeof(ICellsProvider))]
public sealed class CellsProvider : Component, ICellsProvider
{
    [Authored]
    private int cols = 6;

    [Authored]
    private Cell[] cells = [];

    [Authored]
    private Expansions.InGameGridUpdateElement[] updateElements = [];

    public int Cols => cols;
    public Cell[] Cells => cells;
    public Expansions.InGameGridUpdateElement[] UpdateElements => updateElements;

    protected override void OnCreate() => this.RequireServiceResolver();
}
