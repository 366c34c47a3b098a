/*
 * Drives the chest shop popup with a real loot manager and chest generator, so that a press on a
 * button ends in collected loot and spent resources. The constructor registers both services over
 * the player's prefs. Each shop test then builds the popup from a small text scene, steps it,
 * presses buttons through TryToBuy and reads back the collected items, the balances and the
 * buttons still on screen. The other tests hang a lobby badge or a loot card on the same manager
 * to check their "new" marks.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Loot.Views;
using Quillmere.Data.Wallet;

namespace Quillmere.Game.Tests.Battle.Progression;

public sealed class ChestShopTests : PlayerDataFixture
{
    /// <summary>
    /// Tests reach the buttons by their place in this list: 0 free, 1 ad, 2 key, 3 crystal.
    /// Reordering it would press the wrong button. SUPER is no valid value by itself; Chest swaps
    /// it for true or false before the text is parsed.
    /// </summary>
    private const string Panel = """
        rect: fill
        LootShopPopupView: { isSuperChest: SUPER, buttons: [free.FreeLootShopPopupButton, ad.AdLootShopPopupButton, key.ResourceLootShopPopupButton, crystal.ResourceLootShopPopupButton] }
        children:
          - { id: free, FreeLootShopPopupButton: }
          - { id: ad, AdLootShopPopupButton: { isTimerActive: { onObjects: [wait] } }, children: [{ id: wait, active: false }] }
          - { id: key, ResourceLootShopPopupButton: { type: key, resourceValue: keyCount.Label }, children: [{ id: keyCount, Label: }] }
          - { id: crystal, ResourceLootShopPopupButton: { type: crystal, resourceValue: crystalCount.Label }, children: [{ id: crystalCount, Label: }] }
        """;

    private readonly LootUpgradeManager loot;

    public ChestShopTests()
    {
        // With one model in the catalogue, what a chest gives cannot vary by model, so counting
        // the collected items is enough.
        var collection = new LootCollection
        {
            items = [new LootItemModel { Name = "helmet", type = StatsItemType.Armor }],
        };
        loot = new LootUpgradeManager(collection, Player.Prefs, new Hero());
        Register<ILootManager>(loot);
        Register<ILootChestGenerator>(new LootChestGenerator(loot, ["helmet"], Player.Prefs));
    }

    private static LootShopPopupView Chest(bool super)
    {
        var panel = ContentText.Instantiate<LootShopPopupView>(Panel.Replace("SUPER", super ? "true" : "false"));
        return panel;
    }

    /// <summary>
    /// Names come out in the order of the buttons list, so the expected arrays depend on that order
    /// as well as on which buttons are active.
    /// </summary>
    private static string[] Shown(LootShopPopupView panel) =>
        [.. panel.Buttons.Where(button => button.SceneObject.ActiveSelf).Select(button => button.SceneObject.Name)];

    private static int Held(string name) => D.I<BaseResourcesController>()!.GetResourceUserData(name)!.Value;

    [Fact]
    public void The_wooden_chest_is_free_once_and_then_opens_for_a_key_or_an_advertisement()
    {
        // The day's "open chests" quest hears every chest that opened, and only those.
        var quest = new Quillmere.Daily.Quests.ProductsPurchasesQuestController(
            5,
            "dq_chests",
            1,
            new Quillmere.Daily.Quests.DailyQuestProgress(Player.Prefs, "chests"),
            ["loot_chest"]
        );
        // The quest is created before any chest opens; otherwise it would miss the free one.
        var chest = Chest(super: false);
        Step(2);
        Assert.Equal(["free"], Shown(chest));
        Finish(chest.Buttons[0].TryToBuy());
        Assert.Single(loot.Collected);
        // The free button gives way to the other two without another Step, so the popup has to
        // refresh as part of the purchase.
        Assert.Equal(["ad", "key"], Shown(chest));
        Assert.False(((AdLootShopPopupButton)chest.Buttons[1]).IsCounting);
        // The player holds no key at this point, so the 1 is the price and not the balance.
        Assert.Equal("1", chest.Transform.Find("key/keyCount")!.GetComponent<Label>()!.Text);

        // Without a key the key button does nothing; with one it opens the chest and takes the key.
        Finish(chest.Buttons[2].TryToBuy());
        Assert.Single(loot.Collected);
        D.I<BaseResourcesController>()!.IncreaseResourceValue("key", 1);
        Finish(chest.Buttons[2].TryToBuy());
        Assert.Equal(2, loot.Collected.Count());
        Assert.Equal(0, Held("key"));
        Step(2);
        // Two is the free chest plus the one paid with a key; the refused press between them does
        // not count.
        Assert.Equal(2, quest.CurProgress);
        AssertNoErrors();
    }

    [Fact]
    public void The_chests_badge_goes_out_when_the_free_chest_is_taken_and_lights_again_for_a_key()
    {
        // The badge starts inactive, so seeing it lit proves that the button switched it on.
        var button = ContentText.Instantiate<LobbyShopButton>(
            "{ LobbyShopButton: { lootsAreReadyToGet: badge }, children: [{ id: badge, active: false }] }"
        );
        var badge = button.Transform.Find("badge")!.SceneObject;
        var chest = Chest(super: false);
        Step(2);
        Assert.True(badge.ActiveSelf);

        // Still on screen: the "!" must not go on promising the chest just opened.
        Finish(chest.Buttons[0].TryToBuy());
        Assert.False(badge.ActiveSelf);
        D.I<BaseResourcesController>()!.IncreaseResourceValue("key", 1);
        // No Step runs between the grant and this check: the badge has to follow the change of the
        // resource itself.
        Assert.True(badge.ActiveSelf);
        Finish(chest.Buttons[2].TryToBuy());
        Assert.False(badge.ActiveSelf);
        AssertNoErrors();
    }

    [Fact]
    public void A_new_items_mark_once_looked_at_stays_off_when_the_item_is_worn()
    {
        var item = loot.Collect("helmet", LootRank.common, 0)!;
        var card = ContentText.Instantiate<LootView>(
            "{ LootView: , LootViewStatus: { view: self.LootView, isNew: new }, children: [{ id: new }] }"
        );
        var mark = card.Transform.Find("new")!.SceneObject;
        card.Init(item);
        Step(2);
        Assert.True(mark.ActiveSelf);

        // The item is marked as seen first and worn second, because equipping must not light the
        // mark again.
        card.MarkAsSeen();
        loot.Equip(item.Id);
        Step(1);
        Assert.False(mark.ActiveSelf);

        // Another item in the same card is new to the player again.
        card.Init(loot.Collect("helmet", LootRank.rare, 0));
        Step(1);
        Assert.True(mark.ActiveSelf);
        AssertNoErrors();
    }

    [Fact]
    public void The_royal_chest_takes_two_hundred_crystals_or_nothing()
    {
        // Registered before the popup exists, so that the whole course of both purchases can be
        // booked here.
        var books = new Quillmere.Game.Tests.Analytics.ReasonBooks(Player);
        Register<Quillmere.Analytics.IUniversalAnalytics>(books);
        var chest = Chest(super: true);
        Step(2);
        Assert.Equal(["ad", "crystal"], Shown(chest));
        var resources = D.I<BaseResourcesController>()!;
        // Brings the balance to exactly 150 whatever the player starts with: from 20 it would add
        // 130. That is short of the price, so the press must take nothing.
        resources.IncreaseResourceValue("crystal", 150 - Held("crystal"));
        Finish(chest.Buttons[3].TryToBuy());
        Assert.Empty(loot.Collected);
        Assert.Equal(150, Held("crystal"));
        // 150 + 50 = 200 is the exact price, which checks that an equal balance is enough and
        // leaves 0.
        resources.IncreaseResourceValue("crystal", 50);
        Finish(chest.Buttons[3].TryToBuy());
        Assert.Single(loot.Collected);
        Assert.Equal(0, Held("crystal"));
        // Only the paid opening books its crystals, and under the chest's own reason.
        Assert.Equal([ResourceLootShopPopupButton.OpenReason], books.Hints.ConvertAll(hint => hint.Reason));
        AssertNoErrors();
    }
}
