using Quillmere.Engine.Playing;
using Quillmere.Events.Chests;
using Quillmere.Level.Tutorials;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Tutorials;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// A new player back in the village after the first win, where the army lesson is due: the hand rests on the wheel's
/// icon, on a wave chest or on Play, and the player taps it after a moment. The tap opens what was tapped, or meets a
/// lesson that was already up; a lesson that comes up just as the tap comes down gives way and comes again afterwards.
/// </summary>
public sealed class FirstVillageTapTests() : StoredGameTests("first-village-tap")
{
    private const string Wheel = "fortuneWheel/FortuneWheelIcon/face";
    private const string Chest = "waveChests/c1/open";
    private const string Play = "Play";

    // On a slow machine the frame that first draws the lesson lasts longer than the lesson's grace.
    [Theory]
    [InlineData(Wheel, false)]
    [InlineData(Chest, false)]
    [InlineData(Wheel, true)]
    public void A_tap_as_the_army_lesson_comes_up_opens_what_was_tapped_and_the_lesson_comes_after(
        string target,
        bool slowDraw
    )
    {
        using var driver = Launch();
        var (at, place) = ToTheVillage(driver, target);
        // Frame by frame, so that the draw that goes slowly is the one that first shows its word.
        while (Scene.FindNamed("armyLessonFirst") is not { IsActive: true } && Clock.UnscaledTime - at < 8f)
            driver.Step();
        Assert.True(Clock.UnscaledTime - at < 5f, "the lesson came long after the village");
        if (slowDraw)
            SlowDraw(driver);
        driver.WaitUntil(() => LessonUp, "the army lesson in reach", 1f);

        driver.Hand.Tap(place);
        driver.Wait(1f);

        Assert.True(Opened(target), $"the tap on {target} as the lesson came did not open it");
        Assert.False(LessonUp, "the lesson stood over what was tapped");
        Assert.False(ArmyLessonDone, "the lesson that gave way was stored as seen");
        WaitForTheArmyLesson(driver);
        NoErrors(driver);
    }

