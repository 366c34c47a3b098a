/*
 * Moves booster buttons between a fixed set of parent transforms that serve as slots. Prepare runs
 * once and records the parents in the order of the authored array, together with a list sorted by
 * unlock level; Place then fills the slots from that list. Resort fills the same slots in a
 * caller's order, and RestoreSortOrder returns to the unlock order. A small provider picks the
 * first active sorter.
 */
using Quillmere.Level.Services;

namespace Quillmere.Level.Boosters;

/// <summary>Lays the booster buttons out in their slots, the one that unlocks first in the first slot, or in a caller's order.</summary>
public sealed class InGameHelpersSorter : Component
{
    [Authored]
    private AbstractGEMResourceToInGameHelper?[] inGameHelpers = [];

    [Authored]
    private InGameHelpersTutorParamsProvider? paramsProvider;

    private readonly List<TransformLvlPair> helpersForSort = [];
    private Transform?[] parents = [];
    private bool inited;

    /// <summary>
    /// This is the live array, and Resort changes its order.
    /// </summary>
    public AbstractGEMResourceToInGameHelper?[] Helpers => inGameHelpers;

    protected override void OnCreate()
    {
        Prepare();
        Place();
    }

    public void Resort(Comparison<AbstractGEMResourceToInGameHelper> comparer)
    {
        Prepare();
        // Missing entries go to the end, so the comparer gets two real boosters and the front
        // slots are filled first.
        Array.Sort(
            inGameHelpers,
            (a, b) =>
                a is null ? (b is null ? 0 : 1)
                : b is null ? -1
                : comparer(a, b)
        );
        for (var i = 0; i < inGameHelpers.Length; i++)
            if (inGameHelpers[i].Exists())
                PutInto(inGameHelpers[i]!.Transform, i);
    }

    public void RestoreSortOrder() => Place();

    private void Prepare()
    {
        if (inited)
            return;
        // The parents must be read before any button moves, since afterwards they would describe
        // the sorted layout and not the slots.
        inited = true;
        parents = new Transform?[inGameHelpers.Length];
        for (var i = 0; i < inGameHelpers.Length; i++)
            parents[i] = inGameHelpers[i].OrNull()?.Transform.Parent;
        helpersForSort.Clear();
        foreach (var helper in inGameHelpers)
            if (helper.Exists())
                helpersForSort.Add(
                    new TransformLvlPair(
                        helper!.Transform,
                        paramsProvider.OrNull()?.GetHelperUnlockLvl(helper.GemResourceName) ?? 0
                    )
                );
        // Unlock levels 10, 5 and 7 put the second button in slot 0, the third in slot 1 and the
        // first in slot 2. Buttons with equal levels have no guaranteed order, as this sort is not
        // stable.
        helpersForSort.Sort((a, b) => a.lvl.CompareTo(b.lvl));
    }

    private void Place()
    {
        for (var i = 0; i < helpersForSort.Count; i++)
            PutInto(helpersForSort[i].transform, i);
    }

    private void PutInto(Transform button, int slot)
    {
        // A slot whose authored entry was missing has no parent, and a button sent there stays
        // where it is.
        if (slot >= parents.Length || parents[slot] is not { } parent)
            return;
        button.SetParent(parent);
        button.LocalPosition = Vector3.Zero;
    }

    public sealed record TransformLvlPair(Transform transform, int lvl);
}

/// <summary>Gives the level the sorter of whichever booster bar is shown.</summary>
[Service(typeof(InGameHelpersSorterProvider))]
public sealed class InGameHelpersSorterProvider : Component
{
    [Authored]
    private InGameHelpersSorter?[] items = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    public InGameHelpersSorter? Get()
    {
        foreach (var item in items)
            if (item.Exists() && item!.SceneObject.IsActive)
                return item;
        return null;
    }
}
