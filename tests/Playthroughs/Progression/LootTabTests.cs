/*
 * Plays the loot tab from the free chest to a merge, over two launches of one stored game. The
 * first launch collects an item, wears it, pays for its level-up and checks the chest's badge, the
 * purse and the costs on the way. The second finds the item still worn at its new level, adds two
 * more like it and merges the three. Taps drive the screen, while the helpers below read the loot
 * manager, the resources and the scene to check what the taps did.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Loot.Views;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Progression;

/// <summary>The whole game, headless: the loot tab's free chest gives an item that is worn, levelled up and merged.</summary>
public sealed class LootTabTests() : StoredGameTests("loot", unreachableServer: true)
{
    /// <summary>
    /// Inactive nodes are searched too, because the badge must still be found after it has been
    /// switched off.
    /// </summary>
    private static SceneObject ChestBadge() =>
        Array
            .Find(Scene.FindAll<Transform>(includeInactive: true), node => node.SceneObject.Name == "regularBadge")!
            .SceneObject;

    [Fact]
    public void The_free_chest_gives_loot_that_is_worn_levelled_up_and_merged_and_kept_after_a_restart()
    {
        int worn;
        using (var driver = Launch())
        {
            Assert.False(Scene.Find<LobbyLootButton>()!.IsLit);
            driver.Tap("lootButton");
            driver.WaitUntil(() => ScreenReader.Shows("Free!"), "the loot tab");
            Assert.True(ChestBadge().ActiveSelf);
            // Taken before the chest is opened, so that the comparison after the claim shows any
            // resource given besides the item.
            var purse = Purse();
            driver.Tap("free");
            driver.WaitUntil(() => ScreenReader.Shows("Tap the chest!"), "the chest");
            driver.Tap("chestTap");
            driver.WaitUntil(() => ScreenReader.Shows("Take it"), "the chest's find");
            // The ids are read while the reward is still on the screen, because the claim below
            // closes it. They are compared afterwards with what the loot manager holds.
            var shown = S.DI<LootRewardView>()!
                .SceneObject.GetComponentsInChildren<LootView>()
                .Select(view => view.Loot?.Id)
                .ToList();
            driver.Tap("claim");
            driver.WaitUntil(() => !S.DI<LootRewardView>()!.IsShowing, "the find taken");
            var item = Assert.Single(Loot().Collected);
            // What the chest showed is all it gave: the one item, and no pieces or other goods besides.
            Assert.Equal([item.Id], shown);
            Assert.Equal(purse, Purse());
            Assert.True(Scene.Find<LobbyLootButton>()!.IsLit);
            // The free chest is spent: the regular chest now opens for a key or an advertisement.
            driver.WaitUntil(() => !ScreenReader.Shows("Free!"), "the free way gone");
            // and with it the chest's "!", while the tab is still open.
            driver.Wait(0.2f);
            Assert.False(ChestBadge().ActiveSelf);

            driver.Tap(CardOf(item.Id));
            driver.WaitUntil(() => ScreenReader.Shows("Wear"), "the equip view");
            driver.Tap("wear");
            driver.Wait(0.5f);
            Assert.True(Loot().IsEquipped(item.Id));
            Assert.NotEmpty(((IEffectProvider)Loot()).GetEffects());
            // Kept outside the launch so that the next one can tell that the same item is worn,
            // not just one of the same name.
            worn = item.Id;

            // Without the parts the level-up shows grey, and lights up once both costs are held.
            driver.Tap(CardOf(item.Id));
            driver.WaitUntil(() => ScreenReader.Shows("Level up"), "the equip view with costs short");
            Assert.True(ShortOfCosts());
            // Both costs are needed before the level-up lights: the common one in gold, and the
            // unique one in a resource that goes by the item's own name.
            Pay("gold", item.RequiredCommonResource);
            Pay(item.Name, item.RequiredUniqueResource);
            driver.Wait(0.3f);
            Assert.False(ShortOfCosts());
            var started = new List<string>();
            // Subscribed before the tap, so that a sound started at once is not missed.
            Mixer.Current.Started += sound => started.Add(sound.AssetName);
            driver.Tap("levelUp");
            driver.WaitUntil(() => Loot().Used.Single().Level == 1, "the item's next level");
            Assert.Contains("levelUp", started);
            // Pay topped the parts up to just the amount required, so none may be left once the
            // level-up has taken its cost.
            Assert.Equal(0, Held(item.Name));
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        using (var driver = Launch())
        {
            var item = Loot().Used.Single();
            Assert.Equal(1, item.Level);
            Assert.Equal(worn, item.Id);
            // With the worn item these two make three of the same name and rank, which is what the
            // merge panel asks for.
            Loot().Collect(item.Name, item.Rank, 3);
            Loot().Collect(item.Name, item.Rank, 0);
            driver.Tap("lootButton");
            driver.WaitUntil(() => ScreenReader.Shows("Merge"), "the loot tab");
            driver.Tap("mergeButton");
            driver.WaitUntil(() => ScreenReader.Shows("Pick three"), "the merge panel");
            var merge = Scene.Find<LootMergeView>()!;
            // The views are copied before tapping, so that a tap that changes the collection
            // cannot upset the loop.
            foreach (var view in merge.Views.ToArray())
                driver.Tap(view.SceneObject.Path);
            driver.WaitUntil(() => ScreenReader.Shows("Merge!"), "three places filled");
            driver.Tap("doMerge");
            driver.WaitUntil(() => Loot().Collected.Count() == 1, "the merge");
            var merged = Loot().Collected.Single();
            // Three items of one rank become a single item one rank higher. Its level is 0,
            // although the worn item that went into it had reached level 1.
            Assert.Equal(item.Rank + 1, merged.Rank);
            Assert.Equal(0, merged.Level);
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
    }

    /// <summary>
    /// Finds the card by the item's id and gives its path for tapping. Exactly one card must match,
    /// or Single throws, so the loot tab has to be open with the item among its cards.
    /// </summary>
    private static string CardOf(int id) =>
        Scene.Find<LootMainPopup>()!.Collected.Single(view => view.Loot?.Id == id).SceneObject.Path;

    private static ILootManager Loot() => D.I<ILootManager>()!;

    /// <summary>
    /// A resource without user data counts as 0, so two purses can be compared entry by entry.
    /// </summary>
    private static Dictionary<string, int> Purse() =>
        D.I<BaseResourcesController>()!
            .Resources.ToDictionary(resource => resource.Name, resource => resource.ResourceUserData?.Value ?? 0);

    private static int Held(string name) => D.I<BaseResourcesController>()!.GetResourceUserData(name)!.Value;

    /// <summary>
    /// The grey button is looked up even while hidden, and whether it is active is the answer: true
    /// while a cost is short, false once both are held.
    /// </summary>
    private static bool ShortOfCosts() =>
        Scene
            .FindAll<Transform>(includeInactive: true)
            .Single(found => found.SceneObject.Name == "levelUpShort")
            .SceneObject.IsActive;

    /// <summary>
    /// Adds only what is lacking and spends nothing: with 4 held and 10 needed it adds 6, and with
    /// 12 held it adds none.
    /// </summary>
    private static void Pay(string name, int amount)
    {
        var missing = amount - Held(name);
        if (missing > 0)
            D.I<BaseResourcesController>()!.IncreaseResourceValue(name, missing);
    }
}
