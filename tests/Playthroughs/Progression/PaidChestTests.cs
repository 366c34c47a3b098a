using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Loot.Views;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Progression;

/// <summary>
/// The whole game, offline: once the free chest is spent, the regular chest opens for a key or for the desktop's
/// placeholder advertisement, and each way gives one find for one price.
/// </summary>
public sealed class PaidChestTests() : StoredGameTests("paidchest")
{
    [Fact]
    public void A_key_opens_the_chest_once_for_one_key_and_with_no_key_left_the_chest_stays_shut_and_says_why()
    {
        using var driver = Launch();
        OpenLootTab(driver, keys: 1);

        // A double tap: the one key pays for one chest.
        var key = Button<ResourceLootShopPopupButton>(OpenChestType.key);
        var at = ScreenReader.Find(key.SceneObject.Path)!.Position;
        driver.Hand.Tap(at);
        driver.Hand.Tap(at);
        driver.Tap("chestTap");
        driver.WaitUntil(() => ScreenReader.Shows("Take it"), "the chest's find");
        driver.Tap("claim");
        driver.WaitUntil(() => !S.DI<LootRewardView>()!.IsShowing, "the find taken");
        Assert.Single(Loot().Collected);
        Assert.Equal(0, Count("key"));

        // With none left the button shows the keys held against the key needed, and a press says where keys come from.
        driver.WaitUntil(() => ScreenReader.Shows("0/1"), "the key count");
        driver.Hand.Tap(key.SceneObject.Path);
        driver.WaitUntil(() => driver.Describe().Contains("opens with a key"), "the word on the missing key");
        Assert.False(S.DI<LootRewardView>()!.IsShowing);
        Assert.Single(Loot().Collected);
        Assert.Equal(0, Count("key"));
        driver.Tap("OK");
        NoErrors(driver);
    }

    [Fact]
    public void A_skipped_advertisement_gives_nothing_and_one_watched_to_the_end_gives_one_find_and_starts_the_wait()
    {
        // Reachable but silent: the advertisements count the machine as online.
        using var driver = new Driver(new PilotOptions { Data = data, Server = "http://127.0.0.1:9" });
        BootVerb.Boot(driver, []);
        OpenLootTab(driver, keys: 0);
        var ad = Button<AdLootShopPopupButton>(OpenChestType.ad);
        Assert.False(ad.IsCounting);

        driver.Hand.Tap(ad.SceneObject.Path);
        driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the advertisement");
        driver.Wait(1f);
        driver.Tap("skip");
        driver.WaitUntil(() => !ScreenReader.Shows("Skip"), "the advertisement gone");
        driver.Wait(2f);
        Assert.Empty(Loot().Collected);
        Assert.False(S.DI<LootRewardView>()!.IsShowing);
        Assert.False(ad.IsCounting);
        // A skipped advertisement may offer the ticket pack; the player turns it down.
        if (ScreenReader.Shows("Ads Tickets"))
        {
            driver.Hand.Back();
            driver.WaitUntil(() => !ScreenReader.Shows("Ads Tickets"), "the pack closing");
        }
        var tickets = Count("adsTicket");

        driver.Hand.Tap(ad.SceneObject.Path);
        // A ticket in hand may stand in for the video; otherwise the video plays to its end. Either is paid once.
        var played = driver.TryWaitUntil(() => ScreenReader.Shows("Skip"), 2f);
        if (played)
            driver.Tap("collect", 15f);
        driver.Tap("chestTap", 15f);
        driver.WaitUntil(() => ScreenReader.Shows("Take it"), "the chest's find");
        driver.Tap("claim");
        driver.WaitUntil(() => !S.DI<LootRewardView>()!.IsShowing, "the find taken");
        Assert.Single(Loot().Collected);
        Assert.Equal(played ? tickets : tickets - 1, Count("adsTicket"));

        // The way now waits a day, and a press meanwhile opens nothing.
        ad = Button<AdLootShopPopupButton>(OpenChestType.ad);
        Assert.True(ad.IsCounting);
        driver.Hand.Tap(ad.SceneObject.Path);
        driver.Wait(2f);
        Assert.False(ScreenReader.Shows("Skip"));
        Assert.False(S.DI<LootRewardView>()!.IsShowing);
        Assert.Single(Loot().Collected);
        NoErrors(driver);
    }

    [Fact]
    public void The_royal_chest_opens_as_the_golden_chest_it_is_drawn_as_and_the_regular_one_as_wood()
    {
        using var driver = Launch();
        Quillmere.Playthroughs.Battle.ArmyHands.Grant(driver, "crystal", LootChestGenerator.SuperChestCrystals);
        OpenLootTab(driver, keys: 1);

        var royal = Scene
            .FindAll<LootShopPopupView>()
            .Single(view => view.Buttons.Any(b => b.Type == OpenChestType.crystal && b.SceneObject.IsActive))
            .Buttons.Single(b => b.Type == OpenChestType.crystal);
        driver.Hand.Tap(royal.SceneObject.Path);
        driver.WaitUntil(() => S.DI<LootRewardView>()!.IsShowing, "the royal chest's opening");
        Assert.Same(Resources.Load<Sprite>("icons/chest_gold"), ChestLook());
        // The list of loot behind keeps the find until the chest has shown it.
        var list = S.DI<LootMainPopup>()!;
        Assert.Single(Loot().Collected);
        Assert.DoesNotContain(list.Collected, view => view.SceneObject.IsActive);
        driver.Tap("chestTap");
        driver.Tap("claim", 15f);
        driver.WaitUntil(() => !S.DI<LootRewardView>()!.IsShowing, "the find taken");
        Assert.Contains(list.Collected, view => view.SceneObject.IsActive);

        driver.Hand.Tap(Button<ResourceLootShopPopupButton>(OpenChestType.key).SceneObject.Path);
        driver.WaitUntil(() => S.DI<LootRewardView>()!.IsShowing, "the regular chest's opening");
        Assert.Same(Resources.Load<Sprite>("icons/chest_wood"), ChestLook());
        NoErrors(driver);
    }

    private static Sprite? ChestLook() =>
        S.DI<LootRewardView>()!
            .SceneObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Single(image => image.SceneObject.Name == "closed")
            .Sprite;

    private static void OpenLootTab(Driver driver, int keys)
    {
        driver.Application.Invoke(() =>
        {
            D.I<PersistentPrefsManager>()!.Set(LootChestGenerator.FreePrefsKey, "1");
            Quillmere.Playthroughs.Battle.ArmyHands.Grant(driver, "key", keys);
        });
        driver.Tap("lootButton");
        driver.WaitUntil(() => ScreenReader.Shows("Watch"), "the loot tab's regular chest");
        Assert.Empty(Loot().Collected);
    }

    /// <summary>The regular chest's button of that way: the regular chest is the one a key opens.</summary>
    private static T Button<T>(OpenChestType type)
        where T : LootShopPopupButton =>
        Scene
            .FindAll<LootShopPopupView>()
            .Single(view => view.Buttons.Any(b => b.Type == OpenChestType.key && b.SceneObject.IsActive))
            .Buttons.OfType<T>()
            .Single(b => b.Type == type);

    private static ILootManager Loot() => D.I<ILootManager>()!;
}
