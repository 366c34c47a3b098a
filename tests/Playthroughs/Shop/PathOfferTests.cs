using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.Shop.Offers.Chain;
using Quillmere.Shop.Offers.Special;

namespace Quillmere.Playthroughs.Shop;

/// <summary>
/// The whole game, headless: the Toad's Trail opens by itself from level 15 with a pack on each of its four pads. Only
/// the front pack is for sale; a purchase turns the path, so the next pack comes to the front and a new one grows in at
/// the back, and a pack of several goods opens as a chest first.
/// </summary>
public sealed class PathOfferTests : StoredGameTests, IClassFixture<PathOfferTests.FifteenLevelsWon>
{
    /// <summary>A player past the first fifteen levels, where the path of packs opens.</summary>
    public sealed class FifteenLevelsWon() : StoredGame("path", () => WinLevels(15));

    public PathOfferTests(FifteenLevelsWon stored)
        : base("path") => StartFrom(stored);

    [Fact]
    public void A_purchase_turns_the_path_and_the_next_pack_comes_to_the_front()
    {
        using var driver = LaunchToTrail();
        var gold = Gold();
        Assert.Equal(4, Popup.scrollCapacity);
        Assert.Equal([0, 1, 2, 3], Held());
        Assert.Equal(0, Front()!.CurentPack!.ProductIndex);
        Assert.Null(Buy(1));

        // The free pack on the front pad; the trail turns and the second pack hops up.
        driver.Hand.Tap(Buy(0)!.Position);
        driver.WaitUntil(() => Front()?.CurentPack?.ProductIndex == 1 && Buy(1) is not null, "the path's turn", 10f);
        Assert.Equal(gold + 150, Gold());
        Assert.Equal([1, 2, 3, 4], Held());

        // The paid one holds gold and crystals: after the sheet it opens as a chest, and the player claims it.
        var crystals = Count("crystal");
        driver.Hand.Tap(Buy(1)!.Position);
        driver.Wait(0.5f);
        driver.Tap("Buy");
        driver.WaitUntil(() => driver.Describe().Contains("Claim"), "the chest", 10f);
        driver.Tap("Claim");
        driver.WaitUntil(() => Front()?.CurentPack?.ProductIndex == 2 && Buy(2) is not null, "the next turn", 10f);
        Assert.Equal(gold + 150 + 900, Gold());
        Assert.Equal(crystals + 5, Count("crystal"));
        Assert.Equal([2, 3, 4, 5], Held());
        Assert.True(Trail.userData.IsProductBought(1));
        NoErrors(driver);
    }

    [Fact]
    public void Sales_shown_before_only_put_up_their_icons_and_the_trail_opens_without_waiting_behind_them()
    {
        using (Launch())
        {
            Sale("lantern_festival").userData.MarkTimerAsStarted();
            Sale("frost_fair").userData.MarkTimerAsStarted();
        }
        using var driver = Launch();
        // The sales open by themselves one in four minutes, and an offer at the entry has taken this window: the
        // trail comes with the next one. The icons of the lantern and the fair ahead of the
        // trail in the queue take none of those turns, else it would wait two windows more.
        LobbyAnswers.AwaitInTurn(
            driver,
            () => TrailShown,
            "the trail in the sales' first turn after the entry's",
            minutes: 5
        );
        driver.Hand.PressKey(Key.Escape);
        driver.WaitUntil(
            () => ScreenReader.Find("frost_fair/face") is not null && ScreenReader.Find("toad_trail/face") is not null,
            "the fair's and the trail's icons",
            5f
        );
        NoErrors(driver);
    }

    [Fact]
    public void The_trails_title_and_pitch_follow_a_change_of_language_while_it_is_open()
    {
        using var driver = LaunchToTrail();
        var english = (Localization.Get(Trail.title)!, Localization.Get(Trail.description)!);
        Assert.True(ScreenReader.Shows(english.Item1) && ScreenReader.Shows(english.Item2));

        Localization.Language = "Russian";
        driver.Wait(0.5f);
        var russian = (Localization.Get(Trail.title)!, Localization.Get(Trail.description)!);
        Assert.NotEqual(english, russian);
        Assert.True(ScreenReader.Shows(russian.Item1), russian.Item1);
        Assert.True(ScreenReader.Shows(russian.Item2), russian.Item2);
        Assert.False(ScreenReader.Shows(english.Item1));
        NoErrors(driver);
    }

    private static SpecialOfferModel Sale(string name) => D.I<SpecialOfferManager>()!.GetSpecialOffer(name)!;

    private static AztecSpecialOfferPopup Popup => Scene.FindAll<AztecSpecialOfferPopup>().Single();

    private static bool TrailShown => Scene.FindAll<AztecSpecialOfferPopup>().Any(popup => popup.IsActiveAndEnabled);

    private static SpecialOfferModel Trail => D.I<SpecialOfferManager>()!.GetSpecialOffer("toad_trail")!;

    private static AztecPackView[] Pads => [.. Scene.FindAll<AztecPackView>()];

    /// <summary>The pad in the top left, where the pack on sale stands.</summary>
    private static AztecPackView? Front() =>
        Pads.FirstOrDefault(pad => pad.Transform.LocalPosition.X < 0 && pad.Transform.LocalPosition.Y > 0);

    private static int[] Held() =>
        [
            .. Pads.Select(pad => pad.CurentPack)
                .Where(pack => pack is { IsAlive: true })
                .Select(pack => pack!.ProductIndex)
                .Order(),
        ];

    /// <summary>The pack's buy button where a player can press it; null while it is locked or gone.</summary>
    private static Tappable? Buy(int pack) =>
        Popup.Packs[pack] is { IsAlive: true, IsLocked: false } view
        && view.Transform.Find("packBody/packBuy") is { } button
            ? ScreenReader.Reach(button.SceneObject)
            : null;

    // The lobby's lessons, its gifts and the earlier sales of these levels come first, one sale a visit.
    private Driver LaunchToTrail()
    {
        for (var visit = 0; visit < 4; visit++)
        {
            var driver = Launch();
            if (AwaitTrail(driver, 20f))
            {
                driver.Wait(1f);
                return driver;
            }
            driver.Dispose();
        }
        throw new Xunit.Sdk.XunitException("The trail's popup never came.");
    }

    /// <summary>Puts aside what comes before the trail, as a player would, for so many seconds of game time.</summary>
    private static bool AwaitTrail(Driver driver, float seconds)
    {
        const float Look = 0.5f;
        for (var waited = 0f; waited < seconds; waited += Look)
        {
            if (driver.TryWaitUntil(() => TrailShown, Look))
                return true;
            if (ScreenReader.Find("skillsPanel/panel/close") is { } panel)
                driver.Hand.Tap(panel.Position);
            else if (ScreenReader.Find("services/rewards/open") is { } chest)
                driver.Hand.Tap(chest.Position);
            else if (driver.Describe().Contains("\"Claim\""))
                driver.Tap("Claim");
            else if (ScreenReader.Find("popups/Blackout") is not null)
                driver.Hand.PressKey(Key.Escape);
        }
        return TrailShown;
    }
}
