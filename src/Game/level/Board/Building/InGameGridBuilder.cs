using Quillmere.Level.Board.Cells;
using Quillmere.Level.Grid;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Building;

/// <summary>
/// Builds a level in steps: every extension adds its part to the board, then every extension completes, then the
/// first sector shows. Unloading tears the extensions down and clears the board.
/// </summary>
[Service(typeof(InGameGridBuilder))]
public sealed class InGameGridBuilder : Component
{
    [Authored]
    private InGameGrid? grid;

    [Authored]
    private List<AbstractInGameGridBuildExtension> extensions = [];

    [Authored]
    private Vector3 defaultCellScale = Vector3.One;

    [Service]
    private CellFactory? cellFactory;

    [Service]
    private IBlockPlacementObserver? observer;

    private readonly List<Cell> cells = [];

    public InGameGrid? Grid
    {
        get => grid;
        set => grid = value;
    }

    public List<AbstractInGameGridBuildExtension> Extensions => extensions;
    public Vector3 DefaultCellScale => defaultCellScale;
    public List<Cell> Cells => cells;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        if (D.I<InGameSettings>() is { } settings)
            defaultCellScale = settings.fixedScale;
    }

    protected override void OnStart()
    {
        if (cellFactory is not null)
            observer?.RegisterCreator(cellFactory);
    }

    public IEnumerator Build(InGameModelExtended model)
    {
        yield return Wait.Frame;
        var levelModel = model.InGameModel;
        grid?.SetCellLayerSize(grid.LayerSize * defaultCellScale.Y);
        foreach (var extension in extensions)
            yield return extension.Build(model, grid);
        foreach (var extension in extensions)
            yield return extension.CompleteBuild(levelModel);
        grid?.SetActiveSector(0);
    }

    public void Deinit()
    {
        foreach (var extension in extensions)
            extension.Deinit();
        cells.Clear();
        grid?.Clear();
    }
}

/// <summary>One step of building a level: it adds one thing to the board.</summary>
public abstract class AbstractInGameGridBuildExtension : Component
{
    private static readonly AppLocal<int> lastUniqueLinkBit = new();

    public virtual IEnumerator CompleteBuild(InGameModel model)
    {
        yield break;
    }

    public abstract IEnumerator Build(InGameModelExtended model, InGameGrid? grid);

    public virtual void Deinit() { }

    /// <summary>A link bit that no coloured block uses: −1, −2, −3 … for the rest of the run.</summary>
    public static int GetUniqueLinkBit() => --lastUniqueLinkBit.Value;
}
