/*
 * Keeps the cells of one sector and makes a layer object for each distinct layer number among
 * them. FromPool prepares the sector, AddCell fills it, and Dispose empties and hides it for the
 * next use. Layer objects come from a pool owned by the sector, and the dictionary and the list of
 * layers are always filled and cleared together.
 */
using Quillmere.Core.Pools;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;

namespace Quillmere.Level.Grid;

/// <summary>One page of the board, its cells stacked in layer objects along a direction.</summary>
public sealed class InGameGridSector : Component, IInGameGridSector
{
    [Authored]
    private Transform? layersParent;

    [Authored]
    private InGameGridLayer? layerTemplate;

    [Authored]
    private Vector3 directionVector = new(0, 1, 0);

    [Authored]
    private float uiSizeBetweenLayers = 1f;

    private bool inited;
    private SimplePool<InGameGridLayer>? pool;
    private List<IBlockHolder> cells = [];
    private readonly List<AbstractInGameGridLayer> layersList = [];
    private float cellLayerSize;

    public Dictionary<int, InGameGridLayer> Layers { get; set; } = [];
    public int Index { get; set; }
    public float LayerSize => uiSizeBetweenLayers;
    public List<IBlockHolder> Cells => cells;
    List<AbstractInGameGridLayer> IInGameGridSector.Layers => layersList;

    /// <summary>
    /// A sector with no cells counts as completed, since nothing in it holds a block.
    /// </summary>
    public bool SectorCompleted
    {
        get
        {
            foreach (var cell in cells)
                if (cell.Block is not null)
                    return false;
            return true;
        }
    }

    public void FromPool(int index, float layerSize)
    {
        Index = index;
        cellLayerSize = layerSize;
        SceneObject.SetActive(true);
        // Index, size and visibility are set on each use, but the collections and the layer pool
        // are made once; Dispose has emptied the collections by the time a sector is reused.
        if (inited)
            return;
        Layers = [];
        cells = [];
        pool = new SimplePool<InGameGridLayer>(MakeLayer);
        inited = true;
    }

    public void AddCell(IGridCell cell)
    {
        cells.Add(cell);
        AddToLayer(cell);
    }

    public void Activate()
    {
        foreach (var holder in cells)
            if (holder is IGridCell cell)
                cell.OnSectorChanged();
    }

    /// <summary>
    /// Rebuilds the layers from the cells' present positions while keeping the cells themselves,
    /// for use after their layer numbers have changed.
    /// </summary>
    public void Rebind()
    {
        ReleaseLayers();
        foreach (var holder in cells)
            if (holder is IGridCell cell)
                AddToLayer(cell);
    }

    public InGameGridLayer CreateLayer(int layer)
    {
        // Makes the pool if needed, so a layer can be created even before FromPool has run.
        var made = (pool ??= new SimplePool<InGameGridLayer>(MakeLayer)).GetObject();
        made.Init(layer, GetLayerLocalPosition(layer));
        return made;
    }

    /// <summary>
    /// With the default upward direction and a layer size of 0.5, layer 3 sits at (0, 1.5, 0) and
    /// layer 0 at the origin.
    /// </summary>
    public Vector3 GetLayerLocalPosition(int layer) => directionVector * (cellLayerSize * layer);

    public static int GetCellLayer(IGridCell cell) => cell.ModelPosition.Y;

    public void ReleaseLayers()
    {
        // ReleaseLayer leaves the dictionary untouched, so it can be walked here and cleared
        // afterwards.
        foreach (var layer in Layers.Values)
            ReleaseLayer(layer);
        Layers.Clear();
        layersList.Clear();
    }

    public void ReleaseLayer(InGameGridLayer layer)
    {
        layer.Dispose();
        pool?.ReleaseObject(layer);
    }

    public void Clear()
    {
        ReleaseLayers();
        cells.Clear();
    }

    public void Dispose()
    {
        Clear();
        SceneObject.SetActive(false);
    }

    private void AddToLayer(IGridCell cell)
    {
        var number = GetCellLayer(cell);
        // Only the first cell with a given number creates the layer; later ones find it there. The
        // cell itself is not handed to the layer.
        if (Layers.ContainsKey(number))
            return;
        var layer = CreateLayer(number);
        Layers[number] = layer;
        layersList.Add(layer);
    }

    private InGameGridLayer MakeLayer()
    {
        // Falls back to a bare object when no template is authored, and to this sector's own
        // transform when no parent is.
        if (layerTemplate is null)
            return new SceneObject("Layer", layersParent ?? Transform).AddComponent<InGameGridLayer>();
        return EngineObject.Instantiate(layerTemplate, layersParent ?? Transform);
    }
}
