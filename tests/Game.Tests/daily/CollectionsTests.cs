/*
 * Checks how cards are drawn, granted, saved, shown and traded in for a set's reward. Two small
 * packs made in code and a block of JSON stand in for the shipped collections; the constructor
 * sets up both before Launch makes the controller. GetReward draws cards ahead, and the next grant
 * of card goods hands out those cards before it draws any others. Counts reads the saved copies,
 * which is how the tests see what was really granted. After Restart the controller has to be
 * launched again.
 */
using Quillmere.Daily.Collections;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Daily;

public sealed class CollectionsTests : DailyFixture
{
    /// <summary>
    /// Kept so that a test can add a card to a pack and launch a controller on the changed packs.
    /// </summary>
    private readonly ScriptableObjectCollections packs;
    private BaseCollectionsController collections;

    public CollectionsTests()
    {
        // The rewards list scripts the first three cards to come, all from the pack with key "a".
        // Each row under products lists the rarities of that chest's slots.
        Parameters.Replace(
            """
            { "collections": { "lvlStart": 1, "rewards": [{ "c": "a", "r": 1 }, { "c": "a", "r": 2 }, { "c": "a", "r": 1 }],
              "products": { "cards_chest": [1, 3, 3], "cards_chest_ad": [1, 4] } } }
            """
        );
        // Rarity 3 exists only in the second pack, on its one card, so a draw of that rarity has a
        // single possible result.
        packs = new ScriptableObjectCollections
        {
            packs =
            [
                Pack("first", "a", productReward: "pack_reward_lanterns", 1, 2, 1),
                Pack("second", "b", productReward: "pack_reward_ink_foes", 3),
            ],
        };
        collections = Launch();
    }

    /// <summary>
    /// Init comes after the packs are attached, and reads the saved cards back for them. A test
    /// that restarts must store the result in the field again, since Counts reads from there.
    /// </summary>
    private BaseCollectionsController Launch()
    {
        var controller = Spawn<BaseCollectionsController>(("collections", packs));
        controller.Init();
        return controller;
    }

    /// <summary>
    /// One number for each card of the pack, in the order of its cards: [2, 1, 0] is two copies of
    /// the first, one of the second and none of the third.
    /// </summary>
    private int[] Counts(string pack) => [.. collections.GetSavedSettingsFor(pack)!];

    [Fact]
    public void Cards_are_granted_as_products_from_the_opening_level_and_never_held_as_an_amount()
    {
        var reward = Player.Product("cards_chest_ad");
        Parameters.Replace(
            """{ "collections": { "lvlStart": 2, "rewards": [{ "c": "a", "r": 1 }, { "c": "a", "r": 2 }, { "c": "a", "r": 1 }] } }"""
        );
        // Below the opening level the product keeps its card goods but none apply, and a direct
        // draw gives nothing either.
        Assert.Empty(reward.ApplicableModifications);
        Assert.Empty(collections.GetReward(2));

        Parameters.Replace(
            """{ "collections": { "lvlStart": 1, "rewards": [{ "c": "a", "r": 1 }, { "c": "a", "r": 2 }, { "c": "a", "r": 1 }] } }"""
        );
        // The product is the one fetched before the change, so what applies is worked out when it
        // is read.
        Assert.Single(reward.ApplicableModifications);
        Granter.TryPurchaseProduct(reward);
        Granter.TryPurchaseProduct(reward);
        Step();

        // The scripted first cards come in order: entries 1–2, then only entry 3.
        Assert.Equal([2, 1, 0], Counts("first"));
        // "card" is only a name in the product: the grant becomes cards in the packs, and the
        // wallet keeps no amount of it.
        Assert.Equal(0, Player.Count("card"));
        // New cards are counted by card and not by copy, so three copies of two cards give 2.
        Assert.Equal(2, collections.GetNewCards("first").Count);
        Restart();
        collections = Launch();
        Assert.Equal([2, 1, 0], Counts("first"));
    }

