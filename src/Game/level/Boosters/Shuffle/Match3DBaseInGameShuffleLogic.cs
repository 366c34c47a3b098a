using Quillmere.Core.Chance;
using Quillmere.Core.Pools;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Models;
using Quillmere.Level.Presentation;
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
    private readonly List<Routine> running = [];
    private readonly Vector3 originScale = Vector3.One;
    private ShuffleDecoratorsController? decoratorsController;
    private InGameSettings? ingameSettings;
    private ShuffleSettings? settings;
    private SimplePool<TweenItem>? tweensPool;
    private Vector3 deltaScale;
    private bool inited;

    /// <summary>Where every block of the last shuffle went: a holder to itself, or the two of an exchange to each other.</summary>
    public IReadOnlyDictionary<IBlockHolder, IBlockHolder> Destinations => destinations;

    public ShuffleDecoratorsController DecoratorsController =>
        decoratorsController ??= new ShuffleDecoratorsController();

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        Init();
    }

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
    protected void ShuffleInLayer(List<IBlockHolder> cells, List<int> shuffable)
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

    /// <summary>The blocks gather outwards and swell, then fly to their new cells and settle back to their size.</summary>
    private IEnumerator ShuffleAnimation(List<IBlockHolder> cells)
    {
        Init();
        var shuffle = settings!;
        // The exchange has placed every block on its new cell already; it is shown where it came from until it flies.
        foreach (var (cell, from) in destinations)
            if (cell.Block is Block block && block.Transform.OrNull() is { } body)
                body.Position = from.Position + block.ShapeDelta;
        DecoratorsController.HideDecorators(this, shuffle.cellDecoratorColorizeTime);
        yield return PrepareBeforeShuffleAnimation();
        running.Clear();
        foreach (var (cell, _) in destinations)
            running.Add(Run(Fly(cell)));
        yield return WaitForAll();
        DecoratorsController.ShowDecorators(this, shuffle.cellDecoratorColorizeTime);
        for (var left = shuffle.scaleShuffleTime - shuffle.shuffleTime; left > 0f; left -= Clock.Delta)
            yield return Wait.Frame;
    }

    private IEnumerator PrepareBeforeShuffleAnimation()
    {
        running.Clear();
        foreach (var (cell, from) in destinations)
            running.Add(Run(PushPrepareTweens(cell.Block, from)));
        yield return WaitForAll();
        for (var left = settings!.delayAfterPrepare; left > 0f; left -= Clock.Delta)
            yield return Wait.Frame;
    }

    private IEnumerator WaitForAll()
    {
        foreach (var routine in running)
            while (!routine.IsDone)
                yield return Wait.Frame;
        running.Clear();
    }

    private IEnumerator PushPrepareTweens(IBlock? block, IBlockHolder around)
    {
        var shuffle = settings!;
        var items = new List<TweenItem>();
        if (block?.Transform.OrNull() is { } body)
            items.Add(Take(body));
        if (around is Cell cell)
            foreach (var behaviour in cell.Behaviours)
                if (behaviour.Transform.OrNull() is { } decoration)
                    items.Add(Take(decoration));
        if (items.Count == 0)
            yield break;
        var owner = (around as Component)?.SceneObject;
        yield return Tweens.Value(
            owner,
            0f,
            1f,
            shuffle.prepareTime,
            t =>
            {
                var a = shuffle.prepareCurve.Evaluate(t);
                foreach (var item in items)
                {
                    item.what!.Position = item.from + item.dist * a;
                    item.what.LocalScale = originScale + deltaScale * a;
                }
            }
        );
        // The decorations go back on their own; the block is brought back by its flight.
        Tweens
            .Value(
                owner,
                1f,
                0f,
                shuffle.shuffleTime,
                t =>
                {
                    var a = shuffle.prepareCurve.Evaluate(t);
                    for (var i = 1; i < items.Count; i++)
                    {
                        items[i].what!.LocalPosition = new Vector3(a);
                        items[i].what!.LocalScale = originScale + deltaScale * a;
                    }
                }
            )
            .OnComplete(() =>
            {
                foreach (var item in items)
                    tweensPool!.ReleaseObject(item);
            });
    }

    private IEnumerator Fly(IBlockHolder to)
    {
        var shuffle = settings!;
        if (to.Block is not Block block || block.Transform.OrNull() is not { } body)
        {
            Recolour(to);
            yield break;
        }
        var move = Tweens.Move(body, to.Position + block.ShapeDelta, shuffle.shuffleTime).Eased(shuffle.shuffleCurve);
        Tweens.Scale(body, Vector3.One, shuffle.scaleShuffleTime).Eased(shuffle.scaleShuffleCurve);
        yield return move;
        Recolour(to);
    }

    private static void Recolour(IBlockHolder cell)
    {
        if (cell is IColorSettingsProvider colour && cell.Block is { } block)
            block.SetColor(colour);
    }

    private TweenItem Take(Transform what)
    {
        var item = tweensPool!.GetObject();
        item.what = what;
        item.from = what.Position;
        var offset = what.Position - settings!.gridCompensation;
        item.dist = offset * settings.prepareMoveFactor;
        return item;
    }

    private void Init()
    {
        if (inited)
            return;
        inited = true;
        ingameSettings = D.I<InGameSettings>();
        settings = ingameSettings?.shuffleSettings ?? new ShuffleSettings();
        tweensPool = new SimplePool<TweenItem>(() => new TweenItem(settings));
        deltaScale = new Vector3(settings.prepareScaleFactor - 1f);
    }

    /// <summary>One transform pushed out before the flight: where it was and how far it goes.</summary>
    public sealed class TweenItem(ShuffleSettings settings)
    {
        public ShuffleSettings settings = settings;
        public Transform? what;
        public Vector3 from;
        public Vector3 dist;
    }
}

/// <summary>The shuffle of ordinary levels.</summary>
public sealed class DefaultShuffleLogic : Match3DBaseInGameShuffleLogic
{
    protected override void ShuffleLogic(List<IBlockHolder> cells, List<int> shuffable) =>
        ShuffleInLayer(cells, shuffable);
}

/// <summary>The shuffle of the shuffle booster's lesson level; it exchanges the same way.</summary>
public sealed class TutorialShuffleLogic : Match3DBaseInGameShuffleLogic
{
    protected override void ShuffleLogic(List<IBlockHolder> cells, List<int> shuffable) =>
        ShuffleInLayer(cells, shuffable);
}
