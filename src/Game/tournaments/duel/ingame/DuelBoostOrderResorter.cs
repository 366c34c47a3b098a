/*
 * Re-sorts the level's boosters by a fixed table while this component is enabled, and has the same
 * sorter restore its order on disable.
 */
using System.Collections.Frozen;
using Quillmere.Level.Boosters;

namespace Quillmere.Tournaments.Duel.Ingame;

/// <summary>In a duel the boosters line up undo, shuffle, hint, and the rest after them in their usual order.</summary>
public sealed class DuelBoostOrderResorter : Component
{
    [Authored]
    private InGameHelpersSorterProvider? sorterProvider;

    private static readonly FrozenDictionary<string, int> orders = new Dictionary<string, int>
    {
        ["inGameUndo"] = 0,
        ["inGameShuffle"] = 1,
        ["inGameHint"] = 2,
    }.ToFrozenDictionary();

    private InGameHelpersSorter? sorter;

    protected override void OnEnable()
    {
        sorter = sorterProvider.OrNull()?.Get();
        sorter?.Resort(Compare);
    }

    protected override void OnDisable() => sorter?.RestoreSortOrder();

    public static int Compare(AbstractGEMResourceToInGameHelper x, AbstractGEMResourceToInGameHelper y) =>
        Compare(x.GemResourceName, y.GemResourceName);

    public static int Compare(string x, string y) => Position(x).CompareTo(Position(y));

    /// <summary>
    /// Names are matched exactly. One outside the table gets 3, the table's size, and so follows
    /// hint at 2; two such names compare as equal, leaving their mutual order to Resort.
    /// </summary>
    private static int Position(string name) => orders.GetValueOrDefault(name, orders.Count);
}
