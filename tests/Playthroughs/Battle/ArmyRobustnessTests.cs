/*
 * Breaks into drags, waves and whole sessions, and checks the double-speed button, by driving a
 * running game and reading its scene objects directly. The interruption tests note the items or
 * the wave, interrupt, restore what was changed, compare, and then play on to show that the level
 * still responds. The speed tests compare the button's label with Clock.Scale, and the kind of
 * launch decides whether a video can be offered. Objects found in the scene belong to the level
 * that is open, so they are looked up after it opens and again after a new launch.
 */
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Buffs.UI;
using Quillmere.Battle.View;
using Quillmere.Core.Models;
using Quillmere.Engine.Playing;
using Quillmere.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// A drag or a wave cut short by whatever a desktop can do to a game: no item goes missing and no wave is skipped.
/// </summary>
public sealed class ArmyRobustnessTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-army-robust-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Each name needs its own case in the switch of the drag test, which has no default: the
    /// finger is let go only inside the cases.
    /// </summary>
    public static TheoryData<string> Interruptions => ["outside", "focus", "pause", "back", "resize"];

    /// <summary>
    /// Builds a new list on each call, so a list kept from before an interruption does not change
    /// with later moves. An item that goes from the offer to the grid stays in the total.
    /// </summary>
    private static List<BackPackItemView> Everything() => [.. InGrid(), .. Offered()];

    /// <summary>Level 2 in its first wave, with the lobby's lessons done so that they stand in no way back into it.</summary>
    private static void FightLevelTwo(Driver driver)
    {
        BootAt(driver, level: 2);
        // The lessons are marked after the boot, when the preferences manager can be resolved, and
        // before the level opens.
        driver.Application.Invoke(() =>
        {
            foreach (
                var lesson in new[] { "battle_lobby_start", "lobby_weapon_tutor", "hero_tab_shown", "lobby_hero_tab" }
            )
                D.I<Quillmere.Data.Prefs.PersistentPrefsManager>()!.SetInt(lesson, 1);
        });
        OpenLevel(driver);
        Fight(driver);
    }

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_item_dragged_when_the_game_is_interrupted_stays_in_the_backpack(string interruption)
    {
        using var driver = Launch(data);
        BootAt(driver, level: 2);
        driver.Tap("Play");
        // An open backpack is not enough, because the first offered item is taken by index just
        // below.
        driver.WaitUntil(() => BackPackOpen() && Offered().Count > 0, "the backpack");
        driver.Wait(1f);
        var before = Everything();
        var item = Offered()[0];
        var from = Canvas.ScreenPositionOf(item.Transform);

        driver.Hand.Press(from);
        // Twenty steps of 30 carry the finger 600 up from the item, so the game sees a drag and
        // not a jump. The resize case starts from this same end point.
        for (var i = 1; i <= 20; i++)
            driver.Hand.MoveTo(from + new Vector2(0f, 30f * i));
        switch (interruption)
        {
            case "outside":
                // Off the bottom of the window, where no holder is.
                driver.Hand.MoveTo(new Vector2(540f, -400f));
                driver.Hand.Release();
                break;
            case "focus":
                // The finger comes up while the game is out of focus, and the focus returns only
                // afterwards.
                driver.Application.SetFocus(false);
                driver.Wait(0.5f);
                driver.Hand.Release();
                driver.Application.SetFocus(true);
                break;
            case "pause":
                // The release falls inside the pause, and half a second passes before the game
                // resumes.
                driver.Application.SetPaused(true);
                driver.Hand.Release();
                driver.Wait(0.5f);
                driver.Application.SetPaused(false);
                break;
            case "back":
                // The question opens with the item still held, so the release happens under it,
                // before Stay is tapped.
                driver.Hand.Back();
                driver.WaitUntil(() => driver.Describe().Contains("Leave the level?"), "the exit question");
                driver.Hand.Release();
                driver.Tap("Stay");
                break;
            case "resize":
                // The window is dragged from tall to wide under a mouse that stays on its pixel: the game stalls
                // while the window is redrawn, then sees the finger at that pixel's new place, off the screen's side.
                ResizeUnderTheMouse(
                    driver,
                    from + new Vector2(0f, 600f),
                    new Vector2(600f, 1067f),
                    new Vector2(1400f, 700f)
                );
                driver.Hand.Release();
                break;
        }
        driver.Wait(1.5f);

        Assert.True(BackPackOpen());
        // The count catches an item that appears twice or from nowhere; the membership check below
        // catches one lost while another took its place.
        Assert.Equal(before.Count, Everything().Count);
        Assert.All(before, held => Assert.Contains(held, Everything()));
        Assert.True(Offered().Contains(item) || InGrid().Contains(item));
        // The backpack still takes the next drag.
        var onto = FreeCellFor(Offered()[0])!;
        // Counted anew, since the interrupted drag may itself have ended in the grid; the next one
        // must add exactly one to whatever is there now.
        var placed = InGrid().Count();
        Carry(driver, Offered()[0], onto);
        driver.WaitUntil(() => InGrid().Count() == placed + 1, "the next drag to land");
        NoErrors(driver);
    }

    /// <summary>Moves the finger where the window's new shape puts the pixel under it, across a long frame.</summary>
    private static void ResizeUnderTheMouse(Driver driver, Vector2 atScreen, Vector2 before, Vector2 after)
    {
        var area = Screen.FitInto(before);
        // The point's share of the screen is applied to the fitted area: a point halfway across
        // the screen lands halfway across the area, shifted by the area's corner.
        var pixel = area.Min + atScreen / Screen.Size * area.Size;
        // Turns the height over, as the window counts it from the opposite edge: in a window 1067
        // high, 1000 becomes 67.
        var windowPixel = pixel with { Y = before.Y - pixel.Y };
        var length = driver.Host.FrameLength;
        // The move is made under a two-second frame, which stands for the stall. The old length is
        // put back before the wait, or the wait would run in such frames too.
        driver.Host.FrameLength = TimeSpan.FromSeconds(2);
        // The window pixel is unchanged; only the window size it is read against differs, and that
        // moves the finger on the screen.
        driver.Hand.MoveTo(Screen.FromWindow(windowPixel, after));
        driver.Host.FrameLength = length;
        driver.Wait(0.5f);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    [InlineData("resize")]
    public void A_wave_interrupted_in_the_middle_is_fought_to_its_end_and_counted_once(string interruption)
    {
        using var driver = Launch(data);
        BootAt(driver, level: 2);
        OpenLevel(driver);
        PlaceOffers(driver);
        Fight(driver);
        var waves = Waves();
        // Kept as an object so that the check after the interruption can tell this very wave from
        // another that took its place.
        var wave = waves.CurrentWave;
        driver.Wait(2f);

        if (interruption == "resize")
        {
            // A resize holds the game's loop for as long as the window is being dragged: a few long frames.
            var length = driver.Host.FrameLength;
            // Two steps of three seconds make six seconds of game loop pass in only two frames.
            driver.Host.FrameLength = TimeSpan.FromSeconds(3);
            driver.Step();
            driver.Step();
            driver.Host.FrameLength = length;
        }
        else if (interruption == "focus")
            driver.Application.SetFocus(false);
        else
            driver.Application.SetPaused(true);
        // For focus and pause these three seconds pass with the interruption still in force; it is
        // lifted only after the count has been checked.
        driver.Wait(3f);
        Assert.Equal(0, waves.Value);
        if (interruption == "focus")
            driver.Application.SetFocus(true);
        else if (interruption == "pause")
            driver.Application.SetPaused(false);
        driver.Wait(0.5f);
        Assert.Equal(0, waves.Value);
        Assert.Same(wave, waves.CurrentWave);

        // Either sign ends the wait, so a backpack that opens without the wave being counted fails
        // the next assertion at once and does not run into the 120-second limit.
        driver.WaitUntil(() => waves.Value > 0 || BackPackOpen(), "the end of the first wave", 120f);
        Assert.Equal(1, waves.Value);
        Assert.Equal(InGameState.Resumed, Scene.Find<InGameCycleController>()!.CurrentState);
        NoErrors(driver);
    }

    /// <summary>
    /// False both when no popup is found and when the one found is inactive or disabled.
    /// </summary>
    private static bool CardsShown() => Scene.Find<BuffSelectionPopup>() is { IsActiveAndEnabled: true };

    /// <summary>
    /// The model is reached through the provider interface, hence the cast. It throws when no level
    /// is in the scene, so call it only with one open.
    /// </summary>
    private static LevelModel Played() =>
        (LevelModel)((IProviderOf<IInGameModel>)Scene.Find<InGameCycleController>()!).Get()!;

    [Fact]
    public void A_game_left_in_the_middle_of_a_wave_counts_only_the_waves_beaten_and_starts_the_level_over()
    {
        using (var driver = Launch(data))
        {
            BootAt(driver, level: 1);
            OpenLevel(driver);
            PlaceOffers(driver);
            Fight(driver);
            driver.WaitUntil(() => Waves().Value > 0, "the end of the first wave", 120f);
            // A card may be offered before the backpack opens again.
            driver.WaitUntil(() => CardsShown() || BackPackOpen(), "the cards or the backpack");
            if (CardsShown())
            {
                driver.Wait(1f);
                // Views that are inactive or hold no model are passed over, so the tap goes to a
                // card that is really offered.
                driver.Hand.Tap(
                    Scene.FindAll<BuffView>().First(view => view.IsActiveAndEnabled && view.Model is not null)
                );
            }
            driver.WaitUntil(BackPackOpen, "the backpack after the first wave");
            Fight(driver);
            driver.Wait(2f);
            // The second wave is being fought at this point, and both counters still stand at the
            // one wave beaten.
            Assert.Equal(1, Waves().Value);
            Assert.Equal(1, Played().CompletedWaves);
            NoErrors(driver);
            // The player closes the game here, in the middle of the second wave.
        }
        using (var driver = Launch(data))
        {
            BootVerb.Boot(driver, []);
            // The lobby first says that the life went with the level left open.
            driver.Tap("OK");
            driver.Tap("Play");
            driver.WaitUntil(BackPackOpen, "the backpack of the level played again");
            // The two counters part after the new launch: the completed waves keep the 1 from the
            // earlier session, while the count of the new attempt starts from 0.
            Assert.Equal(1, Played().CompletedWaves);
            Assert.Equal(0, Waves().Value);
            NoErrors(driver);
        }
    }

    [Fact]
    public void Double_speed_on_the_first_level_is_free_hides_with_the_backpack_and_taps_back_to_normal()
    {
        using var driver = Launch(data);
        BootAt(driver, level: 1);
        OpenLevel(driver);
        Assert.DoesNotContain("\"x1\"", driver.Describe());
        PlaceOffers(driver);
        Fight(driver);
        driver.Wait(0.5f);

        // The label gives the speed now in force, not the one a tap would bring, so x1 is tapped
        // to get double speed.
        driver.Tap("x1");
        driver.Step();
        Assert.Equal(2f, Clock.Scale);
        Assert.Contains("\"x2\"", driver.Describe());
        driver.Screenshot("army_double_speed");
        var gameTime = Clock.Time;
        driver.Wait(1f);
        // Clock.Time runs with the scale, so one second of waiting adds about two; the margin of
        // 0.1 allows for whole frames.
        Assert.InRange(Clock.Time - gameTime, 1.9f, 2.1f);

        driver.WaitUntil(BackPackOpen, "the backpack after the wave", 120f);
        driver.Wait(0.5f);
        Assert.DoesNotContain("\"x2\"", driver.Describe());
        Fight(driver);
        driver.Wait(0.5f);
        // Nothing was tapped between the waves, so the button comes back with the speed chosen in
        // the first.
        Assert.Contains("\"x2\"", driver.Describe());
        driver.Tap("x2");
        driver.Step();
        Assert.Equal(1f, Clock.Scale);
        Assert.Contains("\"x1\"", driver.Describe());
        NoErrors(driver);
    }

    [Fact]
    public void Double_speed_past_the_first_level_asks_before_its_video_and_the_half_hour_lasts_into_the_next_level()
    {
        // An offline launch would answer the tap with the word that no video can be shown, and the
        // question tested here would not come up.
        using var driver = Quillmere.Playthroughs.Support.Launches.Unreachable(data);
        FightLevelTwo(driver);
        driver.Wait(0.5f);
        var changer = Scene.Find<ButtonTimeScaleChanger>()!;
        Assert.False(changer.IsFree);
        Assert.False(changer.IsBought);
        Assert.Contains(Scene.FindAll<Transform>(), t => t.SceneObject.Name == "ad" && t.SceneObject.IsActive);

        // A tap asks first, and the fight waits for the answer; no starts no advertisement and the fight goes on.
        var level = Scene.Find<InGameCycleController>()!;
        driver.Tap("x1");
        driver.WaitUntil(
            () => driver.Describe().Contains("Double speed was free on your first level."),
            "the question"
        );
        driver.Wait(0.8f);
        driver.Screenshot("army_speed_question");
        Assert.Equal(InGameState.Paused, level.CurrentState);
        driver.Tap("No");
        driver.Wait(1f);
        // Skip is the advertisement's own button, so its absence shows that no video has started.
        Assert.False(ScreenReader.Shows("Skip"));
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(InGameState.Resumed, level.CurrentState);

        // A skipped video buys nothing.
        driver.Tap("x1");
        driver.WaitUntil(
            () => driver.Describe().Contains("Double speed was free on your first level."),
            "the question again"
        );
        driver.Tap("Yes");
        driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the advertisement");
        driver.Tap("Skip");
        driver.WaitUntil(() => !ScreenReader.Shows("Skip"), "the skipped advertisement's end");
        // Leaves time for a reward that comes late, so that the checks below do not pass too
        // early.
        driver.Wait(3f);
        Assert.Equal(1f, Clock.Scale);
        Assert.False(changer.IsBought);
        Assert.Contains("\"x1\"", driver.Describe());

        driver.Tap("x1");
        driver.WaitUntil(
            () => driver.Describe().Contains("Double speed was free on your first level."),
            "the question a third time"
        );
        driver.Tap("Yes");
        driver.WaitUntil(() => ScreenReader.Shows("Skip"), "the advertisement");
        // Skip is left alone this time: the video runs out by itself, and the speed follows once
        // the reward is collected.
        driver.WaitUntil(() => !ScreenReader.Shows("Skip"), "the advertisement's end", 15f);
        driver.Tap("collect");
        driver.WaitUntil(() => Clock.Scale == 2f, "double speed");

        // The next level starts as the player left this one.
        driver.Hand.Back();
        driver.Tap("Leave");
        // Waits until the old level's button is gone as well, so the next level is opened from a
        // settled lobby.
        driver.WaitUntil(
            () => Scene.Active.Name == "Lobby" && Scene.Find<ButtonTimeScaleChanger>() is null,
            "the lobby",
            20f
        );
        driver.Wait(2f);
        OpenLevel(driver);
        Fight(driver);
        driver.Wait(0.5f);
        // No tap was made in this level, so the scale of 2 can only come from the half hour bought
        // in the last one.
        Assert.Equal(2f, Clock.Scale);
        Assert.Contains("\"x2\"", driver.Describe());
        NoErrors(driver);
    }

    [Fact]
    public void With_an_ads_ticket_double_speed_asks_for_the_ticket_and_takes_it_with_no_video()
    {
        using var driver = Quillmere.Playthroughs.Support.Launches.Unreachable(data);
        FightLevelTwo(driver);
        // Buys through the shop's controller and not its screens; the ticket is then awaited,
        // because the purchase need not be complete when the call returns.
        driver.Application.Invoke(() =>
            D.I<Quillmere.Shop.Controllers.ImmortalInAppProductController>()!
                .TryPurchaseProduct(Quillmere.Shop.Popups.BuyProductPopup.GetProductByName("wheel_ticket"))
        );
        driver.WaitUntil(() => Count("adsTicket") == 1, "the ticket");
        driver.Wait(2f);

        driver.Tap("x1");
        driver.WaitUntil(
            () => driver.Describe().Contains("Now an ads ticket gives half an hour of it"),
            "the ticket's question"
        );
        Assert.DoesNotContain("Watch a short video", driver.Describe());
        driver.Tap("Yes");
        driver.WaitUntil(() => Clock.Scale == 2f, "double speed");
        Assert.False(ScreenReader.Shows("Skip"));
        // The single ticket is spent, 1 to 0, and no Skip button was seen, so the ticket stood in
        // for the video.
        Assert.Equal(0, Count("adsTicket"));
        NoErrors(driver);
    }

    [Fact]
    public void Offline_double_speed_says_that_no_video_can_be_shown()
    {
        using var driver = Launch(data);
        BootAt(driver, level: 2);
        OpenLevel(driver);
        Fight(driver);
        driver.Wait(0.5f);

        driver.Tap("x1");
        driver.WaitUntil(() => driver.Describe().Contains("No video can be shown right now"), "the word");
        driver.Tap("OK");
        driver.Wait(0.5f);
        // Closing the message leaves the speed as it was.
        Assert.Equal(1f, Clock.Scale);
        NoErrors(driver);
    }
}
