/*
 * Builds special offers from JSON, opens their popups on hand-made scene objects and buys packs by
 * calling the pack or clicking its button. ChainOfferTests covers the column of packs, where a
 * purchase marks the product in the offer's user data, plays any opening animation or reward show,
 * and only then moves the popup to the next pack. PathOfferTests covers the closed path, where the
 * slots themselves change places. Both need a popup manager registered before a popup opens, and
 * time has to be stepped or run before the effects of a tap can be read.
 */
using Quillmere.Game.Tests.Shop.Offers.Special;
using Quillmere.Game.Tests.UI;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Offers.Chain;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Progress;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Shop.Offers;

/// <summary>The chain offer's popup: packs sold strictly in turn, locked until their turn, each bought once.</summary>
public sealed class ChainOfferTests : ShopFixture
{
    /// <summary>
    /// Notes which popups were opened and closed, which is how the tests see a message appear or
    /// the offer close.
    /// </summary>
    private readonly RecordingPopups popups = new();

    public ChainOfferTests() => Register<IPopupManager>(popups);

    private static SpecialOfferModel Offer(int products, string extra = "")
    {
        // Each product is the same rewarded pack, worth 50 gold in the checks below, so packs
        // differ only by their index.
        var names = string.Join(", ", Enumerable.Repeat("""{ "product": "reward_lobby_ads" }""", products));
        // With two dollar signs, single braces are plain JSON and double braces insert values. The
        // extra text follows the productNames array directly, so it has to begin with a comma.
        var json = $$"""
            { "name": "chain", "popupName": "ChainPopup", "startDateTime": "2020-01-01 00:00:00",
              "endDateTime": "2999-01-01 00:00:00", "productNames": [ {{names}} ] {{extra}} }
            """;
        var manager = Register(new SpecialOfferManager());
        manager.AddSpecialOffer(SpecialOfferJson.Parse(json), false);
        return manager.GetSpecialOffer("chain")!;
    }

    /// <summary>A pack as the scene builds one: a buy button with its controller, a lock, three colours.</summary>
    private static XMasPack PackTemplate(float breaking = 0f)
    {
        // The child names matter: tests look up "buy" and "colour0" to "colour2" by name, so
        // renaming one here breaks those lookups.
        var pack = new SceneObject("pack", rect: true);
        var buy = new SceneObject("buy", pack.Transform);
        buy.AddComponent<Button>();
        var controller = buy.AddComponent<InAppCurrencyProductController>();
        var locked = new SceneObject("lock", pack.Transform);
        var colours = Enumerable.Range(0, 3).Select(i => new SceneObject($"colour{i}", pack.Transform)).ToArray();
        var gift = new SceneObject("gift", pack.Transform);
        // Without a breaking time the pack has no animation and its purchase finishes within a few
        // steps. With one, a delay of that many seconds stands between the purchase and the
        // unlocking of the next pack, and it ignores the time scale.
        var animation =
            breaking > 0f
                ? new SceneObject("animation", pack.Transform).Add<Quillmere.UI.Animation.DelayAnimatableBehaviour>(
                    ("animationTime", breaking),
                    ("ignoreTimeScale", true)
                )
                : null;
        return pack.Add<XMasPack>(
            ("animatable", animation),
            ("inAppCurrencyProductController", controller),
            ("buyButton", buy.GetComponent<Button>()),
            ("lockIcon", locked),
            ("giftView", gift),
            ("backColors", colours)
        );
    }

    private XMasSpecialOfferPopup Open(
        SpecialOfferModel offer,
        SpecialOfferProgressBarController? line = null,
        float breaking = 0f
    )
    {
        var content = new SceneObject("content", rect: true);
        // Hidden as the layout has it, until the popup knows what is to come.
        var more = new SceneObject("more", rect: true);
        more.SetActive(false);
        var popup = new SceneObject("ChainPopup").Add<XMasSpecialOfferPopup>(
            ("packTemplate", PackTemplate(breaking)),
            ("scrollContent", content.Transform),
            ("progressBarController", line),
            ("moreHint", more),
            ("moreHintText", new SceneObject("moreText", more.Transform, rect: true).AddComponent<Label>())
        );
        popup.Setup(offer);
        // The steps let the popup create its packs from the template, so callers can read Packs as
        // soon as this returns.
        Step(2);
        return popup;
    }

