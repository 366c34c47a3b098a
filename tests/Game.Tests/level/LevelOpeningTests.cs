/*
 * Lays the default backpack out for the shipped army levels numbered 2 to 12 and checks how each
 * one opens. Both tests walk EarlyArmyLevels, get the cells from BackPackViewTD.LayOut and read
 * the first scripted roll through FirstOffer. One test joins trees and offer into a text key and
 * fails on a repeated key. The other takes the occupied cells away from the open ones and lets
 * Fits search for a joint placement of the offered shapes.
 */
using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Level;

/// <summary>
/// The shipped army levels as a new player's backpack opens on them: each early level has trees and a first offer
/// of its own, and never a layout that leaves the castle under a tree or no room for what it offers first.
/// </summary>
public sealed class LevelOpeningTests() : GameFixture(shippedContent: true)
{
    private BackPackModel Saved => Resources.Load<SOBackPackModel>("battle/backpack/DefaultBackPack")!.Value;

    /// <summary>
    /// Levels whose content is not an ArmyInGameModel are skipped without an error, so the loops
    /// over this sequence could run short; the first test guards against that with a count.
    /// </summary>
    private IEnumerable<(int Number, ArmyInGameModel Content)> EarlyArmyLevels()
    {
        foreach (var level in Resources.Load<LevelModelsCollection>("level/LevelModelsCollection")!.levels)
            if (level.levelNumber is >= 2 and <= 12 && level.InGame is ArmyInGameModel army)
                yield return (level.levelNumber, army);
    }

    /// <summary>The locked cells inside the open ground's bounds: the trees the open backpack shows.</summary>
    private static string Trees(BackPackModel layout)
    {
        var open = layout.cells!.ToHashSet();
        var positions = open.Select(layout.GetPosition).ToArray();
        var (minX, maxX) = (positions.Min(p => p.X), positions.Max(p => p.X));
        var (minY, maxY) = (positions.Min(p => p.Y), positions.Max(p => p.Y));
        // Cells are scanned row by row, so equal layouts give equal text. With only 0:0 and 2:0
        // open, the bounds are x 0 to 2 and y 0, and the result is "1:0".
        var trees = new List<string>();
        for (var y = minY; y <= maxY; y++)
        for (var x = minX; x <= maxX; x++)
            if (!open.Contains(layout.GetCellIndex(new Int2(x, y))))
                trees.Add($"{x}:{y}");
        return string.Join(" ", trees);
    }

    /// <summary>
    /// Only the first roll counts. Its comma-separated entries are sorted by name and then level,
    /// so two levels that list the same items in a different order have the same offer.
    /// </summary>
    private static List<(string Name, int Level)> FirstOffer(InGameModel level) =>
        level.forcedRolls.Length == 0
            ? []
            : [.. level.forcedRolls[0].Split(',').Select(ExperimentBackPackUpgradeService.ReadRollEntry).Order()];

    [Fact]
    public void No_two_early_levels_open_with_the_same_trees_and_the_same_first_offer()
    {
        var seen = new Dictionary<string, int>();
        foreach (var (number, content) in EarlyArmyLevels())
        {
            var opening =
                $"trees {Trees(BackPackViewTD.LayOut(Saved, content))}, offer {string.Join(" ", FirstOffer(content))}";
            Assert.False(
                seen.TryGetValue(opening, out var twin),
                $"Level {number} opens as level {twin} does: {opening}"
            );
            seen[opening] = number;
        }
        // A repeated key has already failed above, so the count equals the number of levels
        // visited. Without this check the test would pass on an empty collection.
        Assert.True(seen.Count >= 9, $"Only {seen.Count} army levels among 2 to 12.");
    }

    [Fact]
    public void Each_early_level_keeps_the_castle_on_open_ground_and_room_for_its_whole_first_offer()
    {
        var items = Resources.Load<BackPackItemsCollection>("battle/backpack/BackPackItemsCollection")!;
        items.Init();
        foreach (var (number, content) in EarlyArmyLevels())
        {
            var layout = BackPackViewTD.LayOut(Saved, content);
            var free = layout.cells!.Select(layout.GetPosition).ToHashSet();
            // Remove returns false for a cell that is not open and also for one an earlier item
            // has taken, so two items on one cell fail here too. What is left in the set is the
            // room for the offer.
            foreach (var item in layout.Items)
                Assert.True(
                    free.Remove(layout.GetPosition(item.Index)),
                    $"Level {number}: {item.ItemName} stands under a tree."
                );

            var offer = FirstOffer(content);
            // The exact count also keeps Fits from succeeding trivially on an empty list.
            Assert.True(offer.Count == 3, $"Level {number} has no scripted first offer of three.");
            var shapes = offer.Select(entry => new InGameShape(items.GetModelByName(entry.Name)!.Positions)).ToList();
            Assert.True(Fits(shapes, free), $"Level {number}: its first offer finds no room together.");
        }
    }

    /// <summary>Whether all the shapes find places at once on the free cells, trying every place for each.</summary>
    private static bool Fits(List<InGameShape> shapes, HashSet<Int2> free)
    {
        if (shapes.Count == 0)
            return true;
        var shape = shapes[0];
        var rest = shapes.Skip(1).ToList();
        // The loop runs over a copy because the body takes cells out of the set and puts them
        // back.
        foreach (var origin in free.ToArray())
        {
            var covered = shape.GetPositions(origin).ToArray();
            if (!covered.All(free.Contains))
                continue;
            // The covered cells are taken out for the recursive call and restored before its
            // result is looked at, so the caller's set is unchanged whether the search succeeds or
            // fails.
            free.ExceptWith(covered);
            var fits = Fits(rest, free);
            free.UnionWith(covered);
            if (fits)
                return true;
        }
        return false;
    }
}
