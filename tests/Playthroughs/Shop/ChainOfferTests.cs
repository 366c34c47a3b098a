using Quillmere.Core.Dates;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.Shop.Offers.Chain;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Progress;

namespace Quillmere.Playthroughs.Shop;

/// <summary>
/// The whole game, headless: the Frost Fair opens by itself from level 6, sells its packs strictly in turn, free ones
/// at once and paid ones on the purchase sheet, picks up where the player stopped after a restart, and ends with its
/// three days.
/// </summary>
public sealed class ChainOfferTests : StoredGameTests
{
    public ChainOfferTests()
        : base("chain")
    {
        using var driver = Launch();
        WinLevels(6);
        // The lantern festival was met on an earlier visit: sales that fall due together open a minute apart.
        D.I<SpecialOfferManager>()!.GetSpecialOffer("lantern_festival")!.userData.MarkTimerAsStarted();
    }

    [Fact]
    public void Packs_are_bought_in_turn_once_each_and_a_restart_goes_on_from_the_first_unbought()
    {
        int gold;
        using (var driver = Launch())
        {
            AwaitFair(driver);
            gold = Gold();
            Assert.Equal([0, 1, 2, 3], Shown());

            // The free pack first; a double tap takes it once.
            var free = Buy(0)!.Position;
            driver.Hand.Tap(free);
            driver.Hand.Tap(free);
            // The line flashes while its step fills.
            driver.WaitUntil(
                () => Popup.SceneObject.GetComponentInChildren<GlowProgressBar>()!.IsGlowing,
                "the line's glow",
                10f
            );
            driver.WaitUntil(
                () => Popup.CurrentUnlockedProduct == 1 && Buy(1) is not null,
                "the next pack's turn",
                10f
            );
            Assert.Equal(gold + 100, Gold());
            Assert.Null(Buy(2));

            // The paid one on the sheet; a cancelled sheet charges and grants nothing.
            driver.Hand.Tap(Buy(1)!.Position);
            driver.Wait(0.5f);
            driver.Tap("Cancel");
            driver.Wait(1f);
            Assert.Equal(gold + 100, Gold());
            Assert.False(Fair.userData.IsProductBought(1));
            driver.Hand.Tap(Buy(1)!.Position);
            driver.Wait(0.5f);
            driver.Tap("Buy");
            driver.WaitUntil(
                () => Popup.CurrentUnlockedProduct == 2 && Buy(2) is not null,
                "the third pack's turn",
                10f
            );
            Assert.Equal(gold + 900, Gold());
            NoErrors(driver);
            DateTimeProvider.Now = DateTimeProvider.Now.AddHours(1);
        }
        using (var driver = Launch())
        {
            // Shown once already, the fair waits on its rail; a tap there reopens it at the third pack.
            // What else the lobby puts up at this entry (the name, a rating) is sent away first.
            for (var attempt = 0; attempt < 10 && ScreenReader.Find("frost_fair/face") is null; attempt++)
            {
                driver.Wait(1.5f);
                if (!FairShown && ScreenReader.Find("popups/Blackout") is not null)
                    driver.Hand.PressKey(Key.Escape);
            }
            driver.WaitUntil(() => ScreenReader.Find("frost_fair/face") is not null, "the fair's icon", 15f);
            Assert.False(FairShown);
            driver.Tap("frost_fair/face");
            driver.WaitUntil(() => FairShown, "the fair again");
            driver.Wait(1f);
            Assert.Equal([2, 3, 4], Shown());
            Assert.NotNull(Buy(2));
            Assert.Equal(gold + 900, Gold());
            Assert.True(Fair.userData.timer.IsActive);
            DateTimeProvider.Now = DateTimeProvider.Now.AddDays(3).AddMinutes(1);
        }
        using (var driver = Launch())
        {
            driver.Wait(3f);
            Assert.False(FairShown);
            Assert.Null(ScreenReader.Find("frost_fair/face"));
            Assert.False(Fair.userData.IsAvailable);
        }
    }

