/*
 * Runs the loot screen. OnStart hands the manager to the equip view, the slots and the merge
 * panel, builds a view for each collected item, and then follows CollectEvent and DisposeEvent to
 * add and remove views. Pressing a view, in the list or in a slot, leads to OpenEquipView. Items
 * found while a LootRewardView is showing are created hidden and revealed when it ends.
 * UsedLootCollectionView keeps the slots in step with the manager's wear and take-off events by
 * model name.
 */
using Quillmere.Core.Tutorials;

namespace Quillmere.Battle.Progression.Loot.Views;

/// <summary>
/// The loot screen: every collected item, the worn item of each model in its slot, the merge panel, and the equip
/// view of the item the player presses. Leaving it clears the "new" marks.
/// </summary>
public sealed class LootMainPopup : Component, ITutorialObject
{
    [Authored]
    private LootViewFactory factory = null!;

    [Authored]
    private Transform collectedParent = null!;

    [Authored]
    private UsedLootCollectionView? usedView;

    [Authored]
    private LootEquipView equipView = null!;

    [Authored]
    private LootMergeView? mergeView;

    [Authored]
    private Button? showMergeView;

    [Authored]
    private SceneObject? empty;

    private readonly List<LootView> collected = [];
    /// <summary>
    /// Views already in collected but still hidden, waiting for the reveal to end.
    /// </summary>
    private readonly List<LootView> unrevealed = [];
    private ILootManager? lootManager;
    private LootRewardView? reveal;

    public IReadOnlyList<LootView> Collected => collected;

    public LootEquipView EquipView => equipView;

    public LootMergeView? MergeView => mergeView.OrNull();

    /// <summary>
    /// The tutorial is pointed at the first item in the list, and gets null while the list is
    /// empty.
    /// </summary>
    public Button? Button => collected.Count > 0 ? collected[0].Tutorialbutton : null;

    public Button? CloseButton => null;

    public Transform? PointerTransform => Transform;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    protected override void OnStart()
    {
        lootManager = D.I<ILootManager>();
        if (lootManager is null)
            return;
        equipView.Init(lootManager);
        usedView.OrNull()?.Init(lootManager, OpenEquipView);
        mergeView.OrNull()?.Init(lootManager);
        if (showMergeView.Exists() && mergeView.Exists())
            showMergeView.Clicked += mergeView.Show;
        // The items already owned are added before reveal is set, so Add shows them at once.
        // Subscribing comes after the loop, so that it handles only later finds.
        foreach (var loot in lootManager.Collected)
            Add(loot);
        lootManager.CollectEvent += Add;
        lootManager.DisposeEvent += Remove;
        reveal = S.DI<LootRewardView>();
        if (reveal.Exists())
            reveal.Ended += ShowRevealed;
        ShowEmpty();
    }

    /// <summary>
    /// The manager is null if the screen is disabled before OnStart found one.
    /// </summary>
    protected override void OnDisable() => lootManager?.MarkSeen();

    protected override void OnDestroy()
    {
        // No manager means OnStart left before subscribing to anything, so there is nothing to
        // undo.
        if (lootManager is null)
            return;
        lootManager.CollectEvent -= Add;
        lootManager.DisposeEvent -= Remove;
        if (reveal.Exists())
            reveal.Ended -= ShowRevealed;
    }

    private void Add(Loot loot)
    {
        var view = factory.Create(loot, collectedParent);
        view.SetUseAction(OpenEquipView);
        collected.Add(view);
        // A chest's find joins the list once the chest has shown it: seen here first, it would spoil the opening.
        if (reveal is { IsShowing: true })
        {
            view.SceneObject.SetActive(false);
            unrevealed.Add(view);
        }
        ShowEmpty();
    }

    private void ShowRevealed()
    {
        // An item can be merged away while its view waits here; Remove disposes of the view but
        // leaves it in this list, hence the check.
        foreach (var view in unrevealed)
            if (view.Exists())
                view.SceneObject.SetActive(true);
        unrevealed.Clear();
    }

    private void Remove(Loot loot)
    {
        // Matched by id because an upgrade replaces the Loot object while the id stays.
        var index = collected.FindIndex(view => view.Loot?.Id == loot.Id);
        if (index < 0)
            return;
        var view = collected[index];
        collected.RemoveAt(index);
        view.Dispose();
        ShowEmpty();
    }

    private void ShowEmpty() => empty.OrNull()?.SetActive(collected.Count == 0);

    public void OpenEquipView(LootView view)
    {
        view.MarkAsSeen();
        if (view.Loot is { } loot)
            equipView.Show(loot);
    }
}

/// <summary>The worn items: one slot a model, named after it, showing the worn item of that model or nothing.</summary>
public sealed class UsedLootCollectionView : Component
{
    [Authored]
    private UsedLootView[] items = [];

    private readonly Dictionary<string, UsedLootView> itemsMap = [];
    private ILootManager? manager;

    public IReadOnlyDictionary<string, UsedLootView> Slots => itemsMap;

    public void Init(ILootManager lootManager, Action<LootView> openEquipView)
    {
        manager = lootManager;
        // Init is meant to run once for each collection: a second call would subscribe again,
        // while OnDestroy unsubscribes once.
        manager.EquipEvent += OnEquip;
        manager.UnequipEvent += OnUnequip;
        foreach (var item in items)
        {
            // If two slots share a name, the later one takes the entry and the earlier one stays
            // empty.
            itemsMap[item.ModelName] = item;
            item.View.SetUseAction(openEquipView);
            // Slots start empty, and the loop below fills those whose model is worn.
            item.Show(null);
        }
        foreach (var loot in manager.Used)
            OnEquip(loot);
    }

    protected override void OnDestroy()
    {
        if (manager is null)
            return;
        manager.EquipEvent -= OnEquip;
        manager.UnequipEvent -= OnUnequip;
    }

    /// <summary>
    /// A model without a slot is ignored.
    /// </summary>
    private void OnEquip(Loot loot) => itemsMap.GetValueOrDefault(loot.Name)?.Show(loot);

    /// <summary>
    /// Clears by model, not by id, so in a swap this must come before OnEquip, the order in which
    /// the manager raises the events.
    /// </summary>
    private void OnUnequip(Loot loot) => itemsMap.GetValueOrDefault(loot.Name)?.Show(null);
}

/// <summary>The slot of one model; its object's name is the model's.</summary>
public sealed class UsedLootView : Component
{
    [Authored]
    private LootView view = null!;

    [Authored]
    private Core.Switches.OnOffObjects isEmpty = new();

    /// <summary>
    /// Slots are matched to Loot.Name through this, so renaming the scene object cuts the slot off
    /// from its model.
    /// </summary>
    public string ModelName => SceneObject.Name;

    public LootView View => view;

    public void Show(Loot? loot)
    {
        view.Init(loot);
        // An empty slot keeps its frame: only the item's parts go.
        view.SceneObject.SetActive(loot is not null);
        isEmpty.SetStatus(loot is null);
    }
}
