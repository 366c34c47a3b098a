using Quillmere.Core.Pools;

namespace Quillmere.Battle.Offers.Hand;

/// <summary>Keeps the army offer's slots in a pool and lays them out in a centred row inside the container.</summary>
public sealed class BackPackWeaponSelectionViewsContainerTD : Component
{
    [Authored]
    private BackPackWeaponTDCellView? cellTemplate;

    [Authored]
    private float cellSize = 1f;

    [Authored]
    private float padding = 0.1f;

    private ComponentPool<BackPackWeaponTDCellView>? cellsPool;
    private float containerSize;
    private RectTransform? rect;

    public float ContainerSize => containerSize;

    protected override void OnCreate()
    {
        if (cellTemplate is null)
            return;
        cellTemplate.SceneObject.SetActive(false);
        cellsPool = new ComponentPool<BackPackWeaponTDCellView>(cellTemplate, cellTemplate.Transform.Parent);
    }

    /// <summary>The row is laid out in the container's own units, which are also the items' units on the screen.</summary>
    public void SetContainer(RectTransform container)
    {
        rect = container;
        containerSize = container.Rect.Width;
    }

    public BackPackWeaponTDCellView GetObject()
    {
        var cell = cellsPool!.GetObject();
        cell.Init(cellSize);
        return cell;
    }

    public void ReleaseObject(BackPackWeaponTDCellView cell, bool isSilent)
    {
        if (isSilent)
        {
            cell.Dispose(null);
            cellsPool?.ReleaseObject(cell);
            return;
        }
        cell.Dispose(() => cellsPool?.ReleaseObject(cell));
    }

    /// <summary>
    /// Each slot takes its item's width and padding on both sides; the items are shown smaller when the row would be
    /// too wide or the tallest of them too tall for the container.
    /// </summary>
    public void UpdateCellPos(IReadOnlyList<BackPackWeaponTDCellView> cells, bool isSilent)
    {
        if (cells.Count == 0)
            return;
        var height = rect is null ? float.MaxValue : rect.Rect.Height;
        var places = RowLayout.Fit(cells, cellSize, padding, containerSize, height);
        var middle = rect is null ? Vector2.Zero : rect.Rect.Center;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i].Transform;
            if (rect is not null && cell.Parent != rect)
                cell.SetParent(rect);
            var shift = cells[i].ItemShift;
            var target = new Vector3(middle.X + places[i] - shift.X, middle.Y - shift.Y, -shift.Z);
            if (Vector3.DistanceSquared(cell.LocalPosition, target) >= 1e-10f)
                cell.LocalPosition = target;
        }
    }
}