    [Fact]
    public void A_chest_gives_the_cards_it_showed_only_once_paid_and_skips_a_rarity_without_cards()
    {
        var chest = Player.Product("cards_chest");
        // A negative grant empties the purse, so the first popup opens for a player who cannot
        // pay.
        if (Player.Count("gold") > 0)
            Player.Grant("gold", -Player.Count("gold"));
        var popup = Spawn<CollectionsChestCardReward>(("cardTemplate", Spawn<CollectionsCardView>()));
        popup.ObjectiveInit([chest]);
        Step(3);
        Assert.Equal([0, 0, 0], Counts("first"));
        // Nothing may stay pending after a failed payment, or the next grant of cards would hand
        // out cards that were never paid for.
        Assert.Empty(collections.PendingReward);

        // This is exactly the price: the gold must be back at 0 afterwards.
        Player.Grant("gold", 150);
        var paid = Spawn<CollectionsChestCardReward>(("cardTemplate", Spawn<CollectionsCardView>()));
        paid.ObjectiveInit([chest]);
        Step(3);
        Assert.Equal(0, Player.Count("gold"));
        // Slots of rarity 1 and 3 take one card each; the second slot of rarity 3 has its own draw of the one card.
        Assert.Equal(3, paid.Cards.Count);
        Assert.Equal(paid.Cards.Count, Counts("first").Sum() + Counts("second").Sum());
        // Both slots of rarity 3 drew the only card there is, so it is owned twice.
        Assert.Equal(2, Counts("second")[0]);
    }

    [Fact]
    public void A_card_reward_in_the_chest_shows_the_cards_it_grants_face_up_and_leaves_nothing_behind()
    {
        // The selector has one place for a lone reward and two for a pair. "face" is the inactive
        // template for a card, while "count" is the plain amount view; the test tells them apart
        // by which kind is active. The variant waits for a click, so the cards stay up until
        // ClaimReward.
        var presenter = ContentText
            .Instantiate(
                """
                rect: fill
                Canvas:
                RewardController: { claimRewardButton: claim, rewardView: views, defaultVariant: variant, selector: selector }
                children:
                  - id: variant
                    ContainerRewardData: { Blackout: false, WaitForClaimClick: true }
                  - id: selector
                    ContainerRewardViewSelector: { items: [single], bigItems: [pair], startPosition: variant }
                    children:
                      - { id: single, ContainerRewardViewSelectorItem: { parents: [s1] }, children: [{ id: s1 }] }
                      - { id: pair, ContainerRewardViewSelectorItem: { parents: [p1, p2] }, children: [{ id: p1 }, { id: p2 }] }
                  - { id: claim, rect: { size: 200 }, Image:, Button: }
                  - { id: face, active: false, rect: { size: 100 }, CollectionsCardView: }
                  - id: views
                    ResourceViewFactoryMap: { factories: [cards] }
                    children:
                      - id: cards
                        EngineUIResourceViewFactory: { resourceName: card, template: count }
                        children:
                          - id: count
                            rect: { size: 100 }
                            EngineUIResourceView: { countText: { uiText: count } }
                            Label:
                            CollectionContainerRewardItem:
                              clone: false
                              cardView: self.EngineUIResourceView
                              viewTemplateRef: face
                """
            )
            .GetComponent<RewardController>()!;
        Step();

        presenter.Give(Player.Product("cards_chest_ad"), null);
        RunFor(1f);

        // The reward came to two cards, so they stand in the pair and not in the single place.
        var pair = presenter.GetComponentInChildren<ContainerRewardViewSelector>()!.BigContainer!;
        var shown = pair.Views.Select(view => view.GetComponent<CollectionsCardView>()!).ToArray();
        // The scripted first reward: the pack's first two cards, granted as they are shown, and shown face up.
        Assert.Equal(collections.Packs[0].cards[..2], shown.Select(card => card.Card));
        Assert.All(shown, card => Assert.True(card.IsOpened));
        Assert.Equal([1, 1, 0], Counts("first"));
        // With the cards face up, the plain amount must not be showing as well.
        Assert.DoesNotContain(Scene.FindAll<EngineUIResourceView>(), view => view.SceneObject.IsActive);

        presenter.ClaimReward();
        RunUntil(() => !presenter.IsBusy);
        Assert.DoesNotContain(Scene.FindAll<CollectionsCardView>(), card => card.SceneObject.IsActive);

        // Cards granted before their show are shown as their count: a second draw would leave cards pending that the
        // next reward of cards would grant in place of its own.
        Granter.TryPurchaseProduct(Player.Product("cards_chest_ad"));
        Step();
        var granted = Counts("first");
        presenter.Run(null, Player.Product("cards_chest_ad"), purchase: false, callback: null);
        RunFor(1f);
        Assert.DoesNotContain(Scene.FindAll<CollectionsCardView>(), card => card.SceneObject.IsActive);
        Assert.Empty(collections.PendingReward);
        // This run was told not to purchase, so showing the reward leaves the cards as they were.
        Assert.Equal(granted, Counts("first"));
    }