    [Fact]
    public void The_next_pack_tapped_in_the_middle_of_its_price_once_the_free_one_is_taken_opens_its_sheet()
    {
        using var driver = Launch();
        AwaitFair(driver);
        driver.Hand.Tap(Buy(0)!.Position);
        driver.WaitUntil(() => Popup.CurrentUnlockedProduct == 1 && Buy(1) is not null, "the next pack's turn", 10f);
        // Once the column has settled, and where a player aims: the middle of the price, which has moved up under the
        // place where the bought pack burst and faded out.
        driver.Wait(1f);
        var price = Canvas.ScreenRectOf((RectTransform)Popup.Packs[1]!.Transform.Find("packBody/packBuy")!).Center;
        driver.Hand.Tap(price);
        driver.WaitUntil(() => ScreenReader.Find("Cancel") is not null, "the purchase sheet", 5f);
        driver.Tap("Cancel");
        driver.Wait(1f);
        Assert.False(Fair.userData.IsProductBought(1));
        NoErrors(driver);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void The_next_pack_tapped_as_soon_as_its_turn_comes_opens_its_sheet_at_the_first_tap(float after)
    {
        using var driver = Launch();
        AwaitFair(driver);
        driver.Hand.Tap(Buy(0)!.Position);
        var taps = 0;
        for (var frame = 0; frame < 600 && ScreenReader.Find("Cancel") is null; frame++)
        {
            // A player who taps again when a tap seems to have done nothing: a third of a second later.
            if (Buy(1) is not null && frame % 20 == 0)
            {
                driver.Wait(after);
                driver.Hand.Tap(Buy(1)!.Position);
                taps++;
            }
            driver.Wait(1f / 60f);
        }
        Assert.NotNull(ScreenReader.Find("Cancel"));
        Assert.Equal(1, taps);
        driver.Tap("Cancel");
        NoErrors(driver);
    }

    // The press comes as the lobby's queue starts the fair's opening, while it is made, and as it springs in.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(8)]
    public void Escape_as_the_fair_opens_by_itself_closes_the_fair_and_reaches_nothing_under_it(int frames)
    {
        using var driver = Launch();
        var started = -1;
        var names = new List<string>();
        var manager = Quillmere.UI.Popups.PopupManager.Current!;
        manager.OpenPopupStarted += name =>
        {
            names.Add(name);
            if (name.Contains("Frost", StringComparison.Ordinal) && started < 0)
                started = Clock.Frame;
        };
        LobbyAnswers.AwaitInTurn(driver, () => started >= 0, "the fair's opening");
        while (Clock.Frame < started + frames)
            driver.Step();
        driver.Hand.PressKey(Key.Escape);
        driver.Wait(3f);
        Assert.True(
            !names.Contains("GameExitPopup") && !FairShown,
            $"opened {string.Join(", ", names)}; fair shown {FairShown}; top {manager.ActivePopup?.SceneObject.Name}"
        );
    }

    [Fact]
    public void The_free_pack_s_gold_flies_to_its_counter()
    {
        using var driver = Launch();
        AwaitFair(driver);
        var gold = Gold();
        driver.Hand.Tap(Buy(0)!.Position);
        // A copy of the pack's coin leaves the column for the counter; the pack's own stays in its row.
        driver.WaitUntil(
            () =>
                Scene
                    .FindAll<Transform>()
                    .Any(t =>
                        t.SceneObject.Name.StartsWith("packGoldIcon")
                        && t.SceneObject.IsActive
                        && t.Parent?.SceneObject.Name != "packGoldView"
                    ),
            "the gold flying home",
            10f
        );
        driver.WaitUntil(() => Gold() == gold + 100, "the gold landed", 10f);
        NoErrors(driver);
    }

    private static XMasSpecialOfferPopup Popup => Scene.FindAll<XMasSpecialOfferPopup>().Single();

    private static bool FairShown => Scene.FindAll<XMasSpecialOfferPopup>().Any(popup => popup.IsActiveAndEnabled);

    private static SpecialOfferModel Fair => D.I<SpecialOfferManager>()!.GetSpecialOffer("frost_fair")!;

    private static int[] Shown() =>
        [
            .. Enumerable
                .Range(0, Popup.Packs.Count)
                .Where(i => Popup.Packs[i] is { IsAlive: true, IsActiveAndEnabled: true }),
        ];

    /// <summary>The pack's buy button where a player can press it; null while it is locked.</summary>
    private static Tappable? Buy(int pack) =>
        Popup.Packs[pack] is { IsAlive: true } view && view.Transform.Find("packBody/packBuy") is { } button
            ? ScreenReader.Reach(button.SceneObject)
            : null;

    // Lessons, introductions and the earlier sales of these levels come first in the lobby's queue.
    private static void AwaitFair(Driver driver)
    {
        LobbyAnswers.AwaitInTurn(driver, () => FairShown, "the fair's popup");
        driver.Wait(1f);
    }
}
