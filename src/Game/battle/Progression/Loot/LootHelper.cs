/*
 * Keeps three yes/no statuses about the player's loot up to date for badges to listen to. Each
 * status subscribes to the loot manager in its constructor and works out a first value from the
 * items already collected. Later events lead to TryUpdateValue, which recomputes through Compute
 * and notifies only on a change. The merge status keeps running counts, while the other two walk
 * the collected items each time.
 */
using Quillmere.Core.Observables;

namespace Quillmere.Battle.Progression.Loot;

/// <summary>Whether the loot screen deserves a visit: something to merge, something new, something to upgrade.</summary>
public sealed class LootHelper
{
    private readonly LootMergeStatus mergeStatus;
    private readonly LootNewStatus newLootsStatus;
    private readonly LootReadyToUpgradeStatus readyToUpgradeLootsStatus;

    public LootHelper(ILootManager manager, ILootUpgradeController? upgradeController)
    {
        mergeStatus = new LootMergeStatus(manager);
        newLootsStatus = new LootNewStatus(manager);
        readyToUpgradeLootsStatus = new LootReadyToUpgradeStatus(manager, upgradeController);
    }

    public IValueObservable<bool> CanMerge => mergeStatus;
    public IValueObservable<bool> HasAnyNewLoots => newLootsStatus;
    public IValueObservable<bool> HasReadyToUpgradeLoots => readyToUpgradeLootsStatus;
}

/// <summary>A yes/no status that tells its listeners when it flips; they read <see cref="Value"/>.</summary>
public abstract class LootStatus : IValueObservable<bool>
{
    private bool value;

    public event Action<bool>? OnValueChanged;

    public bool Value => value;

    protected abstract bool Compute();

    /// <summary>
    /// For constructors: sets the first value without raising the event.
    /// </summary>
    protected void SetQuietly() => value = Compute();

    public void TryUpdateValue()
    {
        var next = Compute();
        if (next == value)
            return;
        // Stored before the event, because listeners read Value rather than the argument.
        value = next;
        // The argument is the previous value, which for a flip is the opposite of the new one.
        OnValueChanged?.Invoke(!next);
    }
}

/// <summary>Three items of one model, rank and level can be merged.</summary>
public sealed class LootMergeStatus : LootStatus
{
    public const int mergeValue = 3;

    /// <summary>
    /// Number of items held under each key; an entry that falls to 0 stays and does no harm to
    /// Compute.
    /// </summary>
    private readonly Dictionary<string, int> collected = [];

    public LootMergeStatus(ILootManager manager)
    {
        manager.CollectEvent += loot => Count(loot, 1);
        manager.DisposeEvent += loot => Count(loot, -1);
        foreach (var loot in manager.Collected)
            Count(loot, 1);
    }

    /// <summary>
    /// The level is part of the key: two items at level 0 and one at level 1 give counts of 2 and
    /// 1, so they do not light the status.
    /// </summary>
    public static string Key(Loot loot) => $"{loot.Name}_{loot.Rank}_{loot.Level}";

    protected override bool Compute()
    {
        foreach (var count in collected.Values)
            if (count >= mergeValue)
                return true;
        return false;
    }

    private void Count(Loot loot, int delta)
    {
        var key = Key(loot);
        // A key not met before starts from 0, so the first item makes it 1.
        collected[key] = collected.GetValueOrDefault(key) + delta;
        TryUpdateValue();
    }
}

/// <summary>
/// Some collected item has not been seen yet. Collecting can switch it on and the manager's seen
/// event can switch it off, so both lead to a new check.
/// </summary>
public sealed class LootNewStatus : LootStatus
{
    private readonly ILootManager lootManager;

    public LootNewStatus(ILootManager manager)
    {
        lootManager = manager;
        manager.SeenEvent += TryUpdateValue;
        manager.CollectEvent += _ => TryUpdateValue();
        SetQuietly();
    }

    protected override bool Compute()
    {
        foreach (var loot in lootManager.Collected)
            if (lootManager.IsNew(loot.Id))
                return true;
        return false;
    }
}

/// <summary>Some collected item's next level can be paid for; the top level is not considered.</summary>
public sealed class LootReadyToUpgradeStatus : LootStatus
{
    private readonly ILootUpgradeController? upgradeController;
    private readonly ILootManager lootManager;
    /// <summary>
    /// Models whose upgrade state is already listened to; it keeps a second item of the same model
    /// from subscribing again.
    /// </summary>
    private readonly HashSet<string> modelNames = [];

    public LootReadyToUpgradeStatus(ILootManager manager, ILootUpgradeController? upgradeController)
    {
        lootManager = manager;
        this.upgradeController = upgradeController;
        manager.CollectEvent += loot =>
        {
            if (Follow(loot.Name))
                TryUpdateValue();
        };
        foreach (var loot in manager.Collected)
            Follow(loot.Name);
        SetQuietly();
    }

    protected override bool Compute()
    {
        // Without an upgrade controller nothing can be paid for, so the status stays false.
        if (upgradeController is null)
            return false;
        foreach (var loot in lootManager.Collected)
            if (upgradeController.GetUpgradeState(loot.Name) is { } state && state.CanBeUpgraded(loot))
                return true;
        return false;
    }

    /// <summary>
    /// Returns true only for a model met for the first time, even when it has no upgrade state to
    /// listen to.
    /// </summary>
    private bool Follow(string model)
    {
        if (!modelNames.Add(model))
            return false;
        if (upgradeController?.GetUpgradeState(model) is { } state)
            state.ResourceChangedEvent += TryUpdateValue;
        return true;
    }
}