    [Fact]
    public void Of_two_card_goods_in_one_grant_the_last_gives_the_cards_drawn_ahead_and_the_other_draws_its_own()
    {
        // Makes one unit of a resource, the shape in which a product carries its goods.
        static Quillmere.Data.Catalogue.UDModification Good(string resource) =>
            Quillmere.Data.Catalogue.UDModification.createUDModification(
                typeof(Quillmere.Data.Wallet.ResourceModel),
                resource,
                "count",
                null,
                1
            );
        // Shown ahead, as a reward's card view does: the first scripted card, the pack's first card of rarity 1.
        Assert.Same(collections.Packs[0].cards[0], Assert.Single(collections.GetReward(1)));
        // Two card goods with gold between them show which one gets the card drawn ahead, and that
        // other goods are left alone.
        var goods = new List<Quillmere.Data.Catalogue.UDModification> { Good("card"), Good("gold"), Good("card") };

        // Apply takes the card goods out of the list it is given, so the caller is left with only
        // the gold to add to the wallet.
        collections.Apply(goods);

        // The other one drew the second scripted card, of rarity 2; no "card" is left to be held.
        Assert.Equal([1, 1, 0], Counts("first"));
        Assert.Equal("gold", Assert.Single(goods).model_name_id);
        Assert.Empty(collections.PendingReward);
    }

    [Fact]
    public void A_pack_grown_by_an_update_keeps_the_saved_cards_and_its_new_cards_are_not_owned()
    {
        collections.AddCard("first", 0);
        // The save holds three counts for this pack. After the launch the fourth card must stand
        // at 0, with the others unchanged.
        packs.packs[0].cards.Add(new CollectionsItemData { rarity = 4, cardName = "" });
        Restart();
        collections = Launch();

        Assert.Equal([1, 0, 0, 0], Counts("first"));
        Assert.False(collections.RewardIsReady("first"));
    }

    [Fact]
    public void A_completed_set_pays_its_reward_once_and_uses_up_one_copy_of_each_card()
    {
        // Two copies of the first card and one of each other card: a full set with one card to
        // spare.
        foreach (var (index, times) in new[] { (0, 2), (1, 1), (2, 1) })
            for (var i = 0; i < times; i++)
                collections.AddCard("first", index);
        Assert.True(collections.RewardIsReady(""));
        var crystals = Player.Count("crystal");
        var page = Spawn<CollectionsPackPage>(("claimButton", Spawn<Button>()));
        page.Init(collections, collections.Packs[0]);

        page.Claim();
        // The first claim uses up the only copies of the second and third cards, so this call and
        // ClaimSet below find no full set.
        page.Claim();
        Assert.False(collections.ClaimSet("first", _ => { }));

        // From [2, 1, 1], one copy of each card leaves [1, 0, 0].
        Assert.Equal([1, 0, 0], Counts("first"));
        Assert.Equal(1, collections.CompletedSets);
        Assert.Equal(crystals + 12, Player.Count("crystal"));
    }

