/*
 * Holds the board's cells in one flat list and also shares them out to sectors, which are made on
 * demand as cells arrive. AddCell takes a sector from the pool the first time its index appears,
 * keeps the sectors sorted by that index and passes the cell on. SetActiveSector then chooses the
 * one in play and announces it. Clear destroys the blocks, disposes the cells and returns the
 * sectors to the pool.
 */
using Quillmere.Core.Pools;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Services;

namespace Quillmere.Level.Grid;

/// <summary>
/// The level's board: it owns every cell, groups them into sectors played one after another, and stacks each sector's
/// cells in layers. The builder's extensions add the cells; only one sector is current at a time.
/// </summary>
[Service(typeof(IInGameGrid))]
[Service(typeof(ILayerSettingsProvider))]
[Service(typeof(InGameGrid))]
public sealed class InGameGrid : Component, IInGameGrid, ILayerSettingsProvider
{
    [Authored]
    private InGameGridSector? sectorTemplate;

    [Authored]
    private Transform? sectorParent;

    private ComponentPool<InGameGridSector>? sectorPool;
    private readonly List<IInGameGridSector> sectorsList = [];
    private float cellLayerSize;
    private int maxGridLayer;

    public event Action? SectorChangedEvent;

    public List<IBlockHolder> Cells { get; } = [];
    public Dictionary<int, InGameGridSector> Sectors { get; } = [];
    public InGameGridSector? CurrentSector { get; private set; }
    public int Layer => maxGridLayer;
    public int CellsCount => Cells.Count;
    public float LayerSize => sectorTemplate?.LayerSize ?? 1f;

    IInGameGridSector IInGameGrid.CurrentSector => CurrentSector!;
    List<IInGameGridSector> IInGameGrid.Sectors => sectorsList;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        if (sectorTemplate is not null)
        {
            var template = sectorTemplate;
            sectorPool = new ComponentPool<InGameGridSector>(() => template, sectorParent ?? Transform);
            // The template only serves for copying, so it is hidden; FromPool switches each sector
            // on when it is taken.
            template.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Call before the first AddCell: a sector receives this size only when it is taken, and
    /// existing sectors keep theirs.
    /// </summary>
    public void SetCellLayerSize(float size) => cellLayerSize = size;

    public void AddCell(IGridCell cell)
    {
        // Layers count from zero, so a cell on layer 2 makes the board at least 3 layers high.
        maxGridLayer = Math.Max(maxGridLayer, cell.Layer + 1);
        Cells.Add(cell);
        if (!Sectors.TryGetValue(cell.Sector, out var sector))
        {
            sector = TakeSector();
            sector.FromPool(cell.Sector, cellLayerSize);
            Sectors[cell.Sector] = sector;
            // Finds the first sector with a higher index and inserts before it, or at the end if
            // there is none. With sectors 0 and 2 present, sector 1 goes in at position 1.
            var at = sectorsList.Count;
            for (var i = 0; i < sectorsList.Count; i++)
                if (sectorsList[i].Index > cell.Sector)
                {
                    at = i;
                    break;
                }
            sectorsList.Insert(at, sector);
        }
        sector.AddCell(cell);
    }

    public void SetActiveSector(int index)
    {
        // An unknown index leaves the current sector as it is and raises no event.
        if (!Sectors.TryGetValue(index, out var sector))
            return;
        CurrentSector = sector;
        sector.Activate();
        // Raised last, so listeners find CurrentSector already set and its cells informed.
        SectorChangedEvent?.Invoke();
    }

    public Transform GetSectorTransform(int index) =>
        Sectors.TryGetValue(index, out var sector) ? sector.Transform : Transform;

    public void Clear()
    {
        foreach (var holder in Cells)
        {
            // Blocks are taken out before their cell is disposed, and silently, so that emptying
            // the board does not pass for play.
            if (holder.Block is not null)
                holder.RemoveBlock(silent: true)?.DestroySelf();
            if (holder is IGridCell cell)
                cell.Dispose();
        }
        Cells.Clear();
        foreach (var sector in Sectors.Values)
        {
            // Disposing first returns the sector's layers to its own pool and hides it before it
            // waits for reuse.
            sector.Dispose();
            sectorPool?.ReleaseObject(sector);
        }
        Sectors.Clear();
        sectorsList.Clear();
    }

    private InGameGridSector TakeSector()
    {
        // Without an authored template there is no pool, and a bare sector object is built
        // instead.
        if (sectorPool is not null)
            return sectorPool.GetObject();
        return new SceneObject("Sector", sectorParent ?? Transform).AddComponent<InGameGridSector>();
    }
}
