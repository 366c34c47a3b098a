using Quillmere.Core.Chance;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Services;

namespace Quillmere.Level.Boosters.Shuffle;

/// <summary>
/// Exchanges the blocks among the cells of the board's current sector, pair by pair, with the board's input held
/// while it does.
/// </summary>
public abstract class Match3DBaseInGameShuffleLogic : AbstractInGameShuffleLogic
{
    [Service]
    private IInGameGrid grid = null!;

    [Service]
    private ITouchHandler touchHandler = null!;

    private readonly Dictionary<IBlockHolder, IBlockHolder> destinations = [];
    private readonly List<int> tmp = [];
    private ShuffleDecoratorsController? decoratorsController;

    /// <summary>Where every block of the last shuffle went: a holder to itself, or the two of an exchange to each other.</summary>
    public IReadOnlyDictionary<IBlockHolder, IBlockHolder> Destinations => destinations;

    public ShuffleDecoratorsController DecoratorsController =>
        decoratorsController ??= new ShuffleDecoratorsController();

    protected override void OnCreate() => this.RequireServiceResolver();

    public override bool ShuffleAvailable() => GetShuffableIndexes().Count > 1;

    /// <summary>The positions in the sector's cell list of the cells whose block may be moved. The list is reused.</summary>
    public List<int> GetShuffableIndexes()
    {
        tmp.Clear();
        var cells = grid.CurrentSector?.Cells ?? [];
        for (var i = 0; i < cells.Count; i++)
            if (cells[i].Block is not null && !cells[i].IsUnshuffable)
                tmp.Add(i);
        return tmp;
    }

    public override IEnumerator DoShuffleAction()
    {
        touchHandler.Lock(this);
        try
        {
            destinations.Clear();
            var cells = grid.CurrentSector?.Cells ?? [];
            foreach (var cell in cells)
                if (cell.Block is not null)
                    destinations[cell] = cell;
            ShuffleLogic(cells, GetShuffableIndexes());
            yield return ShuffleAnimation(cells);
        }
        finally
        {
            touchHandler.Unlock(this);
        }
    }

    protected abstract void ShuffleLogic(List<IBlockHolder> cells, List<int> shuffable);

    /// <summary>Pairs the first half of the shuffled positions with the second; an odd one out keeps its block.</summary>
    protected void ExchangeHalves(List<IBlockHolder> cells, List<int> shuffable)
    {
        TXRandom.ShuffleList(shuffable);
        var half = shuffable.Count / 2;
        for (var i = 0; i < half; i++)
            MakeOneShuffle(cells[shuffable[i]], cells[shuffable[i + half]]);
    }

    protected void MakeOneShuffle(IBlockHolder a, IBlockHolder b)
    {
        var first = a.RemoveBlock(true);
        var second = b.RemoveBlock(true);
        if (first is not null)
            b.InsertBlock(first, true);
        if (second is not null)
            a.InsertBlock(second, true);
        destinations[a] = b;
        destinations[b] = a;
    }

    /// <summary>
    /// The exchanged blocks stand on their new cells at once; every block that has a colour-giving cell takes its
    /// colour there.
    /// </summary>
    private IEnumerator ShuffleAnimation(List<IBlockHolder> cells)
    {
        foreach (var (cell, _) in destinations)
            if (cell is IColorSettingsProvider colour && cell.Block is { } block)
                block.SetColor(colour);
        yield break;
    }
}

/// <summary>The shuffle of ordinary levels.</summary>
public sealed class DefaultShuffleLogic : Match3DBaseInGameShuffleLogic
{
    protected override void ShuffleLogic(List<IBlockHolder> cells, List<int> shuffable) =>
        ExchangeHalves(cells, shuffable);
}

/// <summary>The shuffle of the shuffle booster's lesson level; it exchanges the same way.</summary>
public sealed class TutorialShuffleLogic : Match3DBaseInGameShuffleLogic
{
    protected override void ShuffleLogic(List<IBlockHolder> cells, List<int> shuffable) =>
        ExchangeHalves(cells, shuffable);
}