    [Fact]
    public void More_cards_from_a_pack_page_names_the_pack_and_opens_the_collections_on_their_chests()
    {
        var chests = new SceneObject("chests");
        var moreCards = Spawn<Toggle>();
        var main = Spawn<CollectionsMainPopup>(("shopTab", moreCards), ("shopTabObject", chests));
        Assert.False(main.IsShopOpen);

        var more = Spawn<Button>();
        var page = Spawn<CollectionsPackPage>(("moreCardsButton", more));
        // The page is given only the controller and its pack, not the main popup, so the click has
        // to reach that popup by another way.
        page.Init(collections, collections.Packs[0]);
        var sent = RecordEvents(CollectionsPackPage.GetEvent);
        more.Click();
        Step(2);
        Assert.Equal("first", Assert.Single(sent).Args.GetArg("collection_id"));
        Assert.True(main.IsShopOpen);
        Assert.False(moreCards.SceneObject.IsActive);
    }

    [Fact]
    public void A_card_shown_in_a_reward_keeps_its_new_mark_and_its_copies_beyond_the_first()
    {
        var isNew = new SceneObject("new");
        var copies = new SceneObject("copies");
        var counter = Spawn<Label>();
        var card = Spawn<CollectionsCardView>(
            ("newCardNotif", isNew),
            ("duplicateNotif", copies),
            ("duplicateCounter", counter)
        );
        var first = collections.Packs[0].cards[1];
        collections.AddCard("first", 1);
        collections.AddCard("first", 1);
        // Three copies are the card itself and two more, hence the "+2" below.
        collections.AddCard("first", 1);

        // The cards are added before Init, because the view takes its new mark and its number of
        // copies then.
        card.Init(collections, first, opened: true);

        Assert.True(isNew.ActiveSelf);
        Assert.Equal("+2", card.DuplicateText);
    }

    [Fact]
    public void Only_an_owned_card_opens_large()
    {
        // The shade is the parent of the large view and starts off, so whether it is active shows
        // if the card was opened large.
        var shade = new SceneObject("shade");
        shade.SetActive(false);
        var big = new SceneObject("big", shade.Transform).Add<CollectionsCardView>();
        var card = Spawn<CollectionsCardView>(("bigCardView", big), ("bigCardViewParent", shade));
        var first = collections.Packs[0].cards[1];
        card.Init(collections, first, opened: false);
        card.OpenBigCardView();
        Assert.False(shade.ActiveSelf);

        collections.AddCard("first", 1);
        // Init runs again so that the view learns that the card is now owned.
        card.Init(collections, first, opened: false);
        card.OpenBigCardView();
        Assert.True(shade.ActiveSelf);
        Assert.Same(first, big.Card);
        Assert.True(big.IsOpened);
    }

    /// <summary>
    /// The rows stand close to the edges: 0.33 still gives rarity 1, while 0.34 already gives 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.33f, 1)]
    [InlineData(0.34f, 2)]
    [InlineData(0.85f, 3)]
    [InlineData(0.96f, 5)]
    public void A_roll_picks_the_rarity_of_the_first_threshold_it_reaches(float roll, int rarity) =>
        Assert.Equal(rarity, BaseCollectionsController.RollRarity(roll));

    /// <summary>
    /// Makes one card for each rarity, in the order given, so a card's index is the place of its
    /// rarity in the call: with 1, 2, 1 the card at index 1 has rarity 2. Tests name cards by
    /// index, so the names stay empty.
    /// </summary>
    private static CollectionsPackData Pack(string name, string key, string productReward, params int[] rarities) =>
        new()
        {
            packName = name,
            packKey = key,
            productReward = productReward,
            cards = [.. rarities.Select(rarity => new CollectionsItemData { rarity = rarity, cardName = "" })],
        };
}
