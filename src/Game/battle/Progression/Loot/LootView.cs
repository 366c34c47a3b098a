/*
 * Shows one loot item and keeps showing it as it is upgraded. Init binds the view to an item,
 * subscribes to that item's events and sets its marks; each upgrade then swaps in the new Loot and
 * redraws. A press is passed on through Used with the view itself as argument. Parts left unset in
 * the scene are skipped.
 */
using System.Globalization;

namespace Quillmere.Battle.Progression.Loot;

/// <summary>One loot item: its picture, name, rank, level and power; it follows the item's upgrades.</summary>
public sealed class LootView : Component
{
    public const string LEVEL_KEY = "loot_level";

    [Authored]
    private Button? useButton;

    [Authored]
    private Image? sprite;

    [Authored]
    private LocalizedLabel? lootName;

    [Authored]
    private LocalizedLabel? rank;

    [Authored]
    private LocalizedLabel? level;

    [Authored]
    private Label? power;

    /// <summary>One backdrop a rank, from common up.</summary>
    [Authored]
    private SceneObject[] ranks = [];

    [Authored]
    private SceneObject? equipped;

    [Authored]
    private SceneObject? fresh;

    [Authored]
    private SceneObject? selected;

    /// <summary>
    /// Kept so that Follow can unsubscribe from the former item when the view is given another or
    /// destroyed.
    /// </summary>
    private ILootEvents? events;

    public event Action<LootView>? Used;

    public Loot? Loot { get; private set; }

    protected override void OnEnable()
    {
        if (useButton is not null)
            useButton.Clicked += OnUse;
    }

    protected override void OnDisable()
    {
        if (useButton is not null)
            useButton.Clicked -= OnUse;
    }

    /// <summary>
    /// Following ends here and not in OnDisable, so a hidden view still takes in upgrades.
    /// </summary>
    protected override void OnDestroy() => Follow(null);

    public void Init(Loot loot, ILootManager manager)
    {
        // Without an upgrade controller this passes null, which also drops the item followed
        // before.
        Follow(manager.UpgradeController?.GetEvents(loot.Id));
        Loot = loot;
        Refresh();
        SetMarks(manager.IsEquipped(loot.Id), manager.IsNew(loot.Id), false);
    }

    public void SetMarks(bool isEquipped, bool isNew, bool isSelected)
    {
        equipped?.SetActive(isEquipped);
        // A worn item does not show the new mark, even while it still counts as new.
        fresh?.SetActive(isNew && !isEquipped);
        selected?.SetActive(isSelected);
    }

    private void Follow(ILootEvents? next)
    {
        if (events is not null)
            events.UpgradeEvent -= OnUpgraded;
        events = next;
        if (events is not null)
            events.UpgradeEvent += OnUpgraded;
    }

    private void OnUpgraded(Loot upgraded)
    {
        Loot = upgraded;
        Refresh();
    }

    private void OnUse() => Used?.Invoke(this);

    private void Refresh()
    {
        if (Loot is not { } loot)
            return;
        if (sprite is not null)
            sprite.Sprite = loot.Sprite;
        lootName?.Show(loot.Name);
        rank?.Show(loot.Rank.ToString());
        // Levels count from 0 in the data and from 1 on screen, so level 0 reads as 1.
        level?.Show(LEVEL_KEY, loot.Level + 1);
        if (power is not null)
            power.Text = loot.GetHumanReadableString();
        // A rank beyond the backdrops uses the last one: with 3 backdrops, rank 4 gives Min(4, 2)
        // = 2 and lights the third.
        for (var i = 0; i < ranks.Length; i++)
            ranks[i].SetActive(i == Math.Min((int)loot.Rank, ranks.Length - 1));
    }
}
