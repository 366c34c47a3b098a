/*
 * Keeps the board's cells in a list and hangs them under one pooled layer, which is made when the
 * first cell arrives. CalendarInGameGrid calls FromPool first, then AddCell for each cell, and
 * Dispose at the end of the level. Completion is not stored but read from the cells each time.
 */
using Quillmere.Core.Pools;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;

namespace Quillmere.Events.Monthly.Board;

/// <summary>The calendar board's only sector: all its cells, on a single layer 0.</summary>
public sealed class CalendarInGameGridSector : Component, IInGameGridSector
{
    [Authored]
    private CalendarInGameGridLayer? layerTemplate;

    private readonly List<IBlockHolder> cells = [];
    private readonly List<AbstractInGameGridLayer> layers = [];
    private SimplePool<CalendarInGameGridLayer>? pool;
    private int sectorIndex;

    public List<IBlockHolder> Cells => cells;
    public List<AbstractInGameGridLayer> Layers => layers;
    public int Index => sectorIndex;

    public bool SectorCompleted
    {
        // Stops at the first cell that still holds a block; a sector without cells counts as
        // completed.
        get
        {
            foreach (var cell in cells)
                if (cell.Block is not null)
                    return false;
            return true;
        }
    }

    public void FromPool(int index)
    {
        sectorIndex = index;
        // The pool is made once; calling FromPool again only changes the index. New layers become
        // siblings of the template.
        pool ??= new SimplePool<CalendarInGameGridLayer>(() =>
            Instantiate(layerTemplate!, layerTemplate!.Transform.Parent)
        );
    }

    public void AddCell(CalendarCell cell)
    {
        cells.Add(cell);
        var layer = layers.Find(known => known.Layer == 0) as CalendarInGameGridLayer;
        // Without a pool or template the cell is still listed, and so counts for SectorCompleted,
        // but gets no layer as its parent.
        if (layer is null && pool is not null && layerTemplate.Exists())
        {
            layer = pool.GetObject();
            layer.Init(0, Vector3.Zero);
            layers.Insert(0, layer);
        }
        layer?.AddCell(cell);
    }

    public void Clear()
    {
        foreach (var layer in layers)
        {
            layer.Dispose();
            // Layers go back to the pool before the list is emptied, since the list is what the
            // loop finds them by.
            if (layer is CalendarInGameGridLayer own)
                pool?.ReleaseObject(own);
        }
        layers.Clear();
        cells.Clear();
    }

    public void Dispose()
    {
        Clear();
        SceneObject.SetActive(false);
    }
}
