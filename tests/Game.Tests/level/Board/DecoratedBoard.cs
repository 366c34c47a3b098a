using Quillmere.Level.Board;
using Quillmere.Level.Board.Building;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Board.Decorators.Views;
using Quillmere.Level.Board.Generators;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Moves;
using Quillmere.Level.Presentation.Effects;
using Quillmere.Level.Services;
using Quillmere.UI.Pools;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Counts what the decorators report, as an in-level event would.</summary>
[Service(typeof(IDecoratorCounter))]
public sealed class TestDecoratorCounter : Component, IDecoratorCounter
{
    public List<CellDecorator> Counted { get; } = [];
    public int Damaged { get; private set; }

    protected override void OnCreate() => this.RequireServiceResolver();

    public void CountMe(CellDecorator decorator) => Counted.Add(decorator);

    public void DamageMe() => Damaged++;
}

/// <summary>
/// A tile board with a hand tray whose cells carry decorators, placed by the level's own decorator build steps
/// from pools of templates that a test dresses. Generators, flight settings and statistics are there too.
/// </summary>
public sealed class DecoratedBoard
{
    private readonly SceneObject root;
    private readonly SceneObject templates;
    private readonly List<ObjectPoolWrapper> pools = [];
    private readonly List<ObjectPoolWrapper> effects = [];
    private readonly List<(string Kind, string Data, int[] Cells)> placements = [];

    public DecoratedBoard(TestLevel level, int places, Place[] cells)
    {
        Hand = new HandBoard(level, places, cells);
        root = new SceneObject("Decorators", level.Root.Transform);
        templates = new SceneObject("Templates", root.Transform);
        templates.SetActive(false);
        Statistics = root.AddComponent<Match3DStatistics>();
        Flights = root.AddComponent<BlockHolderSettingsProvider>();
        Generator = root.AddComponent<InGameGenerator>();
        Counter = root.AddComponent<TestDecoratorCounter>();
        Model = new InGameModelExtended(new InGameModel());
    }

    public HandBoard Hand { get; }
    public TileBoard Tiles => Hand.Tiles;
    public TestLevel Level => Hand.Level;
    public IReadOnlyList<Cell> Cells => Hand.Cells;
    public Match3DStatistics Statistics { get; }
    public BlockHolderSettingsProvider Flights { get; }
    public InGameGenerator Generator { get; }
    public TestDecoratorCounter Counter { get; }
    public CellDecoratorFactory Factory { get; private set; } = null!;
    public InGameVfxFactory? Effects { get; private set; }
    public InGameModelExtended Model { get; private set; }
    public Dictionary<string, CellDecoratorCreatorGridBuilderExtension> Steps { get; } = [];

    /// <summary>A pool of decorators of that kind; the dressing adds views to the template.</summary>
    public T Kind<T>(string kind, Action<SceneObject, T>? dress = null, params (string Member, object? Value)[] members)
        where T : CellDecorator, new()
    {
        var template = new SceneObject(kind, templates.Transform);
        var decorator = template.Add<T>(members);
        dress?.Invoke(template, decorator);
        var pool = new SceneObject(kind, root.Transform).AddComponent<ObjectPoolWrapper>();
        pool.SetFirstInstance(decorator);
        pools.Add(pool);
        return decorator;
    }

    /// <summary>A pool of in-level effects of that name, made by the level's effect factory.</summary>
    public T Effect<T>(
        string name,
        Action<SceneObject, T>? dress = null,
        params (string Member, object? Value)[] members
    )
        where T : DisposablePoolableComponent, new()
    {
        var template = new SceneObject(name, templates.Transform);
        var effect = template.Add<T>(members);
        dress?.Invoke(template, effect);
        var pool = new SceneObject(name, root.Transform).AddComponent<ObjectPoolWrapper>();
        pool.SetFirstInstance(effect);
        effects.Add(pool);
        return effect;
    }

    /// <summary>Decorators of the kind on the cells of those map indexes, each with its part of the data.</summary>
    public void Place(string kind, string data, params int[] cells) => placements.Add((kind, data, cells));

    /// <summary>Makes the factory and one build step a kind, after the tiles.</summary>
    public void Prepare(InGameModel content)
    {
        var fallback = new SceneObject("default", templates.Transform).AddComponent<CellDecorator>();
        var defaultPool = new SceneObject("default", root.Transform).AddComponent<ObjectPoolWrapper>();
        defaultPool.SetFirstInstance(fallback);
        if (effects.Count > 0)
            Effects = root.Add<InGameVfxFactory>(("factories", effects.ToArray()));
        Factory = root.Add<CellDecoratorFactory>(("factories", pools.ToArray()), ("defaultFactory", defaultPool));
        Model = new InGameModelExtended(content);
        foreach (var (kind, data, cells) in placements)
        {
            if (!Steps.TryGetValue(kind, out var step))
            {
                step = new SceneObject(kind, Tiles.Builder.Transform).Add<CellDecoratorCreatorGridBuilderExtension>(
                    ("blockName", kind),
                    ("needOneElement", true)
                );
                Steps[kind] = step;
                Tiles.Builder.Extensions.Add(step);
            }
            step.CustomData = data;
            Model.Decorators[kind] = [.. cells];
        }
    }

    public IEnumerable<T> On<T>(Cell cell)
        where T : class => cell.Get(behaviour => behaviour is T, behaviour => (T)behaviour);

    public T Decorator<T>(int cell)
        where T : class => On<T>(Cells[cell]).Single();

    public static DamageParameters Move(MoveType type, params (IBlockHolder From, IBlockHolder To)[] items)
    {
        var move = HandBoard.Move(items);
        move.type = type;
        return move;
    }
}

/// <summary>Levels whose tile board carries decorators.</summary>
public abstract class DecoratedFixture : LevelFixture
{
    protected DecoratedBoard Board(Place[] cells, Action<DecoratedBoard> setup, int places = 7)
    {
        var board = new DecoratedBoard(Enter(), places, cells);
        setup(board);
        board.Prepare(Content);
        RunUntil(() => board.Level.State == InGameState.Resumed);
        Finish(board.Tiles.Builder.Build(board.Model));
        Step(2);
        return board;
    }

    /// <summary>A row of tiles along x on layer 0, one colour each.</summary>
    protected static Place[] Row(int count, int z = 0) =>
        [.. Enumerable.Range(0, count).Select(i => new Place(i * 100, 0, z, Color: i + 1))];
}
