using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Playthroughs.Progression;

/// <summary>The whole game, headless: the loot tab's free chest gives an item that is worn, levelled up and merged.</summary>
public sealed class LootTabTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-loot-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_free_chest_gives_loot_that_is_worn_levelled_up_and_merged_and_kept_after_a_restart()
    {
        int worn;
        using (var driver = Launch())
        {
            Assert.True(Scene.Find<LobbyLootButton>()!.IsLit == false);
            driver.Tap("lootButton");
            driver.WaitUntil(() => ScreenReader.Shows("Free!"), "the loot tab");
            driver.Tap("regular");
            driver.WaitUntil(() => ScreenReader.Shows("Take it"), "the chest's find");
            driver.Tap("claim");
            driver.WaitUntil(() => ScreenReader.Shows("Wear"), "the chest's item");
            Assert.False(Scene.Find<LootScreen>()!.ShowsReward);
            var item = Assert.Single(Loot().Collected);
            Assert.True(Scene.Find<LobbyLootButton>()!.IsLit);

            driver.Tap("equip");
            driver.WaitUntil(() => ScreenReader.Shows("Take off"), "the worn item");
            Assert.NotEmpty(((IEffectProvider)Loot()).GetEffects());
            worn = item.Id;

            Pay("gold", item.RequiredCommonResource);
            Pay(item.Name, item.RequiredUniqueResource);
            driver.Wait(0.5f);
            driver.Tap("upgrade");
            driver.WaitUntil(() => ScreenReader.Shows("Lv. 2"), "the item's next level");
            Assert.Equal(0, Held(item.Name));

            // Two more of its kind make the merge button appear; merging leaves one rarer item.
            Loot().Collect(item.Name, item.Rank, 1);
            Loot().Collect(item.Name, item.Rank, 1);
            var screen = Scene.Find<LootScreen>()!;
            Assert.NotNull(screen.MergeSet(screen.Chosen!));
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        using (var driver = Launch())
        {
            Assert.Equal(1, Loot().Used.Single().Level);
            Assert.Equal(worn, Loot().Used.Single().Id);
            driver.Tap("lootButton");
            driver.WaitUntil(() => ScreenReader.Shows("Take off"), "the loot tab");
            var screen = Scene.Find<LootScreen>()!;
            var rank = screen.Chosen!.Rank;
            driver.Tap("merge");
            driver.Wait(0.5f);
            var merged = Assert.Single(Loot().Collected);
            Assert.Equal(rank + 1, merged.Rank);
            Assert.Empty(Loot().Used);
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
    }

    private Driver Launch()
    {
        var driver = new Driver(new PilotOptions { Data = data, Server = "http://127.0.0.1:9" });
        BootVerb.Boot(driver, []);
        return driver;
    }

    private static ILootManager Loot() => D.I<ILootManager>()!;

    private static int Held(string name) => D.I<BaseResourcesController>()!.GetResourceUserData(name)!.Value;

    private static void Pay(string name, int amount)
    {
        var missing = amount - Held(name);
        if (missing > 0)
            D.I<BaseResourcesController>()!.IncreaseResourceValue(name, missing);
    }
}
