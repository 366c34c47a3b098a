/*
 * Plays the running game without a window and checks the live events as a player meets them: the
 * battle pass above all, then the sky race, the piggy bank and the calendar. The constructor
 * starts a test from the stored game of the class fixture; the test then opens its own launch,
 * reaches the game's controllers through D.I, its views through Scene, and acts by taps or direct
 * calls. Await carries a launch past the lobby's own popups to a wanted state, while a plain
 * driver.WaitUntil only watches and closes nothing. Rows, Takes, Lesson and Lifted read the pass's
 * popup from the scene, and StartPassLesson brings a launch into a level for the tests of the
 * pass's lesson there.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Tutorials;
using Quillmere.Engine.Playing;
using Quillmere.Events.Battlepass;
using Quillmere.Events.Battlepass.Views;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;
using Quillmere.Events.Monthly;
using Quillmere.Events.Monthly.Views;
using Quillmere.Events.Piggybank;
using Quillmere.Events.Piggybank.Views;
using Quillmere.Events.Skyrace;
using Quillmere.Events.Skyrace.Views;
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Tutorials;
using Quillmere.Lobby.Views;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Playthroughs.Events;

/// <summary>
/// The whole game, headless: the calendar starts the live events for a player past the first levels, their icons
/// and announcements come through the lobby, and moving the clock on ends the pass with its goodbye, once.
/// </summary>
[PlaysLong]
public sealed class LiveEventsTests : StoredGameTests, IClassFixture<LiveEventsTests.ThreeLevelsWon>
{
    /// <summary>A player past the first three levels, where the calendar starts the events.</summary>
    public sealed class ThreeLevelsWon() : StoredGame("events", () => WinLevels(3));

    /// <summary>
    /// The test framework builds a new instance of the class for a test, so the names gathered here
    /// come from one test alone.
    /// </summary>
    private readonly Opened opened = new();

    /// <summary>
    /// A list that is its own observer: the names stay in the order they came, repeats included, so
    /// a reader that wants the set of events has to apply Distinct.
    /// </summary>
    private sealed class Opened : List<string>, IGameEventObserver
    {
        /// <summary>
        /// An argument that is missing or is not a string is kept as an empty name. It would count
        /// as one more distinct event in the loop and then fail the comparison of names, so it does
        /// not pass unseen.
        /// </summary>
        public void OnNext(string eventId, GameEventsArgs gameEventArgs) =>
            Add(gameEventArgs.GetArg("eventName") as string ?? "");
    }

    /// <summary>
    /// The framework makes one fixture for the class and hands it to every instance, so the three
    /// levels are won once, while StartFrom runs again before each test.
    /// </summary>
    public LiveEventsTests(ThreeLevelsWon stored)
        : base("events") => StartFrom(stored);

    /// <summary>
    /// Collects the open-popup notices while the lobby is left to run, then compares the set of
    /// events announced. Nothing here accepts the pass by hand, so IsEventAccepted has to become
    /// true through the lobby's own course.
    /// </summary>
    [Fact]
    public void The_calendar_brings_the_events_with_their_icons_and_the_lobby_queue_announces_them()
    {
        using var driver = Launch();
        // Subscribed before the wait for the icons, because an announcement may come during that
        // wait and would otherwise be missed.
        D.I<IGameEventObserverble>()!.Subscribe(opened, SinglePlayerEventIds.OpenPopup);
        var player = new Player(driver, 1);
        Await(driver, () => Placed("battlePass") && Placed("skyRace") && Placed("treasureCave"), "the events' icons");
        // The lobby's own popups come too; the events take their turns between them, minutes apart, while the
        // player stays in the lobby.
        for (var minute = 0; minute < 15 && opened.Distinct().Count() < 3; minute++)
        {
            // The result is dropped on purpose of the loop: running out of the 20 seconds only
            // ends this turn, and the outer loop tries again, up to 15 times. A lack of events
            // shows in the comparison after it.
            driver.TryWaitUntil(
                () =>
                {
                    // Gets past whatever covers the lobby, the announcements too, so that the next
                    // one in the queue can come. The name was recorded as its popup opened, so
                    // closing it loses nothing.
                    if (!Player.AtHome())
                        player.ReturnToLobby(10f);
                    return opened.Distinct().Count() >= 3;
                },
                20f
            );
            LobbyAnswers.WaitAMinute();
        }
        // Distinct lets an event announce itself more than once, and Order sorts the names, so the
        // turn in which the lobby brings them does not matter.
        Assert.Equal(["battlePass", "skyRace", "treasureCave"], opened.Distinct().Order());
        var pass = D.I<BattlePassEvent>()!;
        Assert.True(pass.IsReallyActivated);
        Assert.True(pass.IsEventAccepted);
        NoErrors(driver);
    }

    /// <summary>
    /// Three launches follow one another, and the blocks dispose each before the next starts: the
    /// first earns rewards and leaves them untaken, the second must pay them with the goodbye, the
    /// third must do neither again. The gold is held outside the blocks to be compared across them.
    /// </summary>
    [Fact]
    public void A_week_later_the_pass_ends_with_its_rewards_and_goodbye_once()
    {
        int gold;
        using (var driver = Launch())
        {
            Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the pass");
            var pass = D.I<BattlePassEvent>()!;
            // Accepted first, then won twice by calling the pass directly, with no level played.
            // The gold is read after the wins, so that the later difference is only what the end
            // of the pass gives.
            pass.AcceptEvent();
            pass.InGameWin();
            pass.InGameWin();
            gold = Gold();
            // The clock moves as the last step of this launch, so it is the next launch that finds
            // the week gone by.
            DateTimeProvider.Now = DateTimeProvider.Now.AddDays(7);
        }
        using (var driver = Launch())
        {
            List<string> popups = [];
            D.I<IPopupManager>()!.OpenPopupStarted += popups.Add;
            // The day's login bonus that a week brings is not the pass's: it is put away unclaimed, in whichever turn
            // the lobby brings it.
            Await(driver, () => popups.Contains("BattlePassEnd"), "the pass's goodbye", putAway: "DailyBonus");
            // The goodbye is recorded when its popup starts to open; the gold is compared only
            // after the player is back home, when that popup has been gone through.
            Await(driver, () => Player.AtHome(), "the lobby", putAway: "DailyBonus");
            // Stage 0 and the stage the two wins completed: 100 and 150 gold, given at the end.
            Assert.Equal(gold + 250, Gold());
            NoErrors(driver);
        }
        using (var driver = Launch())
        {
            List<string> popups = [];
            D.I<IPopupManager>()!.OpenPopupStarted += popups.Add;
            // Waiting for a running pass and then ten seconds more gives a second goodbye or a
            // second payment the time to show before their absence is checked.
            Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the next pass");
            driver.Wait(10f);
            Assert.Equal(gold + 250, Gold());
            Assert.DoesNotContain("BattlePassEnd", popups);
            // Number 2 tells the pass now running from the one that ended, which IsReallyActivated
            // alone could not do.
            Assert.Equal(2, D.I<BattlePassEvent>()!.SequenceNumber);
        }
    }

    /// <summary>
    /// With no win made in the test, only row 0 is within reach, so the first three rows read true,
    /// false, false; after its button is clicked they read false, false, false.
    /// </summary>
    [Fact]
    public void The_pass_rows_offer_a_take_button_only_for_reached_rewards_not_taken_yet()
    {
        using var driver = Launch();
        Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the pass");
        var pass = D.I<BattlePassEvent>()!;
        pass.AcceptEvent();
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        pass.OpenMainPopup();
        // More than two rows are needed because the checks read the first three; with fewer, Take
        // would return a shorter list and the comparison would fail for the wrong reason.
        driver.WaitUntil(() => Rows().Count > 2, "the pass's rows", 20f);
        var rows = Rows();
        Assert.Equal([true, false, false], [.. rows.Take(3).Select(Takes)]);
        rows[0].SimpleSide!.ReceiveButton!.Click();
        driver.Wait(1f);
        // The false asks about the simple side, the one whose button was just clicked, and not the
        // gold one.
        Assert.True(pass.IsRewardReceived(0, false));
        // The same row objects are read again, so the button has to go from the open popup itself,
        // without its being opened anew.
        Assert.Equal([false, false, false], [.. rows.Take(3).Select(Takes)]);
        NoErrors(driver);
    }

    /// <summary>
    /// Follows the two lessons in their order: the first reward's, its popup, then the golden
    /// ticket's, and at last a second opening with neither. Geometry is compared in world
    /// rectangles, since the words, cards and list hang under different parents.
    /// </summary>
    [Fact]
    public void A_first_look_at_the_pass_teaches_its_first_reward_and_the_golden_ticket_once()
    {
        using var driver = Launch();
        Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the pass");
        var pass = D.I<BattlePassEvent>()!;
        pass.AcceptEvent();
        // The lobby must be quiet before the pass is opened by hand, and the list of popups starts
        // only then, so it holds what this opening brings and not what the lobby showed before.
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        List<string> popups = [];
        D.I<IPopupManager>()!.OpenPopupStarted += popups.Add;
        pass.OpenMainPopup();
        driver.WaitUntil(() => Lifted("takeLesson"), "the lesson of the first reward", 20f);
        // Its words leave the pass's bar and the column titles in sight, and the lit reward too.
        var take = Scene.FindAll<AccentSceneObjectTutorial>().Single(t => t.SceneObject.Name == "takeLesson");
        var words = ((RectTransform)take.Transform.Find("takeWords")!).WorldRect;
        var main = Scene.FindAll<BattlePassEventMainPopupExtension>().Single();
        // A path that leads nowhere gives null, and the read of WorldRect then throws, so a
        // renamed part of the popup stops the test here instead of slipping out of the check.
        Rect Part(string path) => ((RectTransform)main.Transform.Find(path)!).WorldRect;
        Assert.All(
            [
                Part("panel/bar"),
                Part("panel/stage"),
                Part("panel/headers"),
                .. Rows()[0]
                    .GetComponentsInChildren<BattlePassPopupRewardView>()
                    .Select(card => ((RectTransform)card.Transform).WorldRect),
            ],
            shown => Assert.False(shown.Overlaps(words), $"the lesson's words lie over {shown}")
        );
        // Under the shade only the lit reward answers.
        Assert.Null(ScreenReader.Find("play"));
        driver.Tap("freeTake");
        driver.WaitUntil(() => popups.Contains("BattlePassReward"), "the reward's popup", 20f);
        Assert.True(pass.IsRewardReceived(0, false));
        // The tutorial counts as completed as soon as the first reward is received, while the
        // golden ticket's lesson is still to come; the ticket's lesson does not wait on this flag
        // being false.
        Assert.True(pass.IsTutorCompleted);
        // The list scrolled on meanwhile, as a player's wheel would, with the first row out of its window.
        Rows()[0].GetComponentInParents<ScrollView>()!.ScrollTo((RectTransform)Rows()[^1].Transform, 1f);
        // The tap comes after the scroll so that the ticket's lesson starts with its row out of
        // sight. Reversed, the later check of the lit card inside the list's window would hold
        // without the lesson having to bring the row back.
        driver.Tap("take");
        driver.WaitUntil(() => Lifted("ticketLesson"), "the lesson of the golden ticket", 20f);
        // Every line of the lesson stands on its bubble, and the bubble below the lit card: a line bare on the shade
        // lay over the cards of the rows below.
        var lesson = Scene.FindAll<AccentSceneObjectTutorial>().Single(t => t.SceneObject.Name == "ticketLesson");
        var bubble = ((RectTransform)lesson.Transform.Find("ticketWords")!).WorldRect;
        Assert.All(
            lesson.GetComponentsInChildren<Label>(),
            line => Assert.True(Inside(((RectTransform)line.Transform).WorldRect, bubble), line.Text)
        );
        Assert.All(
            Rows()[0].GetComponentsInChildren<BattlePassPopupRewardView>(),
            card => Assert.False(((RectTransform)card.Transform).WorldRect.Overlaps(bubble))
        );
        // The lit card stands in the list's window, where its row is, even after the list slid on with the first take.
        var gold = ((RectTransform)Rows()[0].GoldSide!.Transform).WorldRect;
        var window = ((RectTransform)Rows()[0].GetComponentInParents<ScrollView>()!.Viewport).WorldRect;
        Assert.True(Inside(gold, window), $"the lit card {gold} outside the list's window {window}");
        driver.Tap("ticketLesson");
        // The play button could not be found under the first lesson's shade, so finding it here
        // shows that the shade has gone along with the lesson's object.
        driver.WaitUntil(() => !Lesson("ticketLesson") && ScreenReader.Find("play") is not null, "the pass again", 20f);
        // The canvas that lifted the card must be taken off again; Lifted reads that same
        // component, and would take a card left with one for a lesson still on.
        Assert.Null(Rows()[0].GoldSide!.GetComponent<Canvas>());

        driver.Tap("play");
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        pass.OpenMainPopup();
        driver.WaitUntil(() => Rows().Count > 2, "the pass's rows", 20f);
        // Gives a lesson three seconds to appear before its absence is asserted; right after the
        // rows are built the check could pass too early.
        driver.Wait(3f);
        Assert.False(Lesson("takeLesson") || Lesson("ticketLesson"));
        NoErrors(driver);
    }

    /// <summary>
    /// Tells whether one rectangle lies within another, with half a unit of slack on each side for
    /// rounding. With a room that starts at X 100, a place at 99.6 is inside and one at 99.4 is
    /// not.
    /// </summary>
    private static bool Inside(Rect place, Rect room) =>
        place.X >= room.X - 0.5f
        && place.Y >= room.Y - 0.5f
        && place.Max.X <= room.Max.X + 0.5f
        && place.Max.Y <= room.Max.Y + 0.5f;

    /// <summary>
    /// True as soon as the lesson's object is active, which may be before its card is lifted. Waits
    /// for a lesson's start use Lifted; this one serves to see that a lesson is gone.
    /// </summary>
    private static bool Lesson(string name) =>
        Scene.FindAll<AccentSceneObjectTutorial>().Any(t => t.SceneObject.Name == name && t.SceneObject.IsActive);

    // A lesson is on once its row's card stands on a canvas of its own above the shade.
    private static bool Lifted(string name) =>
        Lesson(name)
        && Rows() is [var first, ..]
        && (first.SimpleSide?.GetComponent<Canvas>() is not null || first.GoldSide?.GetComponent<Canvas>() is not null);

    /// <summary>
    /// The checks of the win screen run inside the player's Answering callback, because PlayLevel
    /// goes through that screen by itself and it is gone when the call returns.
    /// </summary>
    [Fact]
    public void A_won_level_shows_what_it_did_to_the_sky_race_on_its_win_screen()
    {
        using var driver = Launch();
        Await(
            driver,
            () =>
                D.I<SinglePlayerEventManager>()?.GetEventByName("skyRace") is { IsReallyActivated: true }
                && D.I<BaseSkyRaceController>() is not null,
            "the race"
        );
        // The race wants the network, which an offline launch says it has not; its server is never asked.
        Quillmere.Engine.Device.DeviceInfo.Current.Reachability = Quillmere.Engine.Device.Reachability.LocalNetwork;
        var race = D.I<BaseSkyRaceController>()!;
        // Accepts the race before the level is played, so that the win counts towards it; the
        // assertion after it stops the test early if the access was not given.
        race.GrantEventAccess();
        Assert.True(race.IsEventAccepted);
        // In Russian the race's name is twice as long as in English: it must still stand whole, clear of the racers.
        driver.Application.Invoke(() => Localization.Language = "Russian");
        var stripSeen = false;
        var player = new Player(driver, 1)
        {
            Answering = screen =>
            {
                // The callback is called with the names of other screens too, and may come more
                // than once for the won one; the flag keeps the checks to the first time.
                if (screen != "won" || stripSeen)
                    return;
                stripSeen = true;
                // The strip is given four seconds to play its movement, so the racers are measured
                // where they came to rest.
                driver.Wait(4f);
                var strip = Scene.FindAll<SkyRaceViewController>().Single(view => view.SceneObject.IsActive);
                var title = strip
                    .SceneObject.GetComponentsInChildren<Label>()
                    .Single(label => label.SceneObject.Name == "title");
                Assert.False(title.Block.Overflows, $"the race's name '{title.Text}' spills out of its place");
                var named = Canvas.ScreenRectOf(title.RectTransform);
                foreach (var racer in strip.SceneObject.GetComponentsInChildren<SkyRaceUserViewController>())
                    if (racer.SceneObject.IsActive && racer.SceneObject.Transform.Find("art") is RectTransform art)
                        Assert.False(named.Overlaps(Canvas.ScreenRectOf(art)), "a racer over the race's name");
            },
        };
        Assert.True(player.PlayLevel().Won);
        // Without this line the test would pass even if the callback had never met the win screen
        // and none of its checks had run.
        Assert.True(stripSeen);
        Assert.Equal(1, race.UserLevelProgress);
        // The win screen's race played the win: the place and steps it showed are kept for the next one.
        var shown = SkyRaceAnimData.Read(D.I<Quillmere.Data.Prefs.PersistentPrefsManager>())[
            SkyRaceAnimData.LastUserData
        ];
        Assert.Equal(2, shown.Count);
        // The second value kept is the steps shown: one level was won, so it is 1, the same as
        // UserLevelProgress above.
        Assert.Equal(1, shown[1].AsInt);
        NoErrors(driver);
    }

    /// <summary>
    /// Checks the badge by position in a level entered through the lobby's play button. This launch
    /// does not mark the tutorial as completed, unlike the tests that go through StartPassLesson.
    /// </summary>
    [Fact]
    public void A_level_shows_the_running_pass_by_its_badge()
    {
        using var driver = Launch();
        Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the pass");
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        driver.Tap("play");
        driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the level", 60f);
        // A badge in the scene is not enough: its Event is null until it is tied to a pass, and
        // only a tied badge is measured.
        driver.WaitUntil(
            () => Scene.FindAll<BattlePassInGameScore>().Any(score => score.Event is not null),
            "the pass's badge",
            30f
        );
        var badge = Scene.FindAll<BattlePassInGameScore>().First(score => score.Event is not null);
        // A missing child makes the whole expression null, which the assertion fails just as it
        // does false, so the cast of the same child further on is sure to find it.
        Assert.True(badge.SceneObject.Transform.Find("passScoreBody")?.SceneObject.ActiveSelf);
        // It covers none of the level's counters or its wave.
        var body = Canvas.ScreenRectOf((RectTransform)badge.SceneObject.Transform.Find("passScoreBody")!);
        // For each name the first active node is compared; a name with no active node in this
        // level is passed over.
        foreach (var name in (string[])["allies", "mills", "levelPill", "slot"])
            if (
                Scene
                    .FindAll<RectTransform>()
                    .FirstOrDefault(node => node.SceneObject.Name == name && node.SceneObject.IsActive) is
                { } other
            )
                Assert.False(body.Overlaps(Canvas.ScreenRectOf(other)), $"the pass's badge over {name}");
        NoErrors(driver);
    }

    /// <summary>
    /// The tap has to end the lesson in three places: the step is stored as shown, the bubble is
    /// hidden, and the shared flag for a running tutorial is cleared.
    /// </summary>
    [Fact]
    public void A_player_who_met_the_pass_is_shown_its_badge_in_a_level_once_by_a_tap()
    {
        using var driver = Launch();
        var (pass, blob) = StartPassLesson(driver);
        driver.Tap("passScoreBody");
        driver.WaitUntil(() => pass.IsTutorialShowed("passLessonStep"), "the lesson's end", 10f);
        Assert.False(blob.SceneObject.ActiveSelf);
        Assert.False(AbstractLobbyTutorial.IsTutorialRunning);
        NoErrors(driver);
    }

    [Fact]
    public void The_pass_lesson_left_untapped_goes_with_its_bubble_after_a_few_seconds_of_the_battle()
    {
        using var driver = Launch();
        var (pass, blob) = StartPassLesson(driver);
        // The bubble must still stand after two seconds and then go within ten more, so the lesson
        // may last from 2 to 12 seconds without a tap.
        driver.Wait(2f);
        Assert.True(blob.SceneObject.ActiveSelf);
        driver.WaitUntil(() => pass.IsTutorialShowed("passLessonStep"), "the lesson to go by itself", 10f);
        Assert.False(blob.SceneObject.ActiveSelf);
        Assert.False(AbstractLobbyTutorial.IsTutorialRunning);
        NoErrors(driver);
    }

    [Fact]
    public void The_pass_s_bubble_at_the_first_backpack_leaves_the_backpack_s_ribbon_whole()
    {
        using var driver = Launch();
        var (_, blob) = StartPassLesson(driver);
        // Set inside the wait's condition, which passes only once it is not null; the wait throws
        // otherwise, so the later use is sure of a value.
        Transform? ribbon = null;
        driver.WaitUntil(
            () =>
                (
                    ribbon = Scene
                        .FindAll<RectTransform>()
                        .FirstOrDefault(part =>
                            part.SceneObject.Name == "ribbon"
                            && part.SceneObject.IsActive
                            && part.SceneObject.Path.Contains("backpack/pack/panel", StringComparison.Ordinal)
                        )
                )
                    is not null,
            "the backpack's ribbon",
            30f
        );
        var bubble = Canvas.ScreenRectOf((RectTransform)blob);
        var title = Canvas.ScreenRectOf((RectTransform)ribbon!);
        // The bubble goes by itself after a while, and a hidden one would make the overlap check
        // mean nothing, so it must still be up when the ribbon is there.
        Assert.True(blob.SceneObject.ActiveSelf);
        Assert.False(bubble.Overlaps(title), $"the pass's bubble {bubble} over the backpack's ribbon {title}");
        NoErrors(driver);
    }

    /// <summary>
    /// Works both ways round: rolling the settings out hides the bubble, and a tap on the badge
    /// then rolls the settings in. It starts with the lesson's bubble up, so the first tap has
    /// something to hide.
    /// </summary>
    [Fact]
    public void The_pass_s_bubble_and_the_level_s_settings_never_stand_one_over_the_other()
    {
        using var driver = Launch();
        var (_, blob) = StartPassLesson(driver);
        var panel = Scene.Find<Quillmere.Level.Presentation.ScrollSettingsPanel>()!;
        // The settings roll out over the bubble's right end, where its lines end.
        driver.Hand.Tap("toggle");
        driver.WaitUntil(() => panel.IsPanelShown, "the settings rolled out", 5f);
        Assert.False(blob.SceneObject.ActiveSelf, "the pass's bubble stayed under the settings");
        // And the bubble asked for again rolls the settings in.
        driver.Tap("passScoreBody");
        driver.WaitUntil(() => !panel.IsPanelShown, "the settings rolled in", 5f);
        NoErrors(driver);
    }

    /// <summary>Plays into a level as a player who has met the pass in the lobby, up to the pass's lesson there.</summary>
    private (BattlePassEvent Pass, Transform Blob) StartPassLesson(Driver driver)
    {
        Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the pass");
        var pass = D.I<BattlePassEvent>()!;
        // Stands for having met the pass in its popup. It is set while still in the lobby, before
        // the level is entered, since the lesson in the level is for such a player.
        pass.IsTutorCompleted = true;
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        driver.Tap("play");
        driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the level", 60f);
        Transform? blob = null;
        // The condition both finds the bubble and tests it: the assignment runs at each look, and
        // the pattern rejects null and a hidden bubble alike. That is why the value can be
        // returned as not null.
        driver.WaitUntil(
            () =>
                (
                    blob = Scene
                        .FindAll<BattlePassInGameScore>()
                        .FirstOrDefault(score => score.Event is not null)
                        ?.Transform.Find("passBlob")
                )
                    is { SceneObject.ActiveSelf: true },
            "the pass's lesson",
            30f
        );
        Assert.True(AbstractLobbyTutorial.IsTutorialRunning);
        return (pass, blob!);
    }

    /// <summary>
    /// The slim row shows when IsStartPopupShowed is false, and the big offer must then stay
    /// hidden. From that row the test goes on to buy the ticket and watches the celebration to its
    /// end.
    /// </summary>
    [Fact]
    public void The_shop_offers_the_golden_ticket_while_the_pass_runs()
    {
        using var driver = Launch();
        Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the pass");
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        // A player who has not seen the pass's announcement gets the slim row, not the offer in the packs' place.
        D.I<BattlePassEvent>()!.IsStartPopupShowed = false;
        // The ticket is offered at all only to a player who has met the pass in its popup.
        D.I<BattlePassEvent>()!.IsTutorCompleted = true;
        List<string> popups = [];
        D.I<IPopupManager>()!.OpenPopupStarted += popups.Add;
        driver.Tap("shopButton");
        driver.WaitUntil(
            () => Scene.FindAll<BattlePassShopPack>().Any(pack => pack.IsActiveAndEnabled),
            "the ticket's row",
            30f
        );
        // The big offer stays out of sight on such a visit: woken where it is loaded, it would lie over the rows.
        driver.Wait(0.5f);
        // The inactive offer may still be in the scene, so the check asks that none is active and
        // enabled, not that none exists.
        Assert.DoesNotContain(Scene.FindAll<BattlePassEventShopDecorator>(), offer => offer.IsActiveAndEnabled);
        var ticketRow = Canvas.ScreenRectOf(
            (RectTransform)Scene.FindAll<BattlePassShopPack>().First(pack => pack.IsActiveAndEnabled).Transform
        );
        foreach (var row in (string[])["noAds", "tier0pack1"])
        {
            var node = Scene
                .FindAll<RectTransform>()
                .First(node => node.SceneObject.Name == row && node.SceneObject.IsActive);
            Assert.False(ticketRow.Overlaps(Canvas.ScreenRectOf(node)), row);
        }
        Scene.FindAll<BattlePassShopPack>().First(pack => pack.IsActiveAndEnabled).OnCLick();
        driver.WaitUntil(() => popups.Contains("BattlePassBuyTicket"), "the ticket's popup", 20f);
        driver.Wait(1f);
        // The two names differ only in the case of the first letter: the first is the ticket
        // popup's own button, the second confirms the purchase, as it does for the packs and the
        // piggy bank.
        driver.Tap("buy");
        driver.Wait(0.5f);
        driver.Tap("Buy");
        // Bought: the ticket is celebrated in its beats, and the popup goes by itself.
        driver.WaitUntil(() => Scene.FindAll<BattlePassEventRewardPopup>().Any(), "the ticket's celebration", 20f);
        var celebration = Scene.FindAll<BattlePassEventRewardPopup>().First();
        // The gold status is already set while the celebration is on screen, so it does not hang
        // on the animation's end.
        Assert.True(D.I<BattlePassEvent>()!.IsGoldStatus);
        Assert.False(celebration.IsFinalReward);
        driver.WaitUntil(() => celebration.GoldTicketStep == 2, "the lives' beat", 10f);
        driver.WaitUntil(() => !Scene.FindAll<BattlePassEventRewardPopup>().Any(), "the celebration gone", 10f);
        // Lives are counted only after the celebration has gone, past its lives' beat, so the
        // count read is the final one.
        Assert.Equal(8, Count("life"));
        NoErrors(driver);
    }

    [Fact]
    public void The_shop_puts_the_ticket_in_its_first_packs_place_at_the_first_visit_of_the_day_only()
    {
        using var driver = Launch();
        Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the pass");
        // The opposite of the slim row's case: with the announcement seen, the first visit brings
        // the big offer.
        D.I<BattlePassEvent>()!.IsStartPopupShowed = true;
        // The ticket is offered to a player who has met the pass in its popup.
        D.I<BattlePassEvent>()!.IsTutorCompleted = true;
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        // Looks the offer up anew at each call, because it moves to another parent when all packs
        // are laid out, and is absent at the second visit.
        BattlePassEventShopDecorator? Offer() =>
            Scene.FindAll<BattlePassEventShopDecorator>().FirstOrDefault(offer => offer.IsActiveAndEnabled);
        driver.Tap("shopButton");
        driver.WaitUntil(() => Offer() is not null, "the ticket's offer", 30f);
        var packs = Offer()!.Transform.Parent!;
        Assert.NotNull(packs.SceneObject.GetComponent<Quillmere.Shop.Views.ShopPopupTier>());
        // Index 0 puts the offer at the head of the packs, and the hidden child at index 1 is the
        // pack whose place it takes. The slim row must be away at the same time, as the two are
        // alternatives.
        Assert.Equal(0, Offer()!.Transform.SiblingIndex);
        Assert.False(packs.GetChild(1).SceneObject.ActiveSelf);
        Assert.DoesNotContain(Scene.FindAll<BattlePassShopPack>(), row => row.IsActiveAndEnabled);

        // With every pack laid out, the offer heads their scrolling list and lies over none of the shop's rows.
        var shop = Scene.FindAll<Quillmere.Shop.Views.ShopScrollPopup>().First();
        shop.OnMoreOffersButtonClick();
        driver.Wait(0.5f);
        var list = Offer()!.Transform.Parent!;
        Assert.Equal(0, Offer()!.Transform.SiblingIndex);
        Assert.NotNull(list.Parent!.SceneObject.GetComponent<ScrollView>());
        var offer = Canvas.ScreenRectOf((RectTransform)Offer()!.Transform);
        foreach (var row in (string[])["noAds", "chest"])
        {
            var node = Scene
                .FindAll<RectTransform>()
                .First(node => node.SceneObject.Name == row && node.SceneObject.IsActive);
            Assert.False(offer.Overlaps(Canvas.ScreenRectOf(node)), row);
        }

        shop.onCloseButton();
        Await(driver, () => !PopupOpen(), "a quiet lobby again");
        driver.Tap("shopButton");
        // The slim row is the sign that the second visit has settled; only then, half a second
        // later, does the missing offer prove anything.
        driver.WaitUntil(
            () => Scene.FindAll<BattlePassShopPack>().Any(pack => pack.IsActiveAndEnabled),
            "the shop again",
            30f
        );
        driver.Wait(0.5f);
        Assert.Null(Offer());
        NoErrors(driver);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_ticket_s_offer_stands_in_one_pack_s_place_before_and_after_a_purchase(int lastBought)
    {
        using var driver = Launch();
        Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the pass");
        D.I<BattlePassEvent>()!.IsStartPopupShowed = true;
        // The ticket is offered to a player who has met the pass in its popup.
        D.I<BattlePassEvent>()!.IsTutorCompleted = true;
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        // The gold packs' window starts at the last pack bought: the list's first, or past it.
        Preferences.SetInt(Quillmere.Shop.Views.ShopPopupPacksViewController.goldPacksKey, lastBought);
        // Returns null while no offer is active, so the same function serves both to wait for it
        // and to reach its parent.
        BattlePassEventShopDecorator? Offer() =>
            Scene.FindAll<BattlePassEventShopDecorator>().FirstOrDefault(offer => offer.IsActiveAndEnabled);
        driver.Tap("shopButton");
        driver.WaitUntil(() => Offer() is not null, "the ticket's offer", 30f);
        driver.Wait(0.5f);
        var packs = (RectTransform)Offer()!.Transform.Parent!;
        // Checks that the shown children of the packs' container fit its height, with one unit of
        // slack, and that there are three. Only direct children that are active count; a fourth
        // pack left on, or one pushed out below, fails with the moment named.
        void RowsKeepTheirRoom(string when)
        {
            var room = Canvas.ScreenRectOf(packs);
            var shown = Enumerable
                .Range(0, packs.ChildCount)
                .Select(packs.GetChild)
                .Where(row => row.SceneObject.ActiveSelf)
                .ToList();
            foreach (var row in shown)
            {
                var rect = Canvas.ScreenRectOf((RectTransform)row);
                Assert.True(
                    rect.Y >= room.Y - 1 && rect.Max.Y <= room.Max.Y + 1,
                    $"{when}: {row.SceneObject.Name} {rect} out of the packs' room {room}"
                );
            }
            // The offer, one pack, and "All packs".
            Assert.True(shown.Count == 3, $"{when}: {string.Join(", ", shown.Select(row => row.SceneObject.Name))}");
        }
        RowsKeepTheirRoom("as the shop opens");

        // Bought: the window moves on, and the offer still stands in the first shown pack's place.
        var gold = Count("gold");
        // The parent is compared so that the pack bought is one from this window and not a product
        // shown elsewhere in the shop.
        var pack = Scene
            .FindAll<Quillmere.Shop.Controllers.RealCurrencyProductController>()
            .First(pack => pack.IsActiveAndEnabled && pack.Transform.Parent == packs);
        driver.Hand.Tap(pack.Transform.Find("buy")!.SceneObject.GetComponent<Button>()!);
        driver.Tap("Buy");
        // Waits for the gold to rise before the rows are measured, so that the layout checked is
        // the one after the purchase. The container is the one caught as the shop opened, so it
        // has to survive the change.
        driver.WaitUntil(() => Count("gold") > gold, "the pack's gold", 20f);
        driver.Wait(0.5f);
        RowsKeepTheirRoom("after a purchase");
        NoErrors(driver);
    }

    [Fact]
    public void Out_of_lives_the_tickets_banner_takes_turns_with_the_gold_chest()
    {
        using var driver = Launch();
        Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the pass");
        D.I<BattlePassEvent>()!.IsTutorCompleted = true;
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        // Emptied before the tap on play, so that the tap brings the lives popup with its banner
        // in place of a level.
        D.I<Quillmere.Data.Wallet.BaseResourcesController>()!.SetResourceValue("life", 0);
        driver.Tap("play");
        driver.WaitUntil(
            () => Scene.FindAll<Quillmere.Lobby.Banners.Banner>().Any(b => b.Items.Count > 0),
            "the lives popup's banner",
            20f
        );
        var banner = Scene.FindAll<Quillmere.Lobby.Banners.Banner>().First(b => b.Items.Count > 0);
        // Writes the banner's items in their order with their own active flags. Comparing the
        // whole string checks in one step that the one is shown and the other hidden, so a moment
        // with both on does not count as a turn.
        string Shown() =>
            string.Join(
                ",",
                banner.Items.Select(item =>
                    item.Transform.SceneObject.Name + ":" + item.Transform.SceneObject.ActiveSelf
                )
            );
        Assert.Equal("GoldBanner:True,BattlePassBanner:False", Shown());
        driver.WaitUntil(() => Shown() == "GoldBanner:False,BattlePassBanner:True", "the ticket's turn", 10f);
        NoErrors(driver);
    }

    [Fact]
    public void The_pass_opens_on_the_stage_being_filled_far_down_its_rows()
    {
        using var driver = Launch();
        Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the pass");
        var pass = D.I<BattlePassEvent>()!;
        pass.AcceptEvent();
        pass.IsTutorCompleted = true;
        // Written stage by stage, five stages' points, 50 in all. The first two numbers are the
        // same 6 and 8 that complete two stages in the test after this one.
        pass.AddScore(6 + 8 + 10 + 12 + 14);
        // Adding points does not complete the stages, so they are completed here one by one until
        // the pass asks for no more.
        while (pass.NeedToCompleteStage)
            pass.CompleteStage();
        // Takes the simple rewards of the stages below the current one, so that no earlier untaken
        // reward is left for the popup to open on.
        for (var stage = 0; stage < pass.CurrentStageIndex; stage++)
            pass.ReceiveReward(stage, false, true);
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        pass.OpenMainPopup();
        driver.WaitUntil(() => Rows().Count > 8, "the pass's rows", 20f);
        var rows = Rows();
        var view = rows[0].SceneObject.GetComponentInParents<ScrollView>()!;
        // A row is in view when its centre is inside the list's window, so one cut at the edge
        // still counts if more than half shows.
        bool InView(BattlePassPopupRewardViewContainer row) =>
            view.Viewport.WorldRect.Contains(((RectTransform)row.Transform).WorldRect.Center);
        driver.WaitUntil(() => InView(rows[pass.CurrentStageIndex]), "the current stage in view", 10f);
        Assert.False(InView(rows[0]));
        Assert.True(view.VerticalPosition < 0.5f);
        NoErrors(driver);
    }

    /// <summary>
    /// The stages are left for the popup to complete: the test adds the points and does not call
    /// CompleteStage. Of the 15 points the first stage takes 6 and the second 8, which leaves 1
    /// towards the third, read as 1/10.
    /// </summary>
    [Fact]
    public void Points_that_cover_two_stages_complete_both_once_the_pass_is_up_and_its_marker_moves_under_the_new_stage()
    {
        using var driver = Launch();
        Await(driver, () => D.I<BattlePassEvent>() is { IsReallyActivated: true }, "the pass");
        var pass = D.I<BattlePassEvent>()!;
        pass.AcceptEvent();
        pass.IsTutorCompleted = true;
        pass.AddScore(6 + 8 + 1);
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        pass.OpenMainPopup();
        driver.WaitUntil(() => Scene.FindAll<BattlePassEventMainPopup>().Any(), "the pass's popup", 20f);
        var popup = Scene.FindAll<BattlePassEventMainPopup>().First();
        // The stage index may reach 2 while the popup is still locked or being built, so the rows
        // are read only when both have ended.
        driver.WaitUntil(
            () => pass.CurrentStageIndex == 2 && !popup.IsUILocked && !popup.IsAsyncInitializationHappening,
            "the two stages completed",
            20f
        );
        Assert.Equal(1, pass.LevelsProgress);
        var rows = Rows();
        // One row more than there are stages, because row 0 holds a reward that needs no completed
        // stage. Two completed stages therefore reach rows 1 and 2, and row 3 is the first one out
        // of reach.
        Assert.Equal(pass.StagesCount + 1, rows.Count);
        // The two reached rows offer their free rewards; the marker stands just under the stage being filled.
        Assert.True(Takes(rows[1]) && Takes(rows[2]) && !Takes(rows[3]));
        var marker = rows[2].Transform.Parent!.Find("pickStrip")!.SceneObject;
        Assert.True(marker.ActiveSelf);
        // The marker is a sibling of the rows, so its place among them is what puts it right after
        // the second stage's row.
        Assert.Equal(rows[2].Transform.SiblingIndex + 1, marker.Transform.SiblingIndex);
        Assert.True(ScreenReader.Shows("1/10"));
        // A locked gold reward's bubble sells the ticket; the bubble goes as the ticket's popup comes over the pass.
        rows[3].GoldClick();
        driver.Wait(0.3f);
        driver.Tap("blobMore");
        driver.WaitUntil(() => Scene.FindAll<BattlePassEventBuyTicketPopup>().Any(), "the ticket's popup", 10f);
        Assert.DoesNotContain(Scene.FindAll<BattlePassMainPopupBlob>(), blob => blob.SceneObject.IsActive);
        Scene.FindAll<BattlePassEventBuyTicketPopup>().First().onCloseButton();
        driver.WaitUntil(() => !Scene.FindAll<BattlePassEventBuyTicketPopup>().Any(), "the pass again", 10f);
        driver.Tap("play");
        NoErrors(driver);
    }

    /// <summary>
    /// Inactive rows are left out and the rest sorted by Index, since the scene search promises no
    /// order; this is what lets the tests use rows[n] for stage n. The list is built anew at each
    /// call.
    /// </summary>
    private static List<BattlePassPopupRewardViewContainer> Rows() =>
        [
            .. Scene
                .FindAll<BattlePassPopupRewardViewContainer>()
                .Where(row => row.SceneObject.ActiveSelf)
                .OrderBy(row => row.Index),
        ];

    /// <summary>
    /// A row with no simple side or no button gives false, the same as a hidden button.
    /// </summary>
    private static bool Takes(BattlePassPopupRewardViewContainer row) =>
        row.SimpleSide?.ReceiveButton is { } take && take.SceneObject.ActiveSelf;

    [Fact]
    public void A_bought_piggy_bank_pours_its_coins_to_the_lifted_gold_counter_and_pays_them_once()
    {
        using var driver = Launch();
        WinLevels(5);
        Await(driver, () => D.I<PiggyBankController>() is { IsActive: true }, "the piggy bank");
        Await(driver, () => !PopupOpen(), "a quiet lobby");
        var bank = D.I<PiggyBankController>()!;
        // Fills the bank directly. The 2000 set here is the gold expected later, and the balances
        // are read before the purchase to compare against.
        bank.DebugSetProgress(2000);
        var (gold, crystal) = (Gold(), Count("crystal"));
        bank.OpenMainPopup();
        driver.WaitUntil(() => Scene.FindAll<PiggyBankMainPopup>().Any(), "the bank's popup", 10f);
        driver.Wait(1f);
        driver.Screenshot("piggy_buyable");
        Scene.FindAll<PiggyBankMainPopup>().First().OnBuyClick();
        driver.Wait(0.5f);
        driver.Tap("Buy");
        var counter = D.I<FlyingRewardDestinationsContainer>()!.GetDestination("gold")!.SceneObject;
        var accent = (VeskalLobbyTopPanelController)D.I<IUIAccent>()!;
        // The order of checks follows the payment: the counter is lifted first, a quarter of a
        // second later the coins are in the air with the popup still up, and only after them does
        // the popup go and the counter come down.
        driver.WaitUntil(() => accent.IsAccented(counter), "the gold counter lifted for the coins", 10f);
        driver.Wait(0.25f);
        driver.Screenshot("piggy_coins_flying");
        Assert.True(Scene.FindAll<PiggyBankMainPopup>().Any());
        Assert.Contains(Scene.FindAll<CoinsTopPanelFlyAnimation>(), flight => flight.IsFlying);
        driver.WaitUntil(() => !Scene.FindAll<PiggyBankMainPopup>().Any(), "the popup gone after the coins", 10f);
        Assert.False(accent.IsAccented(counter));
        Assert.Equal((gold + 2000, crystal + 10), (Gold(), Count("crystal")));
        // A bought bank reads -1 and not 0, so it can be told from one that is merely empty.
        Assert.Equal(-1, bank.CurrentProgress);
        // Three seconds more let a late second payment arrive before the gold is compared again.
        driver.Wait(3f);
        Assert.Equal(gold + 2000, Gold());
        NoErrors(driver);
    }

    [Fact]
    public void The_calendars_first_opening_lifts_its_bar_above_the_hint_and_a_tap_puts_it_back()
    {
        // The calendar opens from its first level at a launch.
        using (Launch())
            WinLevels(3);
        using var driver = Launch();
        Await(driver, () => D.I<CalendarController>() is { IsActive: true }, "the calendar");
        // The calendar may open by itself with its hint, or the lobby may grow quiet without it.
        // Both must end the wait: if it asked for quiet alone, Await would go on closing popups,
        // the hint's among them.
        Await(
            driver,
            () => Scene.FindAll<CalendarTutorial>().Any(tutor => tutor.IsShowing) || !PopupOpen(),
            "a quiet lobby"
        );
        if (!Scene.FindAll<CalendarMainPopup>().Any())
            D.I<CalendarController>()!.OpenMainPopup();
        driver.WaitUntil(() => Scene.FindAll<CalendarTutorial>().Any(tutor => tutor.IsShowing), "the hint", 10f);
        driver.Wait(0.5f);
        // Inactive views are searched too, so a bar that is hidden is still found and judged by
        // the checks below; if there is none, the error carries the driver's description of the
        // screen.
        var bar =
            Scene.FindAll<CalendarRewardView>(includeInactive: true).FirstOrDefault()?.SceneObject
            ?? throw new InvalidOperationException(driver.Describe());
        var home = Scene.FindAll<CalendarMainPopup>().First().SceneObject;
        Assert.Equal("lifted", bar.Transform.Parent?.SceneObject.Name);
        driver.Screenshot("calendar_hint");

        // The hint is caught before the tap, since a search by IsShowing would not find it
        // afterwards.
        var hint = Scene.FindAll<CalendarTutorial>().First(tutor => tutor.IsShowing);
        driver.Hand.Tap(new Vector2(540, 300));
        driver.Wait(0.5f);
        Assert.False(hint.IsShowing);
        Assert.NotEqual("lifted", bar.Transform.Parent?.SceneObject.Name);
        // The tap must dismiss the hint alone: the bar is back under another parent and still
        // shown, and the calendar's popup has not been destroyed with it.
        Assert.True(bar.IsActive);
        Assert.True(home.IsAlive);
        NoErrors(driver);
    }

    // The lobby's own popups and lessons come first; a player who goes past them meets the events.
    private static void Await(Driver driver, Func<bool> condition, string what, string? putAway = null)
    {
        // Waits up to 120 seconds for the condition and, while it does not hold, works its way
        // home through whatever the lobby brings. The condition is read first in each round, so a
        // popup that is itself the thing waited for is seen before it is closed.
        var player = new Player(driver, 1);
        driver.WaitUntil(
            () =>
            {
                if (condition())
                    return true;
                // Acts only when no popup is halfway open and the top one's name begins with the
                // given text. Any other popup falls through to the usual way home.
                if (
                    putAway is not null
                    && D.I<IPopupManager>() is PopupManager { IsPopupOpening: false, ActivePopup: { } top }
                    && top.SceneObject.Name.StartsWith(putAway, StringComparison.Ordinal)
                )
                {
                    // Goes back instead of answering the popup as ReturnToLobby would, so its
                    // reward is not claimed and does not disturb the gold being compared.
                    driver.Hand.Back();
                    driver.Wait(1f);
                    return false;
                }
                if (!Player.AtHome())
                    player.ReturnToLobby(10f);
                return false;
            },
            what,
            120f
        );
    }

    /// <summary>
    /// With no popup manager yet the pattern fails and the answer is false, the same as for a
    /// manager with nothing open.
    /// </summary>
    private static bool PopupOpen() => D.I<IPopupManager>() is { IsPopupOpenedOrOpening: true };

    /// <summary>
    /// Gives false while there is no icon container or the event has no icon in it, so it can be
    /// polled from the very start of a launch.
    /// </summary>
    private static bool Placed(string eventName) =>
        Scene.FindAll<LobbyIconContainerManager>().FirstOrDefault()?.GetPlaced(eventName)
            is { IsActiveAndEnabled: true };
}
