using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Services;

namespace Quillmere.Events.Monthly.Board;

/// <summary>
/// The calendar level's board: a box of objects that lie under the level's own pull, one cell each, on one sector and
/// one layer. The pull and the world's stepping are the level's while it runs and are given back at its end.
/// </summary>
[Service(typeof(IInGameGrid))]
public sealed class CalendarInGameGrid : Component, IInGameGrid, ILayerSettingsProvider
{
    [Authored]
    private CalendarInGameGridBuilder? gridBuilder;

    [Authored]
    private CalendarInGameGridSector? sectorTemplate;

    [Authored]
    private CalendarBoxBuilder? boxBuilder;

    [Authored]
    private Vector3 gravity = new(0f, 0f, 1f);

    private readonly List<IBlockHolder> cells = [];
    private readonly List<IInGameGridSector> sectors = [];
    private Vector3 previousGravity;
    private bool previousSimulation;
    private ITouchHandler? handler;

    public event Action? SectorChangedEvent;

    public int Layer => 100;
    public List<IBlockHolder> Cells => cells;
    public IInGameGridSector CurrentSector => sectorTemplate!;
    public List<IInGameGridSector> Sectors => sectors;

    protected override void OnCreate()
    {
        if (!sectorTemplate.Exists())
            return;
        sectors.Add(sectorTemplate);
        sectorTemplate.FromPool(0);
    }

    public void Init(CalendarInGameModel model, ITouchHandler? touchHandler = null)
    {
        handler = touchHandler;
        previousGravity = Collisions.Gravity;
        previousSimulation = Collisions.AutoSimulation;
        Collisions.Gravity = gravity;
        Collisions.AutoSimulation = true;
        gridBuilder.OrNull()?.Build(model, AddHolder);
        boxBuilder.OrNull()?.Setup(model);
        SectorChangedEvent?.Invoke();
    }

    public void AddHolder(CalendarCell cell)
    {
        cells.Add(cell);
        sectorTemplate.OrNull()?.AddCell(cell);
        handler?.AddHolder(cell);
    }

    /// <summary>Gives back the pull and the world's stepping as they were before the level, and the cells to their pool.</summary>
    public void Deinit()
    {
        Collisions.AutoSimulation = previousSimulation;
        Collisions.Gravity = previousGravity;
        sectorTemplate.OrNull()?.Dispose();
        foreach (var cell in cells)
        {
            handler?.RemoveHolder(cell);
            (cell as CalendarCell)?.Dispose();
        }
        cells.Clear();
    }

    public Transform GetSectorTransform(int index) => sectorTemplate!.Transform;

    public void SetActiveSector(int index) => throw new NotSupportedException("The calendar board has one sector.");
}