    /// <summary>
    /// Packs is indexed by product, and an entry may be null or already destroyed. Only live ones
    /// count, so with two of five bought the result starts at 2.
    /// </summary>
    private static int[] Shown(XMasSpecialOfferPopup popup) =>
        [.. Enumerable.Range(0, popup.Packs.Count).Where(i => popup.Packs[i] is { IsAlive: true })];

    private static int[] Unlocked(XMasSpecialOfferPopup popup) =>
        [.. Shown(popup).Where(i => !popup.Packs[i]!.IsLocked)];

    [Theory]
    // Five packs and four in the column: a line under it says one more is to come.
    [InlineData(5, 0, new[] { 0, 1, 2, 3 }, 0, true)]
    [InlineData(5, 2, new[] { 2, 3, 4 }, 2, false)]
    [InlineData(2, 0, new[] { 0, 1 }, 0, false)]
    public void The_first_unbought_pack_is_the_one_on_sale_and_a_few_wait_locked_below(
        int products,
        int bought,
        int[] shown,
        int current,
        bool moreToCome
    )
    {
        var offer = Offer(products);
        // Purchases are marked before the popup opens, as if made in an earlier session, so the
        // popup has to find its starting pack from the saved data.
        for (var i = 0; i < bought; i++)
            offer.userData.MarkProductAsBought(i);

        var popup = Open(offer);

        Assert.Equal(shown, Shown(popup));
        Assert.Equal([current], Unlocked(popup));
        // Opening the popup is enough to start the offer's timer; nothing has been bought through
        // it here.
        Assert.True(offer.userData.TimerStartedTimestamp > 0);
        Assert.Equal(moreToCome, popup.MoreHint!.ActiveSelf);
        // One of five packs is left over when four are shown. In the other cases every unbought
        // pack fits in the column.
        Assert.Equal(moreToCome ? 1 : 0, popup.PacksToCome);
        // The colours repeat along the chain: with three, packs 0 and 3 look alike.
        foreach (var i in shown)
            Assert.True(popup.Packs[i]!.Colour(i % 3).ActiveSelf);
    }

    [Fact]
    public void A_double_tap_buys_the_pack_once_then_the_next_unlocks_and_one_more_joins_the_list()
    {
        var offer = Offer(5);
        var popup = Open(offer);
        var gold = Player.Count("gold");

        // Both taps come before any step, so the second meets a purchase still in progress. Gold
        // must rise by 50, not 100.
        popup.Packs[0]!.OnPurchaseButtonClicked();
        popup.Packs[0]!.OnPurchaseButtonClicked();
        Step(5);

        Assert.Equal(gold + 50, Player.Count("gold"));
        Assert.True(offer.userData.IsProductBought(0));
        Assert.Equal(1, popup.CurrentUnlockedProduct);
        // The bought pack 0 stays in the list, still unlocked, while pack 4 joins at the end, so
        // five are shown for the moment.
        Assert.Equal([0, 1, 2, 3, 4], Shown(popup));
        Assert.Equal([0, 1], Unlocked(popup));
        // The last pack has joined the column: nothing more is to come.
        Assert.False(popup.MoreHint!.ActiveSelf);
        // A pack that is not its turn does not sell.
        popup.Packs[3]!.OnPurchaseButtonClicked();
        Step(5);
        Assert.Equal(gold + 50, Player.Count("gold"));
        Assert.False(offer.userData.IsProductBought(3));
    }