    // The tap comes as the page shows, while it still lays itself out, or as the light comes over it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_the_wheel_as_the_loot_lesson_opens_its_page_opens_the_wheel_and_the_lesson_comes_after(
        bool atTheLight
    )
    {
        using var driver = Launch();
        // The army lesson seen before: the loot's is the one due.
        D.I<Data.Prefs.PersistentPrefsManager>()!.SetInt(ArmyLobbyTutorial.TUTOR_KEY, 1);
        var (_, place) = ToTheVillage(driver, Wheel);
        driver.WaitUntil(() => atTheLight ? LootLight : LootPage, "the loot lesson's page", 10f);

        driver.Hand.Tap(place);
        driver.Wait(1f);

        Assert.True(Opened(Wheel), "the tap on the wheel as the loot page came did not open the wheel");
        Assert.False(LootLight, "the loot lesson stood over the wheel");
        Assert.False(Scene.FindNamed("lootPanel") is { IsActive: true }, "the loot page the lesson opened stayed open");
        Assert.Equal(0, D.I<Data.Prefs.PersistentPrefsManager>()!.GetInt("battle_lobby_start"));
        driver.Hand.Back();
        driver.WaitUntil(() => LootLight, "the loot lesson again", 20f);
        NoErrors(driver);
    }

    [Theory]
    [InlineData(Wheel, 1f)]
    [InlineData(Wheel, 2f)]
    [InlineData(Chest, 3f)]
    [InlineData(Chest, 3.3f)]
    public void A_tap_after_a_rest_in_the_village_opens_what_was_tapped_or_meets_a_lesson_that_was_up(
        string target,
        float rest
    )
    {
        using var driver = Launch();
        var (at, place) = ToTheVillage(driver, target);
        var lessonBefore = false;
        while (Clock.UnscaledTime - at < rest)
        {
            driver.Step();
            lessonBefore = LessonUp;
        }

        driver.Hand.Tap(place);
        driver.Wait(1f);

        Assert.True(Opened(target) || lessonBefore, $"the tap on {target} after {rest} s did nothing it was meant to");
        NoErrors(driver);
    }

    // After the army lesson the player leaves its page by the back key with the hand resting on the wheel's icon or on
    // Play, and clicks it a while later. The loot lesson's page, and its light a moment later, come by themselves about
    // two and a half seconds after the page closed; on a slow machine the frames that first draw them last long, as
    // their pictures go up to the card. The click opens the wheel or starts level 2 unless the lesson's light had been
    // in sight long enough for the player to have seen it before clicking.
    [Theory]
    [InlineData(Wheel, 1f)]
    [InlineData(Wheel, 2f)]
    [InlineData(Wheel, 2.3f)]
    [InlineData(Wheel, 2.6f)]
    [InlineData(Wheel, 3.5f)]
    [InlineData(Wheel, 4.5f)]
    [InlineData(Play, 2f)]
    [InlineData(Play, 2.6f)]
    [InlineData(Play, 2.9f)]
    [InlineData(Play, 4.5f)]
    public void A_click_after_the_army_page_closes_goes_to_what_was_in_sight_under_it(string target, float delay)
    {
        using var driver = Launch();
        var (_, place) = ToTheVillage(driver, target);
        WaitForTheArmyLesson(driver);
        FollowTheArmyLesson(driver);
        Assert.True(Scene.Find<Quillmere.Lobby.Views.TabBackButton>() is not null, "the army page is not open");
        driver.Hand.MoveTo(place);
        driver.Wait(0.5f);
        driver.Hand.Back();
        var closedAt = Clock.UnscaledTime;
        var lightSeenAt = float.NaN;
        void Step()
        {
            var (page, light) = (LootPage, LootLight);
            driver.Step();
            if (!page && LootPage || !light && LootLight)
                SlowDraw(driver);
            if (float.IsNaN(lightSeenAt) && LootLight)
                lightSeenAt = Clock.UnscaledTime;
        }
        while (Clock.UnscaledTime - closedAt < delay)
            Step();
        var lightSeenFor = float.IsNaN(lightSeenAt) ? 0f : Clock.UnscaledTime - lightSeenAt;

        // A click of the mouse is held a few frames.
        driver.Hand.Press(place);
        for (var frame = 0; frame < 7; frame++)
            Step();
        driver.Hand.Release();
        driver.Wait(1f);

        if (lightSeenFor < 0.5f)
        {
            Assert.True(
                Opened(target),
                $"the click on {target} {delay} s after the army page, {lightSeenFor:0.00} s after the loot lesson's light came in sight, did not open it"
            );
            Assert.False(LootLight, $"the loot lesson stood over {target}");
            Assert.Equal(0, D.I<Data.Prefs.PersistentPrefsManager>()!.GetInt("battle_lobby_start"));
            if (target == Play)
                driver.WaitUntil(() => Scene.Active.Name == "InGame", "level 2", 20f);
        }
        else
            Assert.True(LootLight && !Opened(target), "the click on the lesson that had been up went past it");
        NoErrors(driver);
    }

    // A frame that draws a page or a light for the first time waits for its pictures to go up to the card.
    private static void SlowDraw(Driver driver)
    {
        var usual = driver.Host.FrameLength;
        driver.Host.FrameLength = TimeSpan.FromSeconds(0.6);
        driver.Step();
        driver.Host.FrameLength = usual;
    }

    // Taps what the army lesson's hand points at until the lesson is done: the tab, the camp, Train.
    private static void FollowTheArmyLesson(Driver driver)
    {
        for (var tap = 0; tap < 6 && !ArmyLessonDone; tap++)
        {
            var hand = Scene.FindNamed("armyLessonHand");
            Assert.True(hand is { IsActive: true }, "the army lesson shows no hand");
            driver.Hand.Tap(Canvas.ScreenPositionOf((RectTransform)hand!.Transform));
            driver.Wait(1.5f);
        }
        Assert.True(ArmyLessonDone, "the army lesson did not end");
    }

    // Level 1 is played to its win and left for the village, with the hand resting on the target from then on: the
    // real time at which the village came, and where the target stands.
    private static (float At, Vector2 Place) ToTheVillage(Driver driver, string target)
    {
        WinScreens.PlayToTheWinScreen(driver);
        driver.Tap("To the village");
        driver.WaitUntil(() => ScreenReader.Find(target) is not null, "the village", 10f);
        var place = ScreenReader.Find(target)!.Position;
        driver.Hand.MoveTo(place);
        return (Clock.UnscaledTime, place);
    }

    private static bool LootPage => Scene.FindNamed("lootPanel") is { IsActive: true };

    // The loot lesson's light over the page it opened, from its first frame, before its words have come in.
    private static bool LootLight => LootPage && Scene.FindAll<TutorialForSceneObject>().Any(focus => focus.IsShowed);

    private static bool LessonUp => ScreenReader.Find("armyLessonTap") is not null;

    private static bool ArmyLessonDone => D.I<Data.Prefs.PersistentPrefsManager>()!.HasKey(ArmyLobbyTutorial.TUTOR_KEY);

    // Play's press is on its way to the level once the button holds it. A chest's goods show in a popup of their own,
    // and the chest stands open once it closes.
    private static bool Opened(string target) =>
        target == Play ? Scene.Active.Name != "Lobby" || Scene.Find<BigPlayButton>() is { IsClickPending: true }
        : target == Wheel ? PopupManager.Instance!.NameStack.Contains("FortuneWheelPopup")
        : PopupManager.Instance!.IsPopupOpenedOrOpening
            || Scene.FindAll<LevelProgressRewardView>().First(chest => chest.SceneObject.Name == "c1").State
                != LobbyLevelProgressReward.ChestState.Ready;
}
