using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.Offers.Hand;

/// <summary>One slot of the offer below the grid, holding at most one item; a locked slot runs its unlock on touch.</summary>
public abstract class BaseBackPackWeaponCellView : Component, IBackPackHandCell, IUnlockableItemHolder
{
    [Authored]
    private Transform? blockParent;

    private BackPackItemView? item;
    private BoxCollider? hitArea;
    private float cellSize;
    private float? fittedSize;
    private Func<BaseBackPackWeaponCellView, IEnumerator>? unlockCallBack;
    private BackPackItemView? lastItem;

    public BackPackItemView? Item => item;

    public BackPackItemView? LastInsertedItem { get; private set; }

    public Vector3 Position => Transform.Position;

    public bool IsSwapAvailable => true;

    public bool IsReadyToDrag => GetIsReadyToDrag();

    public virtual bool IsLocked => unlockCallBack is not null;

    public Vector2 ItemSize => item.Exists() ? item.ItemSize : Vector2.Zero;

    public Vector3 ItemShift => item.Exists() ? item.ArtShift : Vector3.Zero;

    public float BadgeOverhang => item.Exists() ? item.BadgeOverhang : 0f;

    protected BackPackItemView? LastRemovedItem => lastItem;

    public void Init(float size)
    {
        SceneObject.SetActive(true);
        cellSize = size;
        fittedSize = null;
    }

    public void InsertItem(BackPackItemView newItem)
    {
        item = newItem;
        LastInsertedItem = newItem;
        newItem.SetCellSize(fittedSize ?? cellSize);
        SetPosition();
        FitHitArea(newItem);
        OnInsert(newItem);
    }

    /// <summary>The item's size in cells, whatever size it is shown at.</summary>
    public Int2 ItemCells => item.Exists() ? item.Shape.ShapeSize : new Int2(0, 0);

    /// <summary>Shows the item at another cell size, so that a crowded or low shelf still holds it whole.</summary>
    public void FitItem(float size)
    {
        fittedSize = size;
        if (!item.Exists() || MathF.Abs(item.CellSize - size) < 0.01f)
            return;
        item.SetCellSize(size);
        SetPosition();
        FitHitArea(item);
    }

    // A press anywhere on the item's art picks it up, so the slot's own collider takes the art's place and size.
    private void FitHitArea(BackPackItemView shown)
    {
        if ((hitArea ??= GetComponent<BoxCollider>()) is { } collider)
        {
            collider.Center = shown.ArtShift;
            collider.Size = new Vector3(shown.ItemSize.X, shown.ItemSize.Y, 0f);
        }
    }

    public BackPackItemView? RemoveItem()
    {
        var removed = item;
        lastItem = removed;
        item = null;
        return removed;
    }

    public bool IsReadyToMove(BackPackMove move) => move.type != BackPackMoveType.None;

    public IEnumerator TryUnlock()
    {
        if (unlockCallBack is { } unlock)
            yield return unlock(this);
    }

    public virtual void SetUnlockCallback(Func<BaseBackPackWeaponCellView, IEnumerator>? callback, bool unlockView) =>
        unlockCallBack = callback;

    public virtual void Dispose()
    {
        lastItem = null;
        if (item.Exists())
            item.Dispose();
        item = null;
        unlockCallBack = null;
        fittedSize = null;
        SceneObject.SetActive(false);
    }

    protected virtual void OnInsert(BackPackItemView inserted) { }

    protected virtual bool GetIsReadyToDrag() => item.Exists() && item.Draggable && !IsLocked;

    /// <summary>The item's movable part rides in the slot, at the slot's place.</summary>
    protected virtual void SetPosition()
    {
        if (item is null)
            return;
        item.MovableTransform.SetParent(blockParent ?? Transform);
        item.MovableTransform.Position = Transform.Position;
    }
}