    [Fact]
    public void A_tap_on_a_locked_pack_says_its_turn_comes_later_and_the_pack_on_sale_is_not_told_off()
    {
        // The invoker has to be in the scene for the refusal to open a message popup.
        new SceneObject("questions").Add<QuestionPopupInvoker>();
        var offer = Offer(5);
        var popup = Open(offer);
        static Button Buy(XMasPack pack) => pack.Transform.Find("buy")!.SceneObject.GetComponent<Button>()!;

        // The tap goes through the button's pointer handler, not through OnPurchaseButtonClicked,
        // because the message answers a tap on the button itself.
        Buy(popup.Packs[1]!).OnPointerClick(new PointerEvent());
        Step(2);
        Assert.Equal(["MessagePopup"], popups.Opened.Where(name => name == "MessagePopup"));
        Assert.False(offer.userData.IsProductBought(1));

        Buy(popup.Packs[0]!).OnPointerClick(new PointerEvent());
        Step(2);
        // The count covers both taps, so it stays at one only if the tap on the pack for sale
        // opened no message.
        Assert.Single(popups.Opened, name => name == "MessagePopup");
    }

    [Fact]
    public void Buying_the_last_pack_fills_the_line_and_closes_the_popup()
    {
        var offer = Offer(2);
        var line = new SceneObject("line").AddComponent<SpecialOfferProgressBarController>();
        var popup = Open(offer, line);

        popup.Packs[0]!.OnPurchaseButtonClicked();
        Step(5);
        // A full second passes after the first purchase to show that the popup does not close
        // while a pack is still unsold.
        RunFor(1f);
        Assert.Empty(popups.Closed);
        popup.Packs[1]!.OnPurchaseButtonClicked();
        Step(5);
        // With two packs the valid indexes are 0 and 1, so 2 means that the chain has run past its
        // end. The popup closes only during the second that follows.
        Assert.Equal(2, popup.CurrentUnlockedProduct);
        RunFor(1f);

        Assert.True(offer.userData.IsEverythingBought);
        Assert.Equal([popup], popups.Closed);
    }

    [Fact]
    public void The_popup_stays_while_a_bought_pack_breaks_open_so_its_step_on_the_line_is_not_lost()
    {
        var offer = Offer(3);
        var popup = Open(offer, breaking: 1f);

        popup.Packs[0]!.OnPurchaseButtonClicked();
        Step(3);
        // The pack takes one second to break open and only three steps have run. The product is
        // already marked as bought, but the popup has not moved on, so this request to close must
        // be ignored.
        popup.onCloseButton();
        Assert.True(offer.userData.IsProductBought(0));
        Assert.Empty(popups.Closed);

        // Running 1.5 seconds outlasts the one-second animation. The popup then moves to pack 1,
        // and the same request to close is accepted.
        RunFor(1.5f);
        Assert.Equal(1, popup.CurrentUnlockedProduct);
        popup.onCloseButton();
        Assert.Equal([popup], popups.Closed);
    }

