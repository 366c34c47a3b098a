using Quillmere.Core.Pools;
using Quillmere.Core.Switches;

namespace Quillmere.Battle.Progression.Loot.Views;

/// <summary>The rank marks of a view: one object a rank, from common up, of which only the item's shows.</summary>
public sealed class LootRankView : Component
{
    [Authored]
    private LocalizedLabel? rankName;

    [Authored]
    private SceneObject[] ranks = [];

    public void SetRank(int rank, string name)
    {
        if (rankName.Exists())
        {
            if (string.IsNullOrEmpty(name))
                rankName.Show("");
            else
                rankName.Show(name);
        }
        for (var i = 0; i < ranks.Length; i++)
            ranks[i].OrNull()?.SetActive(i == rank);
    }
}

/// <summary>Shows the one picture, among several named after the loot models, that belongs to the item's model.</summary>
public sealed class LootStatsItemTypeView : Component
{
    [Authored]
    private SceneObject[] statsItems = [];

    public void SetType(string lootName)
    {
        foreach (var item in statsItems)
            item.OrNull()?.SetActive(item.Name == lootName);
    }
}

/// <summary>
/// Beside a view: whether its item is worn, and the "new" mark until the player has looked at it. The inventory keeps
/// its marks until the loot screen closes, so the view remembers the look itself: wearing the item must not bring the
/// "!" back over the card the player has just opened.
/// </summary>
public sealed class LootViewStatus : Component
{
    [Authored]
    private LootView view = null!;

    [Authored]
    private OnOffObjects isEquipped = new();

    [Authored]
    private SceneObject? isNew;

    private ILootManager? lootManager;
    private int seenId = -1;

    protected override void OnCreate()
    {
        lootManager = D.I<ILootManager>();
        if (lootManager is not null)
        {
            lootManager.EquipEvent += OnEquipChanged;
            lootManager.UnequipEvent += OnEquipChanged;
        }
        view.SetLootEvent += Refresh;
        view.SeenEvent += OnSeen;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (view.Exists())
        {
            view.SetLootEvent -= Refresh;
            view.SeenEvent -= OnSeen;
        }
        if (lootManager is null)
            return;
        lootManager.EquipEvent -= OnEquipChanged;
        lootManager.UnequipEvent -= OnEquipChanged;
    }

    private void OnEquipChanged(Loot loot)
    {
        if (view.Loot?.Id == loot.Id)
            Refresh();
    }

    private void OnSeen()
    {
        seenId = view.Loot?.Id ?? -1;
        isNew.OrNull()?.SetActive(false);
    }

    private void Refresh()
    {
        var loot = view.Loot;
        isEquipped.SetStatus(loot is not null && lootManager?.IsEquipped(loot.Id) == true);
        isNew.OrNull()?.SetActive(loot is not null && loot.Id != seenId && lootManager?.IsNew(loot.Id) == true);
    }
}

/// <summary>Hands out views from a pool, each showing an item, and takes them back when they are disposed.</summary>
public abstract class GenericLootViewFactory<T> : Component
    where T : LootView
{
    [Authored]
    private T template = null!;

    private ComponentPool<T>? pool;

    protected override void OnCreate() => pool = new ComponentPool<T>(template);

    protected override void OnStart() => template.SceneObject.SetActive(false);

    public T Create(Transform parent)
    {
        pool ??= new ComponentPool<T>(template);
        var view = pool.GetObject(parent);
        view.Transform.BringToFront();
        view.SetDisposeAction(Release);
        return view;
    }

    public T Create(Loot? loot, Transform parent)
    {
        var view = Create(parent);
        view.Init(loot);
        return view;
    }

    public void Release(LootView view)
    {
        if (view is T mine)
            pool?.ReleaseObject(mine);
    }
}

/// <summary>Makes the plain item views of the loot screens.</summary>
public sealed class LootViewFactory : GenericLootViewFactory<LootView>;

/// <summary>Makes the merge screen's pickable views.</summary>
public sealed class SelectableLootViewFactory : GenericLootViewFactory<SelectableLootView>;
