using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Battle.Rewards;
using Quillmere.Battle.View;
using Quillmere.Battle.Waves;
using Quillmere.Level.Services;
using Quillmere.UI.Rewards;

namespace Quillmere.Battle.Offers.Hand;

/// <summary>
/// The army's offer below the grid. Each opening pays the wave's stars (the start reward before the first wave) and
/// lays out a fresh offer; items behind an advertisement are unlocked when dropped. Nothing is dropped back on it.
/// </summary>
[Service(typeof(IBackPackWeaponSelection))]
[Service(typeof(IInGameTutorialHandCounter))]
[Service(typeof(ILastRerollStateProvider))]
public sealed class BackPackWeaponSelectionViewTD
    : BaseBackPackWeaponSelectionView<BackPackWeaponTDCellView>,
        ILastRerollStateProvider
{
    [Authored]
    private RerollWeaponButton? rerollLvl2;

    [Authored]
    private ProductRerollWeaponButton? reroll;

    [Authored]
    private Tweener? appearTween;

    [Authored]
    private RectTransform? container;

    /// <summary>A chest the offer comes out of at each opening; without one the offer simply appears.</summary>
    [Authored]
    private OpenChestAnimation? openChestAnimation;

    [Authored]
    private CollectionToDestinationTween? tween;

    [Authored]
    private Component? itemViewFactory;

    [Authored]
    private BackPackWeaponSelectionViewsContainerTD cellsPool = null!;

    [Service(canBeNull: true)]
    private IBackPackUpgradeServiceProvider? backPackUpgradeProvider;

    [Service(canBeNull: true)]
    private IBackPackMoveAction? moveAction;

    [Service(canBeNull: true)]
    private BackPackRewardProvider? backPackRewardProvider;

    [Service(canBeNull: true)]
    private IEnemiesWaveService? waveService;

    private RerollState lastRerollState = RerollState.free;
    private bool layingOut;
    private readonly Queue<(RerollState? State, Action Refill)> rerollsOnceLaidOut = new();

    public event Action? IsAboutToRerollEvent;
    public RerollState LastRerollState => lastRerollState;

    public IReadOnlyList<BackPackWeaponTDCellView> Cells => cells;

    private IItemViewFactory? Factory => itemViewFactory as IItemViewFactory;

    private IBackPackUpgradeService? Offers => backPackUpgradeProvider?.Service;

    protected override void OnStart()
    {
        rerollLvl2?.Init(SetWeaponWithLevel);
        reroll?.Init(SetRandomWeapon);
    }

    public override IEnumerator Init()
    {
        layingOut = true;
        rerollsOnceLaidOut.Clear();
        if (appearTween is not null)
        {
            appearTween.PlayForward();
            while (appearTween.Exists() && appearTween.Enabled)
                yield return Wait.Frame;
        }
        lastRerollState = RerollState.free;
        if (container is not null)
            cellsPool.SetContainer(container);
        rerollLvl2?.Reuse();
        reroll?.Reuse();
        if (moveAction is not null)
            moveAction.MoveEvent += TryReleaseEmptyCells;
        yield return UpdateWeaponFromChest();
        wasReroll = false;
        layingOut = false;
        // Each press was paid for as it came, so each rerolls in turn, as quick presses on a laid-out row do.
        while (rerollsOnceLaidOut.TryDequeue(out var pressed))
            Reroll(pressed.State, pressed.Refill);
        CellsCountChanged();
    }

    public override IEnumerator Deinit()
    {
        layingOut = false;
        rerollsOnceLaidOut.Clear();
        if (appearTween is not null)
        {
            appearTween.PlayReverse();
            while (appearTween.Exists() && appearTween.Enabled)
                yield return Wait.Frame;
        }
        if (moveAction is not null)
            moveAction.MoveEvent -= TryReleaseEmptyCells;
        wasReroll = true;
        ReleaseAll(isSilent: false);
    }

    public override void AddItem(BackPackItemView item)
    {
        var cell = cellsPool.GetObject();
        cell.SetUnlockMode(false);
        cell.SetUnlockCallback(null, false);
        cell.Transform.Position = item.Transform.Position;
        var at = cells.FindIndex(other => other.Transform.Position.X >= item.Transform.Position.X);
        cells.Insert(at < 0 ? cells.Count : at, cell);
        cell.InsertItem(item);
        cellsPool.UpdateCellPos(cells, false);
    }

    public override void AddLast(BackPackItemView item, bool isUnlocked, bool isAd, bool isSilent) =>
        Append(item, isAd, priced: false, isSilent);

    /// <summary>An item with a price of its offer's own is paid for in stars as it is dropped; the rest are free.</summary>
    private void Append(BackPackItemView item, bool isAd, bool priced, bool isSilent)
    {
        var cell = cellsPool.GetObject();
        cell.SetUnlockMode(isAd, priced && !isAd);
        if (isAd || priced)
        {
            cell.SetUnlockCallback(_ => Locked(), false);
            cell.OnUnlocked += OnCellUnlocked;
        }
        else
            cell.SetUnlockCallback(null, false);
        cell.Transform.Position = item.Transform.Position;
        cell.InsertItem(item);
        cells.Add(cell);
        if (isSilent)
            cellsPool.UpdateCellPos(cells, true);
    }

    /// <summary>Nothing goes back into the army's offer.</summary>
    public override bool TryAddInHand(BackPackItemView item) => false;

    private static IEnumerator Locked()
    {
        yield break;
    }

    private IEnumerator UpdateWeaponFromChest()
    {
        if (openChestAnimation.Exists())
            yield return openChestAnimation.Do(TransformsFromItems());
        if (backPackRewardProvider is null)
        {
            // Without the level's stars nothing is paid, but the offer still fills.
        }
        // The stars are paid as they land, not as they set off: the purse counts what the rerolls and the cells'
        // prices judge by, and a purse that still shows the old count beside a price it seems short of is a lie.
        else if (waveService?.Value != 0)
        {
            if (backPackRewardProvider.GetCurrentWaveReward() != 0)
                yield return PaidOnLanding(backPackRewardProvider.ApplyWaveReward);
        }
        else if (backPackRewardProvider.StartLevelReward > 0)
            yield return PaidOnLanding(() => backPackRewardProvider.ApplyStartLevelReward());
        UpdateWeapon(Offers?.GetRandomAvailableItems());
        if (openChestAnimation.Exists())
            yield return openChestAnimation.TweenForItems(TransformsFromItems());
    }

    // An opening cut short (the level ends under it) still pays what was on its way.
    private IEnumerator PaidOnLanding(Action pay)
    {
        try
        {
            if (tween is not null)
                yield return tween.Run(false);
        }
        finally
        {
            pay();
        }
    }

    public void SetRandomWeapon() =>
        Reroll(reroll?.PreviousRerollState, () => UpdateWeapon(Offers?.GetRandomAvailableItems()));

    public void SetWeaponWithLevel() =>
        Reroll(
            rerollLvl2?.PreviousRerollState,
            () =>
            {
                if (Offers is { } offers && offers.HasItemsByLevel(1))
                    AddItems(offers.GetDescriptionsByLevel(1));
                else
                    UpdateWeapon(Offers?.GetRandomAvailableItems());
            }
        );

    // A reroll pressed while the wave's stars still fly in and the row is not laid out yet comes once it is: the
    // lay-out would otherwise replace the row the player asked, and perhaps paid, for.
    private void Reroll(RerollState? state, Action refill)
    {
        if (layingOut)
        {
            rerollsOnceLaidOut.Enqueue((state, refill));
            return;
        }
        wasReroll = true;
        if (state is { } used)
            lastRerollState = used;
        IsAboutToRerollEvent?.Invoke();
        refill();
    }

    /// <summary>Replaces the offer by these items, priced as they say.</summary>
    public void UpdateWeapon(IEnumerable<ItemDescription>? descriptions)
    {
        var offer = descriptions is null ? [] : descriptions.ToList();
        ReleaseAll(isSilent: true);
        AddItems(offer);
    }

    private void AddItems(IEnumerable<ItemDescription> descriptions)
    {
        foreach (var description in descriptions)
        {
            if (Factory?.Create(description.itemName, description.level, false) is not { } view)
                continue;
            var priced = description.price >= 1;
            view.SetPrice(priced ? description.price : view.Model.GetPriceByLevel(view.Level));
            Append(view, description.isAd, priced, false);
        }
        cellsPool.UpdateCellPos(cells, false);
    }

    private void ReleaseAll(bool isSilent)
    {
        foreach (var cell in cells)
        {
            cell.OnUnlocked -= OnCellUnlocked;
            cellsPool.ReleaseObject(cell, isSilent);
        }
        cells.Clear();
        CellsCountChanged();
    }

    private void TryReleaseEmptyCells()
    {
        for (var i = cells.Count - 1; i >= 0; i--)
        {
            var cell = cells[i];
            if (cell.Item.Exists())
                continue;
            cell.OnUnlocked -= OnCellUnlocked;
            cellsPool.ReleaseObject(cell, true);
            cells.RemoveAt(i);
            CellsCountChanged();
        }
        cellsPool.UpdateCellPos(cells, false);
    }

    private void OnCellUnlocked(BackPackWeaponTDCellView cell)
    {
        cell.OnUnlocked -= OnCellUnlocked;
        if (cell.LastInsertedItem is { } item)
            ItemUnlocked(item);
    }
}