    [Fact]
    public void A_free_pack_shows_the_goods_it_paid_in_the_reward_show_and_the_purse_counts_them_once_claimed()
    {
        // The reward show looks up its flights by preset name, so the presets are registered
        // before anything is claimed.
        Register(
            new FlyingRewardParametersPresetsContainer
            {
                presets =
                [
                    new() { presetName = "toCounter", flyTime = 0.5f },
                    new() { presetName = "popOut", flyTime = 0.3f },
                ],
            }
        );
        // The counter shown to the player is read through the freezer, which can hold an old value
        // while the purse already has the new one. The checks below compare the two.
        var freezer = new UIResourceFreezer(new GemResourceRepresentation(Player.Resources, "gold"));
        Register<IUIFreezeResourceController>(freezer);
        var presenter = ContentText.Instantiate(RewardPresentationTests.Presenter).GetComponent<RewardController>()!;
        // Gives the claimed gold a place to fly to; its destination name has to match the
        // resource, "gold".
        new SceneObject("counter", rect: true).Add<FlyingRewardDestination>(("destinationNames", new[] { "gold" }));
        var claim = presenter.Transform.Find("stage/claim")!.SceneObject.GetComponent<Button>()!;
        var offer = Offer(3);
        var popup = Open(offer, breaking: 0.5f);
        var gold = Player.Count("gold");
        var counter = freezer.GetRepresentation("gold")!;

        popup.Packs[0]!.OnPurchaseButtonClicked();
        popup.Packs[0]!.OnPurchaseButtonClicked();
        RunFor(1f);

        // Paid at the tap, once; the show holds the goods up and the counter still reads the old purse.
        Assert.Equal(gold + 50, Player.Count("gold"));
        Assert.True(presenter.IsBusy);
        Assert.Equal("50", Assert.Single(Scene.FindAll<ContainerRewardItem>()).GetComponent<Label>()!.Text);
        Assert.Equal(gold, counter.Value);
        // The 0.5 second break is over by now, but the next pack stays locked because the chain
        // also waits for the reward show.
        Assert.Equal(0, popup.CurrentUnlockedProduct);

        // Claiming ends the show. Only then may the counter catch up with the purse, which does
        // not change again, and pack 1 unlock.
        claim.Click();
        RunUntil(() => !presenter.IsBusy);
        RunFor(1f);

        Assert.Equal(gold + 50, counter.Value);
        Assert.Equal(gold + 50, Player.Count("gold"));
        Assert.Equal(1, popup.CurrentUnlockedProduct);
        Assert.Empty(Scene.FindAll<ContainerRewardItem>());
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void A_pack_of_more_than_seven_goods_is_shown_as_a_gift(int goods, bool gift)
    {
        // Eight names are needed so that Take can give both sides of the limit: seven goods are
        // still shown one by one, eight become a gift.
        string[] resources = ["gold", "crystal", "coins", "voucher", "adsTicket", "key", "star", "clover"];
        var changes = string.Join(", ", resources.Take(goods).Select(name => $"\"{name}\": \"1\""));
        // The doubled braces give literal ones, so the single pack gets one modifications entry,
        // such as { "gold": "1", "crystal": "1" }, with one good per name.
        var popup = Open(Offer(1, $", \"modifications\": [ {{ {changes} }} ]"));

        Assert.Equal(gift, popup.Packs[0]!.IsGift);
    }
}

/// <summary>The chain offer on a closed path of four slots that turns one place after each purchase.</summary>
public sealed class PathOfferTests : ShopFixture
{
    public PathOfferTests() => Register<IPopupManager>(new RecordingPopups());

    private static SpecialOfferModel Offer(int products)
    {
        var names = string.Join(", ", Enumerable.Repeat("""{ "product": "reward_lobby_ads" }""", products));
        var json = $$"""
            { "name": "path", "popupName": "PathPopup", "startDateTime": "2020-01-01 00:00:00",
              "endDateTime": "2999-01-01 00:00:00", "productNames": [ {{names}} ] }
            """;
        var manager = Register(new SpecialOfferManager());
        manager.AddSpecialOffer(SpecialOfferJson.Parse(json), false);
        return manager.GetSpecialOffer("path")!;
    }

    /// <summary>Four slots in a square, each pointing back to the one before it; the front slot's is the last.</summary>
    private static AztecPackView[] Path()
    {
        // Clockwise from the top left, with y falling downwards. The order fixes which arrow each
        // pack must show.
        Vector3[] places = [new(0, 0, 0), new(300, 0, 0), new(300, -300, 0), new(0, -300, 0)];
        var objects = places.Select((place, i) => new SceneObject($"slot{i}", rect: true)).ToArray();
        // The objects stay inactive until every slot has its place and its link, so no slot
        // becomes active half wired.
        foreach (var o in objects)
            o.SetActive(false);
        // All the components are created before any link is set, because slot 0 refers to the last
        // slot.
        var slots = objects.Select(o => o.AddComponent<AztecPackView>()).ToArray();
        for (var i = 0; i < slots.Length; i++)
        {
            objects[i].Transform.LocalPosition = places[i];
            // Adding the length before the modulo keeps the index from going negative: slot 0 gets
            // (0 + 4 - 1) % 4 = 3, and slot 1 gets 0.
            slots[i].With(("previosPack", slots[(i + slots.Length - 1) % slots.Length]));
        }
        foreach (var o in objects)
            o.SetActive(true);
        return slots;
    }

