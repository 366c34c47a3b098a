using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Offers;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Popups;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// The army's open backpack as a shop: an item that makes stars is paid for in stars as it is dropped, the bubble
/// over the field tells what a dragged item does, and an advertisement beside the purse brings a few stars.
/// </summary>
public sealed class BackPackShopTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-shop-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static BackPackWeaponSelectionViewTD Hand => Scene.Find<BackPackWeaponSelectionViewTD>()!;

    private static WeaponItemView OfferedItem(string name) =>
        Hand.Cells.Select(cell => cell.Item).OfType<WeaponItemView>().First(item => item.Name == name);

    private static Driver OpenBackPack(string data, bool online = false)
    {
        // An unreachable server rather than none: advertisements need a connection to be offered at all.
        var driver = online ? Launches.Unreachable(data) : Launch(data);
        BootAt(driver, level: 2);
        OpenLevel(driver);
        driver.Wait(1f);
        return driver;
    }

    [Fact]
    public void A_star_maker_is_paid_for_as_it_is_dropped_and_cannot_be_had_without_the_stars()
    {
        using var driver = OpenBackPack(data);
        // The offer's other items are free and wear no tag.
        Assert.All(
            Hand.Cells.Select(cell => cell.Item).OfType<WeaponItemView>(),
            item => Assert.Equal(FreePriceAdState.Free, item.GetComponent<BackPackItemPrice>()!.PriceView!.Shown)
        );
        Grant(driver, "star", 2);
        driver.Application.Invoke(() =>
            Hand.UpdateWeapon([
                new ItemDescription { itemName = "moneybag", price = 5 },
                new ItemDescription { itemName = "sling" },
            ])
        );
        driver.Wait(0.5f);
        var bag = OfferedItem("moneybag");
        var tag = bag.GetComponent<BackPackItemPrice>()!.PriceView!;
        var amount = tag
            .SceneObject.GetComponentsInChildren<Label>(true)
            .First(l => l.SceneObject.Name == "priceAmount");
        Assert.Equal(FreePriceAdState.Price, tag.Shown);
        Assert.Equal("5", amount.Text);
        Assert.True(ScreenReader.Shows("5"));
        var dear = amount.Color;
        Assert.Equal(FreePriceAdState.Free, OfferedItem("sling").GetComponent<BackPackItemPrice>()!.PriceView!.Shown);
        driver.Screenshot("army_priced_offer");

        // Two stars do not buy a five-star bag: the drop is refused and the bag stays offered.
        Carry(driver, bag, FreeCellFor(bag)!);
        driver.Wait(1f);
        Assert.DoesNotContain(bag, InGrid());
        Assert.Equal(2, Count("star"));

        Grant(driver, "star", 12);
        driver.Wait(0.3f);
        Assert.NotEqual(dear, amount.Color);
        Carry(driver, bag, FreeCellFor(bag)!);
        driver.WaitUntil(() => InGrid().Contains(bag), "the bag bought into the grid");
        Assert.Equal(7, Count("star"));
        // Once in the grid the bag wears no tag.
        Assert.NotEqual(FreePriceAdState.Price, tag.Shown);
        NoErrors(driver);
    }

    [Fact]
    public void A_dragged_item_shows_its_reload_and_what_it_does_until_it_is_let_go()
    {
        using var driver = OpenBackPack(data);
        driver.Application.Invoke(() =>
            Hand.UpdateWeapon([
                new ItemDescription { itemName = "sling" },
                new ItemDescription { itemName = "camp_squire" },
            ])
        );
        driver.Wait(0.5f);
        var bubble = Scene.Find<BackPackGunInfoBlobe>()!;
        var shown = () => bubble.SceneObject.GetComponentsInChildren<Label>(false).Select(label => label.Text).ToList();
        Assert.Empty(shown());

        foreach (
            var (name, figure, hidden) in new[]
            {
                ("sling", "hpBlock", "unitsBlock"),
                ("camp_squire", "unitsBlock", ""),
            }
        )
        {
            var item = OfferedItem(name);
            var start = Canvas.ScreenPositionOf(item.Transform);
            driver.Hand.Press(start);
            for (var i = 1; i <= 10; i++)
                driver.Hand.MoveTo(start + new Vector2(0f, -16f * i));
            driver.Step();
            if (name == "sling")
                Assert.Contains("0.9", shown());
            // Named, so that the figures belong to an item the player can tell.
            Assert.Contains(name == "sling" ? "Sling" : "Squire Camp", shown());
            Assert.True(Reachable(bubble, figure), $"{figure} of the {name}");
            if (hidden.Length > 0)
                Assert.False(Reachable(bubble, hidden), $"{hidden} of the {name}");
            Assert.Contains(shown(), text => text.Length > 12);
            driver.Screenshot($"army_info_{name}");
            driver.Hand.Release();
            driver.Wait(0.8f);
            Assert.Empty(shown());
        }

        // A tap on a placed weapon answers with the same bubble, which then goes by itself.
        var sling = OfferedItem("sling");
        Carry(driver, sling, FreeCellFor(sling)!);
        driver.WaitUntil(() => InGrid().Contains(sling), "the sling in the grid");
        driver.Wait(0.8f);
        Assert.Empty(shown());
        driver.Hand.Tap(Canvas.ScreenPositionOf(sling.Transform));
        driver.Wait(0.2f);
        Assert.Contains("0.9", shown());
        Assert.Contains(sling, InGrid());
        driver.Wait(4f);
        Assert.Empty(shown());
        // In Russian the reload takes a decimal comma, as every other figure does.
        driver.Application.Invoke(() => Localization.Language = "Russian");
        driver.Hand.Tap(Canvas.ScreenPositionOf(sling.Transform));
        driver.Wait(0.2f);
        Assert.Contains("0,9", shown());
        driver.Wait(4f);
        NoErrors(driver);
    }

    [Fact]
    public void A_refused_drop_s_word_never_stands_over_the_bubble_of_the_item_flying_back()
    {
        using var driver = OpenBackPack(data);
        driver.Application.Invoke(() => Hand.UpdateWeapon([new ItemDescription { itemName = "inkcannon" }]));
        driver.Wait(0.5f);
        var cannon = OfferedItem("inkcannon");
        var castle = InGrid().First(item => item.Name == "castle");
        var word = Scene.FindAll<Transform>(includeInactive: true).First(node => node.SceneObject.Name == "noRoom");
        var bubble = Scene
            .Find<BackPackGunInfoBlobe>()!
            .SceneObject.GetComponentsInChildren<Transform>(true)
            .First(node => node.SceneObject.Name == "bubble");

        // Let go over the castle, at the bottom of the grid: the bubble hangs just under it, where the word comes up.
        Carry(driver, cannon, castle);
        var said = false;
        for (var frame = 0; frame < 180; frame++)
        {
            if (word.SceneObject.IsActive)
            {
                said = true;
                if (bubble.SceneObject.IsActive)
                {
                    var (w, b) = (Canvas.ScreenRectOf((RectTransform)word), Canvas.ScreenRectOf((RectTransform)bubble));
                    Assert.False(w.Overlaps(b), $"the word {w} over the bubble {b} in frame {frame}");
                }
            }
            driver.Step();
        }
        Assert.True(said, "no word for the refused drop");
        Assert.Contains(cannon, Offered());
        NoErrors(driver);
    }

    [Fact]
    public void Stars_for_an_advertisement_twice_an_opening_then_the_button_goes()
    {
        using var driver = OpenBackPack(data, online: true);
        var button = Scene.Find<InGameResourceAdButton>()!;
        var press = Scene.FindAll<Button>().Single(b => b.SceneObject.Name == "adStarsButton");
        driver.Screenshot("army_stars_video");
        for (var watched = 1; watched <= 2; watched++)
        {
            Assert.True(button.NeedShow, $"the button before video {watched}");
            var stars = Count("star");
            // The button asks first, and the video starts on the answer.
            driver.Hand.Tap(press);
            driver.WaitUntil(() => ScreenReader.Shows("Watch a short video for 10 stars?"), "the question");
            driver.Tap("Yes");
            driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the advertisement");
            driver.Wait(5.5f);
            driver.Tap("collect");
            driver.WaitUntil(() => Count("star") == stars + 10, "the stars of the video", 10f);
            driver.Wait(1f);
        }
        Assert.False(button.NeedShow);
        Assert.False(press.SceneObject.ActiveSelf);
        // The button is the open backpack's: the fight never shows it.
        Fight(driver);
        Assert.False(button.IsActiveAndEnabled);
        NoErrors(driver);
    }

    [Fact]
    public void With_an_ads_ticket_the_stars_question_asks_for_the_ticket_and_no_video_plays_then_it_asks_for_a_video()
    {
        using var driver = OpenBackPack(data, online: true);
        var press = Scene.FindAll<Button>().Single(b => b.SceneObject.Name == "adStarsButton");
        driver.Application.Invoke(() =>
            D.I<ImmortalInAppProductController>()!.TryPurchaseProduct(BuyProductPopup.GetProductByName("wheel_ticket"))
        );
        driver.WaitUntil(() => Count("adsTicket") == 1, "the ticket");
        driver.Wait(2f);
        var stars = Count("star");
        driver.Hand.Tap(press);
        driver.WaitUntil(() => ScreenReader.Shows("Spend an ads ticket for 10 stars?"), "the ticket's question");
        Assert.False(ScreenReader.Shows("Watch a short video for 10 stars?"));
        driver.Wait(1f);
        driver.Screenshot("army_stars_ticket");
        driver.Tap("Yes");
        driver.WaitUntil(() => Count("star") == stars + 10, "the stars of the ticket", 10f);
        Assert.False(ScreenReader.Shows("Skip"));
        Assert.Equal(0, Count("adsTicket"));
        driver.Wait(1f);

        // The ticket spent, the same button asks for a video again.
        driver.Hand.Tap(press);
        driver.WaitUntil(() => ScreenReader.Shows("Watch a short video for 10 stars?"), "the video's question");
        driver.Tap("No");
        NoErrors(driver);
    }

    private static bool Reachable(Component root, string name) =>
        root.SceneObject.GetComponentsInChildren<Transform>(false).Any(part => part.SceneObject.Name == name);

    [Fact]
    public void An_army_item_wobbles_while_its_twin_is_dragged_to_it_hops_when_merged_kicks_as_it_shoots_and_flinches_when_struck()
    {
        using var driver = OpenBackPack(data);
        driver.Application.Invoke(() =>
            Hand.UpdateWeapon([new ItemDescription { itemName = "sling" }, new ItemDescription { itemName = "sling" }])
        );
        driver.Wait(0.5f);
        var (first, second) = (OfferedItem("sling"), Hand.Cells.Select(c => c.Item).OfType<WeaponItemView>().Last());
        Carry(driver, first, FreeCellFor(first)!);
        driver.WaitUntil(() => InGrid().Contains(first), "the first sling in the grid");
        var motion = first.GetComponent<Animator>()!;
        string State() => motion.CurrentState().Name;
        // The offer closes up its row first.
        driver.Wait(0.6f);

        var start = Canvas.ScreenPositionOf(second.Transform);
        var target = Canvas.ScreenPositionOf(first.Transform);
        driver.Hand.Press(start);
        for (var i = 1; i <= 20; i++)
            driver.Hand.MoveTo(Vector2.Lerp(start, target, i / 40f));
        Assert.True(first.WaitMerge, "the twin in the grid waits for the merge");
        Assert.Equal("premerge", State());
        // Let go short of it: the twin goes back to the offer, and the sling in the grid settles.
        driver.Hand.MoveTo(start);
        driver.Hand.Release();
        driver.WaitUntil(() => State() == "idle", "the sling settled again", 2f);
        driver.Wait(0.6f);

        Carry(driver, second, first);
        WeaponItemView? merged = null;
        driver.WaitUntil(
            () =>
            {
                merged = InGrid().FirstOrDefault(item => item.Name == "sling" && item.Level == 1);
                return merged?.GetComponent<Animator>() is { } hop && hop.CurrentState().Name == "merge";
            },
            "the hop of the merge",
            2f
        );
        motion = merged!.GetComponent<Animator>()!;
        driver.WaitUntil(() => State() == "idle", "the merged sling at rest", 2f);

        Fight(driver);
        driver.WaitUntil(() => State() == "shoot", "the kick of a shot", 60f);
        var health = merged.GetComponent<Quillmere.Battle.UnitViews.AllyHealth>()!;
        driver.Application.Invoke(() =>
            CoroutineRunner.ImmortalInstance.RunCoroutine(health.GetDamageBy(new DamageDescription { damage = 1 }))
        );
        driver.WaitUntil(() => State() == "damage", "the flinch of a blow", 2f);
        NoErrors(driver);
    }

    public enum Sweep
    {
        GridItemOntoReroll,
        OfferedItemOntoReroll,
        PressOnRerollAcrossAndBack,
    }

    // Only a tap starts the reroll's video: an item carried onto it is a drop there. The third press goes down on the
    // reroll itself, as one can when a slow frame places it where the pointer last rested, on the reroll just tapped,
    // and is carried across the grid and back before it is let go.
    [Theory]
    [InlineData(Sweep.GridItemOntoReroll)]
    [InlineData(Sweep.OfferedItemOntoReroll)]
    [InlineData(Sweep.PressOnRerollAcrossAndBack)]
    public void An_item_let_go_over_the_video_reroll_or_a_press_dragged_back_onto_it_is_no_tap_of_it(Sweep sweep)
    {
        using var driver = OpenBackPack(data, online: true);
        Grant(driver, "star", 0);
        var reroll = Hand.GetComponentInChildren<ProductRerollWeaponButton>()!;
        driver.Hand.Tap(reroll);
        driver.Wait(1f);
        Assert.Equal(RerollState.ad, reroll.RerollState);
        WeaponItemView cannon = null!;
        driver.Application.Invoke(() => cannon = Place("inkcannon", 0, front: true));
        driver.Wait(0.5f);
        var rerolls = 0;
        Hand.IsAboutToRerollEvent += () => rerolls++;
        var offered = Offered().First();
        var onReroll = Canvas.ScreenPositionOf(reroll.Transform);

        switch (sweep)
        {
            case Sweep.GridItemOntoReroll:
                driver.Hand.Drag(Canvas.ScreenPositionOf(cannon.Transform), onReroll, frames: 30);
                break;
            case Sweep.OfferedItemOntoReroll:
                driver.Hand.Drag(Canvas.ScreenPositionOf(offered.Transform), onReroll, frames: 30);
                break;
            case Sweep.PressOnRerollAcrossAndBack:
                driver.Hand.Press(onReroll);
                var across = Canvas.ScreenPositionOf(cannon.Transform);
                for (var i = 1; i <= 10; i++)
                    driver.Hand.MoveTo(Vector2.Lerp(onReroll, across, i / 10f));
                for (var i = 1; i <= 10; i++)
                    driver.Hand.MoveTo(Vector2.Lerp(across, onReroll, i / 10f));
                driver.Hand.Release();
                break;
        }
        driver.Wait(2f);

        Assert.False(ScreenReader.Shows("Skip"), "an advertisement");
        Assert.Equal(0, rerolls);
        // The item is where the backpack puts an item let go off the grid, not lost on the way.
        Assert.Contains(cannon, InGrid().Concat(Offered()));
        Assert.Contains(offered, Offered());
        NoErrors(driver);
    }
}
