/*
 * Assembles a level with a tile board, a factory of four shapes and a tray of hand places, all
 * under the level's root. A test class derives from HandFixture and calls Board, which enters a
 * level, constructs the HandBoard, runs the caller's extra step, waits until the level is resumed
 * and only then builds the tiles. After that, Loose and Move supply the blocks and the requests
 * that a test sends to the board.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>A tile board with a hand tray beside it, and shapes named by power: "1" a single cell up to "8", four in a row.</summary>
public sealed class HandBoard
{
    public HandBoard(TestLevel level, int places, IEnumerable<Place> cells)
    {
        Level = level;
        Tiles = new TileBoard(level);
        Tiles.Extension.Places.AddRange(cells);
        var root = new SceneObject("Hand", level.Root.Transform);
        root.AddComponent<PowerByShapeProvider>();
        var factoryObject = new SceneObject("Shapes", root.Transform);
        var templates = new List<InGameShapeView>();
        foreach (var key in new[] { 1, 2, 4, 8 })
        {
            // The exponent plus one: powers 1, 2, 4 and 8 give 1, 2, 3 and 4 cells. Doubling the
            // power therefore adds one cell, which is what a merge of two equal shapes relies on.
            var size = (int)Math.Log2(key) + 1;
            var template = new SceneObject(
                key.ToString(System.Globalization.CultureInfo.InvariantCulture),
                factoryObject.Transform
            );
            // The cell at the origin is implied, so only the others are listed: power 8 gives (1,
            // 0), (2, 0) and (3, 0), and power 1 an empty array.
            templates.Add(
                template.Add<InGameShapeView>(
                    ("positions", Enumerable.Range(1, size - 1).Select(x => new Int2(x, 0)).ToArray()),
                    ("shapeCellPosition", template.Transform)
                )
            );
        }
        var factory = factoryObject.Add<ShapeViewFactory>(("templates", templates.ToArray()));
        Shapes = root.Add<NewShapeProvider>(("shapeViewFactory", factory));
        var items = new PlayerHandStorageItem[places];
        for (var i = 0; i < places; i++)
        {
            items[i] = new SceneObject($"Place{i}", root.Transform).Add<PlayerHandStorageItem>(("currentIndex", i));
            items[i].Transform.Position = new Vector3(i, -3f, 0f);
        }
        Hand = root.Add<PlayerHandStorage>(("handElements", items));
    }

    public TestLevel Level { get; }
    public TileBoard Tiles { get; }
    public NewShapeProvider Shapes { get; }
    public PlayerHandStorage Hand { get; }
    public IReadOnlyList<IBlockHolder> Places => Hand.StorageItems;
    public IReadOnlyList<Cell> Cells => Tiles.Extension.Made;

    /// <summary>A block of that power in a free slot off the board, ready to be moved.</summary>
    public MonoBlockHolder Loose(int key)
    {
        // Every call makes a slot of its own outside the tray, so loose blocks do not affect the
        // hand's count and several can wait at once.
        var slot = new SceneObject("Loose", Level.Root.Transform).AddComponent<MonoBlockHolder>();
        slot.InsertBlock(Shapes.CreateBlock(key));
        return slot;
    }

    /// <summary>
    /// The same holder may be the destination of several pairs, which is how a test sends two
    /// blocks to one place.
    /// </summary>
    public static DamageParameters Move(params (IBlockHolder From, IBlockHolder To)[] items) =>
        new() { items = [.. items.Select(i => new OneDamageParameter { holder = i.From, destination = i.To })] };
}

/// <summary>Levels whose board has a hand tray.</summary>
public abstract class HandFixture : LevelFixture
{
    protected HandBoard Board(int places = 7, params Place[] cells) => Board(places, cells, _ => { });

    /// <summary>The extra step adds components to the level before it starts.</summary>
    protected HandBoard Board(int places, Place[] cells, Action<HandBoard> extra, int seconds = 0)
    {
        var board = new HandBoard(Enter(seconds: seconds), places, cells);
        // The tray and the tile board exist by now, but the level has not been run up to Resumed,
        // so added components are present when it starts.
        extra(board);
        RunUntil(() => board.Level.State == InGameState.Resumed);
        Finish(board.Tiles.Builder.Build(new InGameModelExtended(Content)));
        Step(2);
        return board;
    }
}
