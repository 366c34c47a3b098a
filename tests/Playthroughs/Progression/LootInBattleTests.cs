/*
 * Compares the hero's figures in a level before and after wearing an item, over three launches of
 * one stored game. The first launch enters a level bare and notes the figures, the second takes an
 * item from the free chest and wears it, and the third enters a level again. Enter does the
 * reading both times, so the two Figures are taken at the same point of a level and can be
 * compared whole.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Loot.Views;
using Quillmere.Level.Cycle;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Progression;

/// <summary>The whole game, offline: what the hero wears from the free chest is the hero's in the next level.</summary>
public sealed class LootInBattleTests() : StoredGameTests("lootbattle")
{
    [Fact]
    public void Worn_loot_from_the_free_chest_raises_the_heros_figures_in_the_next_level_after_a_restart()
    {
        Figures bare;
        using (var driver = Launch())
        {
            driver.Application.Invoke(() => WinLevels(0));
            bare = Enter(driver);
        }

        Loot worn;
        using (var driver = Launch())
        {
            driver.Tap("lootButton");
            driver.Tap("free");
            driver.Tap("chestTap");
            driver.Tap("claim");
            driver.WaitUntil(() => !S.DI<LootRewardView>()!.IsShowing, "the find taken");
            // Fails unless exactly one item was collected, and hands that item back for the steps
            // below.
            worn = Assert.Single(D.I<ILootManager>()!.Collected);
            driver.Tap(Scene.Find<LootMainPopup>()!.Collected.Single().SceneObject.Path);
            driver.Tap("wear");
            driver.WaitUntil(() => D.I<ILootManager>()!.IsEquipped(worn.Id), "the find worn");
            NoErrors(driver);
        }

        using (var driver = Launch())
        {
            var dressed = Enter(driver);
            Assert.True(worn.Power > 0);
            // Only the figure that matches the item's type is raised: a Damage item of power 3
            // turns 10 into 13 and leaves health and armor as they were. Records compare by value,
            // so an unexpected change in another figure fails as well.
            var expected = worn.Type switch
            {
                StatsItemType.Health => bare with { Health = bare.Health + worn.Power },
                StatsItemType.Damage => bare with { Damage = bare.Damage + worn.Power },
                StatsItemType.Armor => bare with { Armor = bare.Armor + worn.Power },
                _ => throw new InvalidOperationException($"{worn.Name} changes nothing in battle."),
            };
            Assert.Equal(expected, dressed);
            NoErrors(driver);
        }
    }

    private sealed record Figures(int Health, float Damage, float Armor);

    private static Figures Enter(Driver driver)
    {
        driver.Tap("Play");
        // The figures are read only once the level is running and the hero exists, since both
        // lookups below need objects of that scene.
        driver.WaitUntil(
            () =>
                Scene.Active.Name == "InGame"
                && Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed
                && Scene.Find<HeroHealth>() is not null,
            "the level to run"
        );
        var stats = (HeroStats)Scene.Find<InGameHeroStatsProvider>()!.Stats;
        return new Figures(Scene.Find<HeroHealth>()!.MaxValue, stats.weaponStats.damage, stats.armor);
    }
}
