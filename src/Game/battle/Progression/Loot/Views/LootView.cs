using System.Globalization;
using Quillmere.Battle.BackPack.Catalogue;

namespace Quillmere.Battle.Progression.Loot.Views;

/// <summary>
/// One loot item as every loot screen shows it: name, stat, power, level, rank marks and picture, and a use button
/// whose action the screen sets. It follows the item's upgrades by itself; shown with no item it is the empty slot.
/// </summary>
public class LootView : Component
{
    [Authored]
    private LocalizedLabel? modelName;

    [Authored]
    private LocalizedLabel? lootTypeName;

    [Authored]
    private LocalizedLabel? levelName;

    [Authored]
    private string levelNameKey = "level_n_n";

    [Authored]
    private Label? lootPower;

    /// <summary>The power again beside the stat's name on a page that names it, so that "Damage" never stands bare.</summary>
    [Authored]
    private Label? statValue;

    /// <summary>
    /// Shows the stat's own sprite before the power, so that the number says what it adds: the heart and sword the army
    /// tab uses for health and damage, the shield for armour. Off leaves the number bare.
    /// </summary>
    [Authored]
    private bool statIcon;

    [Authored]
    private string healthIcon = "icons/heart";

    [Authored]
    private string damageIcon = "icons/sword";

    [Authored]
    private string armorIcon = "icons/shield";

    [Authored]
    private LootRankView[] rankViews = [];

    [Authored]
    private LootStatsItemTypeView[] statsItems = [];

    [Authored]
    private Image? image;

    [Authored]
    private Button? useButton;

    private Action<LootView>? releaseAction;
    private Action<LootView>? useAction;
    private ILootUpgradeController? upgradeController;
    private ILootEvents? events;
    private bool inited;

    public event Action? SetLootEvent;
    public event Action? DisposeEvent;
    public event Action? SeenEvent;

    public Loot? Loot { get; private set; }

    public Button? Tutorialbutton => useButton.OrNull();

    protected override void OnCreate() => Setup();

    protected override void OnDestroy()
    {
        Follow(null);
        DisposeEvent?.Invoke();
    }

    protected void Setup()
    {
        if (inited)
            return;
        inited = true;
        if (useButton.Exists())
            useButton.Clicked += OnUse;
        upgradeController = D.I<ILootManager>()?.UpgradeController;
    }

    public LootView Init(Loot? loot)
    {
        Setup();
        Loot = loot;
        SceneObject.SetActive(true);
        SceneObject.Name = loot is null ? "empty" : loot.Id.ToString(CultureInfo.InvariantCulture);
        Follow(loot is null ? null : upgradeController?.GetEvents(loot.Id));
        ShowKey(modelName, loot?.Name);
        ShowKey(lootTypeName, loot?.Type.ToString());
        if (lootPower.Exists())
            lootPower.Text = loot is null ? "" : PowerText(loot.Power, statIcon ? IconFor(loot.Type) : "");
        if (statValue.Exists())
            statValue.Text = loot is null ? "" : PowerText(loot.Power, IconFor(loot.Type));
        if (levelName.Exists())
        {
            if (loot is null)
                levelName.Show("");
            else
                levelName.Show(levelNameKey, loot.Level + 1, loot.MaxLevel + 1);
        }
        foreach (var rank in rankViews)
            rank.OrNull()?.SetRank(loot is null ? -1 : (int)loot.Rank, loot is null ? "" : loot.Rank.ToString());
        foreach (var type in statsItems)
            type.OrNull()?.SetType(loot?.Name ?? "");
        if (image.Exists())
            image.Sprite = loot?.Sprite;
        SetLootEvent?.Invoke();
        return this;
    }

    private string IconFor(StatsItemType type) =>
        type switch
        {
            StatsItemType.Health => healthIcon,
            StatsItemType.Damage => damageIcon,
            StatsItemType.Armor => armorIcon,
            _ => "",
        };

    private static string PowerText(int power, string icon) =>
        icon.Length == 0
            ? power.ToString(CultureInfo.InvariantCulture)
            : $"<sprite={icon}>{power.ToString(CultureInfo.InvariantCulture)}";

    private static void ShowKey(LocalizedLabel? label, string? key)
    {
        if (!label.Exists())
            return;
        if (string.IsNullOrEmpty(key))
            label.Show("");
        else
            label.Show(key);
    }

    public virtual void Dispose()
    {
        SceneObject.SetActive(false);
        Follow(null);
        releaseAction?.Invoke(this);
        DisposeEvent?.Invoke();
    }

    public void SetUseAction(Action<LootView>? action) => useAction = action;

    public void SetDisposeAction(Action<LootView>? action) => releaseAction = action;

    public void MarkAsSeen() => SeenEvent?.Invoke();

    private void OnUse() => useAction?.Invoke(this);

    private void Follow(ILootEvents? next)
    {
        if (events is not null)
            events.UpgradeEvent -= OnUpgraded;
        events = next;
        if (events is not null)
            events.UpgradeEvent += OnUpgraded;
    }

    private void OnUpgraded(Loot upgraded) => Init(upgraded);
}

/// <summary>A list view that the merge screen can pick and put back.</summary>
public sealed class SelectableLootView : LootView
{
    [Authored]
    private Core.Switches.OnOffObjects isSelected = new();

    private bool selected;

    public bool IsSelected
    {
        get => selected;
        set
        {
            selected = value;
            isSelected.SetStatus(value);
        }
    }

    protected override void OnCreate()
    {
        Setup();
        IsSelected = false;
    }

    public override void Dispose()
    {
        IsSelected = false;
        base.Dispose();
    }
}
