using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Offers.Hand;

/// <summary>
/// What every offer below the grid shares: its row of cells, what the backpack and the tutorials read of them, and
/// the news that their count changed or that an item behind an advertisement came free.
/// </summary>
public abstract class BaseBackPackWeaponSelectionView<TCell>
    : Component,
        IBackPackWeaponSelection,
        IInGameTutorialHandCounter
    where TCell : BaseBackPackWeaponCellView
{
    protected readonly List<TCell> cells = [];
    protected bool wasReroll = true;

    public event Action? CellsCountChangedEvent;
    public event Action<BackPackItemView>? ItemUnlockedEvent;

    public event Action<BackPackItemView>? OnItemUnlocked
    {
        add => ItemUnlockedEvent += value;
        remove => ItemUnlockedEvent -= value;
    }

    public event Action? OnSomethingHappened
    {
        add => CellsCountChangedEvent += value;
        remove => CellsCountChangedEvent -= value;
    }

    public int Value => cells.Count;

    public IEnumerable<BackPackItemView> Leftovers
    {
        get
        {
            foreach (var cell in cells)
            {
                if (!cell.IsLocked && cell.Item.Exists())
                    yield return cell.Item!;
            }
        }
    }

    protected override void OnCreate() => this.RequireServiceResolver();

    public bool WasReroll() => wasReroll;

    public IEnumerable<IItemHolder> Items(bool locked)
    {
        foreach (var cell in cells)
        {
            if (cell.IsLocked == locked)
                yield return cell;
        }
    }

    public abstract IEnumerator Init();

    public abstract IEnumerator Deinit();

    public abstract void AddItem(BackPackItemView item);

    public abstract void AddLast(BackPackItemView item, bool isUnlocked, bool isAd, bool isSilent);

    public abstract bool TryAddInHand(BackPackItemView item);

    /// <summary>The movable parts of the items in the hand, in hand order.</summary>
    protected List<SceneObject> TransformsFromItems()
    {
        var objects = new List<SceneObject>(cells.Count);
        foreach (var cell in cells)
            if (cell.Item.Exists())
                objects.Add(cell.Item.MovableTransform.SceneObject);
        return objects;
    }

    protected void CellsCountChanged() => CellsCountChangedEvent?.Invoke();

    protected void ItemUnlocked(BackPackItemView item) => ItemUnlockedEvent?.Invoke(item);
}