    private static AztecPack PackTemplate()
    {
        var pack = new SceneObject("pack", rect: true);
        var buy = new SceneObject("buy", pack.Transform);
        buy.AddComponent<Button>();
        var controller = buy.AddComponent<InAppCurrencyProductController>();
        var arrows = new SceneObject("arrows", pack.Transform);
        var (left, right, down) = (
            new SceneObject("left", arrows.Transform),
            new SceneObject("right", arrows.Transform),
            new SceneObject("down", arrows.Transform)
        );
        // The arrows start hidden, so one that is active later was switched on by the controller.
        foreach (var arrow in (SceneObject[])[left, right, down])
            arrow.SetActive(false);
        var pointer = arrows.Add<Quillmere.Lobby.Views.AztecArrowController>(
            ("leftArrow", left),
            ("rightArrow", right),
            ("downArrow", down)
        );
        return pack.Add<AztecPack>(
            ("inAppCurrencyProductController", controller),
            ("buyButton", buy.GetComponent<Button>()),
            ("lockIcon", new SceneObject("lock", pack.Transform)),
            ("arrowController", pointer)
        );
    }

    private static bool Points(AztecPack pack, string arrow) =>
        pack.Transform.Find("arrows/" + arrow)!.SceneObject.ActiveSelf;

    [Fact]
    public void Each_slot_holds_a_pack_and_a_purchase_turns_the_path_so_the_next_product_appears_at_the_back()
    {
        var slots = Path();
        // Six products for four slots leave two in reserve, so the first purchase has a new pack
        // to bring in.
        var offer = Offer(6);
        // The popup is given only the first slot and reaches the others through their links; the
        // capacity of 4 is checked below.
        var popup = new SceneObject("PathPopup").Add<AztecSpecialOfferPopup>(
            ("packTemplate", PackTemplate()),
            ("firstPack", slots[0])
        );
        popup.Setup(offer);
        Step(2);

        Assert.Equal(4, popup.scrollCapacity);
        Assert.Equal([0, 1, 2, 3], slots.Select(slot => slot.CurentPack!.ProductIndex));
        // Each pack points along the path to the next slot's pack: right, down, left, then up to the front.
        Assert.True(Points(slots[0].CurentPack!, "right"));
        Assert.True(Points(slots[1].CurentPack!, "down"));
        Assert.True(Points(slots[2].CurentPack!, "left"));

        slots[0].CurentPack!.OnPurchaseButtonClicked();
        Step(2);
        // Three moves one after another, then the new pack's appearance.
        RunFor(3 * 0.15f + 0.5f + 0.2f);

        Assert.True(offer.userData.IsProductBought(0));
        // Products 0 to 3 were on the path, so the emptied slot takes product 4, the next in the
        // chain, and holds it locked.
        Assert.Equal(4, slots[0].CurentPack!.ProductIndex);
        Assert.True(slots[0].CurentPack!.IsLocked);
        Assert.False(slots[1].CurentPack!.IsLocked);
        // The slots have turned one place: the one after the front now stands at the front.
        Assert.Equal(Vector3.Zero, slots[1].Transform.LocalPosition);
        // Slot 0 has moved to where slot 3 stood, the place of the slot it links back to. The
        // array order is unchanged; only the positions turn.
        Assert.Equal(new Vector3(0, -300, 0), slots[0].Transform.LocalPosition);
    }
}

file static class PackLooks
{
    /// <summary>
    /// Finds a colour object by the name PackTemplate gave it, so only 0 to 2 exist; callers reduce
    /// a pack's index with % 3 first.
    /// </summary>
    public static SceneObject Colour(this XMasPack pack, int colour) =>
        pack.Transform.Find($"colour{colour}")!.SceneObject;
}
