/*
 * Exercises the merge panel by tapping items in and out of its three places. The constructor
 * builds the panel from text and ties it to a loot manager; Pick adds a real item to that manager
 * and wraps it in a view that can be tapped. Taps fill or empty places and refresh the preview,
 * and TryMerge then changes the manager's collection.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Loot.Views;

namespace Quillmere.Game.Tests.Battle.Progression;

public sealed class LootMergeTests : PlayerDataFixture
{
    /// <summary>
    /// The slice [2..^2] below cuts off the outer braces, so that the same fragment can be spliced
    /// into each child's own map after its id.
    /// </summary>
    private const string Place = "{ LootMergePlace: { view: self.LootView }, LootView: }";

    private readonly LootUpgradeManager loot;
    private readonly LootMergeController merge;

    public LootMergeTests()
    {
        var collection = new LootCollection
        {
            items =
            [
                new LootItemModel { Name = "helmet", type = StatsItemType.Armor },
                new LootItemModel { Name = "sword", type = StatsItemType.Damage },
            ],
        };
        loot = new LootUpgradeManager(collection, Player.Prefs, new Hero());
        Register<ILootManager>(loot);
        merge = ContentText.Instantiate<LootMergeController>(
            $"rect: fill\nLootMergeController: {{ mergeResultView: result.LootMergePlace, places: [a.LootMergePlace, b.LootMergePlace, c.LootMergePlace] }}\nchildren:\n  - {{ id: result, {Place[2..^2]} }}\n  - {{ id: a, {Place[2..^2]} }}\n  - {{ id: b, {Place[2..^2]} }}\n  - {{ id: c, {Place[2..^2]} }}"
        );
        merge.Init(loot);
    }

    /// <summary>
    /// Each call adds an item to loot.Collected, so picks made only to be refused count there too.
    /// </summary>
    private SelectableLootView Pick(string model, LootRank rank, int level = 0)
    {
        var view = new SceneObject("pick").AddComponent<SelectableLootView>();
        view.Init(loot.Collect(model, rank, level));
        return view;
    }

    [Fact]
    public void Only_items_of_the_first_ones_model_and_rank_join_and_the_last_rank_never_does()
    {
        var first = Pick("helmet", LootRank.epic);
        merge.Tap(first);
        foreach (
            var other in new[]
            {
                Pick("helmet", LootRank.rare),
                Pick("sword", LootRank.epic),
                Pick("helmet", LootRank.legendary),
            }
        )
        {
            merge.Tap(other);
            Assert.False(other.IsSelected);
        }
        Assert.Equal(1, merge.Filled);
        // One item is enough for a preview: the rank after epic is mythical, at level 0.
        Assert.Equal((LootRank.mythical, 0), (merge.Result.Loot!.Rank, merge.Result.Loot.Level));

        // A second tap on the same view takes the item back, and the preview goes with the last
        // one.
        merge.Tap(first);
        Assert.Equal(0, merge.Filled);
        Assert.Null(merge.Result.Loot);
        // Legendary has no rank above it, so it is refused even when the places are empty and
        // there is nothing to mismatch.
        merge.Tap(Pick("helmet", LootRank.legendary));
        Assert.Equal(0, merge.Filled);
    }

    [Fact]
    public void Three_of_a_kind_at_any_levels_merge_into_the_next_rank_at_the_first_level()
    {
        SelectableLootView[] picks =
        [
            Pick("sword", LootRank.common, 4),
            Pick("sword", LootRank.common, 0),
            Pick("sword", LootRank.common, 9),
        ];
        merge.Tap(picks[0]);
        merge.Tap(picks[1]);
        // With two places filled the merge does nothing, and all three items are still there.
        Finish(merge.TryMerge());
        Assert.Equal(3, loot.Collected.Count());

        merge.Tap(picks[2]);
        // Taking the middle one out empties only its place; the previews stay.
        merge.Tap(picks[1]);
        Assert.Null(merge.Places[1].Loot);
        Assert.NotNull(merge.Result.Loot);
        Assert.Equal(2, merge.Filled);
        // The item taken out goes back in and fills the third place, so this attempt succeeds.
        merge.Tap(picks[1]);
        Finish(merge.TryMerge());
        var merged = Assert.Single(loot.Collected);
        // The inputs' levels 4, 0 and 9 are not carried over.
        Assert.Equal((LootRank.unique, 0), (merged.Rank, merged.Level));
        Assert.Equal(0, merge.Filled);
        AssertNoErrors();
    }
}
