/*
 * Hands out a limited number of detailed slots to effect selectors. Initialize picks the limit
 * from the device's memory; an enabled selector then takes a slot if one is free and is told which
 * form to show. A selector refused a slot stays plain until it is enabled again, as a freed slot
 * is not passed on.
 */
namespace Quillmere.Core.Switches;

/// <summary>Limits how many detailed effects are shown at once, by the device's memory.</summary>
public sealed class EffectSelectorController : Component
{
    [Authored]
    private List<EffectCountByMemory> memoryTable = [];

    [Authored]
    private int maxHdCount;

    private readonly HashSet<EffectSelector> enabledEffectSelectors = [];

    protected override void OnCreate() => Initialize();

    public void Initialize()
    {
        ComponentProvider.RegisterComponent(this);
        // The added row starts at 0 megabytes, so an empty table means practically no limit.
        if (memoryTable.Count == 0)
            memoryTable.Add(new EffectCountByMemory { effectCount = int.MaxValue });
        // The highest threshold reached wins: with rows at 1024 and 3072, a device with 2048 takes
        // the 1024 row. Below the lowest row nothing is found and the authored maxHdCount stays.
        var reached = memoryTable
            .OrderBy(row => row.memory)
            .LastOrDefault(row => row.memory <= DeviceInfo.Current.MemoryMegabytes);
        maxHdCount = reached?.effectCount ?? maxHdCount;
    }

    public bool CheckMemory() => enabledEffectSelectors.Count < maxHdCount;

    public void EffectSelectorEnabled(EffectSelector effectSelector)
    {
        var affordable = CheckMemory();
        if (affordable)
            enabledEffectSelectors.Add(effectSelector);
        effectSelector.EnableEffectVariant(affordable ? EffectVariant.Hd : EffectVariant.Md);
    }

    /// <summary>
    /// A selector that was given the plainer form is not in the set, so removing it changes
    /// nothing.
    /// </summary>
    public void EffectSelectorDisabled(EffectSelector effectSelector) => enabledEffectSelectors.Remove(effectSelector);
}

/// <summary>How many detailed effects a device with at least this many megabytes may show.</summary>
[Authored]
public sealed class EffectCountByMemory
{
    public int memory;
    public int effectCount = 10;
}
