/*
 * Builds a small tile board in code for the tests. TileBoard creates the grid, move handler,
 * observer, templates and factories under the level's root and connects them to an
 * InGameGridBuilder whose one extension is TestTileExtension. A test fills Places before the
 * build; Build then turns each Place into a cell with its block, and CompleteBuild tells each cell
 * what lies on it. Steps records the calls so that their order can be checked.
 */
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Building;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Board.Views;
using Quillmere.Level.Grid;
using Quillmere.Level.Models;
using Quillmere.Level.Moves;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Where a test puts a cell and which colour of block it gets; a colour below zero leaves the cell empty.</summary>
public readonly record struct Place(int X, int Layer, int Z, int Color = 1, int Sector = 0);

/// <summary>Lays a tile board out from code, cell by cell, the way a layered level would.</summary>
public sealed class TestTileExtension : AbstractInGameGridBuildExtension
{
    public List<Place> Places { get; } = [];
    public List<Cell> Made { get; } = [];
    /// <summary>
    /// Entries carry the scene object's name, so logs from several extensions can be told apart.
    /// </summary>
    public List<string> Steps { get; } = [];
    public CellFactory Factory { get; set; } = null!;
    public BlocksCreator Creator { get; set; } = null!;

    /// <summary>
    /// Creates the cells in the order of Places, so a test can address a cell by its index there.
    /// Factory, Creator and the grid must be set, or the first place fails.
    /// </summary>
    public override IEnumerator Build(InGameModelExtended model, InGameGrid? grid)
    {
        Steps.Add("build " + SceneObject.Name);
        foreach (var place in Places)
        {
            var cell = Factory.Create(grid!.Transform);
            cell.SetSector(place.Sector);
            cell.SetSize(new Vector3(0.01f));
            cell.SetPosition(place.X, place.Layer, place.Z);
            // DefaultPosition is read only after sector, size and position have been set, and the
            // cell is put there directly, with no movement.
            cell.Transform.LocalPosition = cell.DefaultPosition;
            // Taken before AddCell, so the count is the new cell's own zero-based index: the first
            // cell in an empty grid gets 0.
            cell.SetMapIndex(grid.Cells.Count);
            grid.AddCell(cell);
            // The block is inserted silently, as laying out the board is not a move. A cell with a
            // negative colour is still added to the grid and to Made, only without a block.
            if (place.Color >= 0)
                cell.InsertBlock(Creator.CreateBlock(new BlockModel(place.Color, "tile", null), cell.Transform), true);
            Made.Add(cell);
        }
        // Waits one frame, so "built" is logged only if the caller runs the routine to its end.
        yield return Wait.Frame;
        Steps.Add("built " + SceneObject.Name);
    }

    public override IEnumerator CompleteBuild(InGameModel model)
    {
        Steps.Add("complete " + SceneObject.Name);
        // Overlaps can be worked out only when all cells stand in place, which is why this is not
        // done in Build. Each cell receives those that lie on top of it; one with nothing above
        // gets an empty sequence.
        foreach (var cell in Made)
            cell.OnGridBuilt(Made.Where(other => other.IsOnTopOf(cell)));
        yield break;
    }

    public override void Deinit() => Steps.Add("deinit " + SceneObject.Name);
}

/// <summary>A level scene with a tile board: factories, creator, placement observer, grid and its builder.</summary>
public sealed class TileBoard
{
    public TileBoard(TestLevel level, bool animator = true)
    {
        Level = level;
        var root = new SceneObject("TileBoard", level.Root.Transform);
        Grid = new SceneObject("Grid", root.Transform).AddComponent<InGameGrid>();
        Moves = root.AddComponent<InGameMoveHandler>();
        Observer = root.AddComponent<BlockHoldersObserver>();

        var blockTemplate = new SceneObject("Block", root.Transform).AddComponent<Block>();
        var viewObject = new SceneObject("View", root.Transform);
        var view = viewObject.AddComponent<BlockView>();
        var animatable = viewObject.AddComponent<BlockViewAnimatableBehaviour>();
        // Without an animator the view keeps its animatable behaviour but Anim is left unset, for
        // tests of views that have nothing to play.
        if (animator)
        {
            var anim = viewObject.AddComponent<Animator>();
            anim.Parameters = new Dictionary<string, float> { ["touch"] = 0f, ["match"] = 0f };
            animatable.Anim = anim;
        }
        // The view must have its animatable before it becomes the factory's template below.
        view.Animatable = animatable;
        var factories = new SceneObject("Factories", root.Transform);
        Blocks = factories.AddComponent<BlockFactory>();
        Blocks.Template = blockTemplate;
        Views = factories.AddComponent<BlockViewFactory>();
        Views.Template = view;
        var cellTemplate = new SceneObject("Cell", root.Transform).AddComponent<Cell>();
        Cells = factories.AddComponent<CellFactory>();
        Cells.Template = cellTemplate;
        Cells.ElementName = "cell";
        Creator = factories.AddComponent<BlocksCreator>();

        var builderObject = new SceneObject("Builder", root.Transform);
        Builder = builderObject.AddComponent<InGameGridBuilder>();
        Builder.Grid = Grid;
        Extension = new SceneObject("Tiles", builderObject.Transform).AddComponent<TestTileExtension>();
        // The extension uses the same factory and creator that the board exposes, so a test that
        // changes those also changes what Build makes.
        Extension.Factory = Cells;
        Extension.Creator = Creator;
        Builder.Extensions.Add(Extension);
    }

    public TestLevel Level { get; }
    public InGameGrid Grid { get; }
    public InGameMoveHandler Moves { get; }
    public BlockHoldersObserver Observer { get; }
    public BlockFactory Blocks { get; }
    public BlockViewFactory Views { get; }
    public CellFactory Cells { get; }
    public BlocksCreator Creator { get; }
    public InGameGridBuilder Builder { get; }
    public TestTileExtension Extension { get; }
}
