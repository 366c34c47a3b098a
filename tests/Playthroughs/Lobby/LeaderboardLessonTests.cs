using Quillmere.Battle.Progression.Skills;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Tutorials;
using Quillmere.Lobby.Views;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Tournaments.Leaderboards;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The whole game with its server: the leaderboards' icon points itself out once, when it first shows.</summary>
public sealed class LeaderboardLessonTests() : StoredGameTests("leaderboard-lesson")
{
    [Fact]
    public void The_icon_points_itself_out_once_its_tap_opens_the_boards_then_their_info_and_the_settings_lead_there_too()
    {
        using (var driver = LaunchOnline())
            WinLevels(6);

        using (var driver = LaunchOnline())
        {
            driver.WaitUntil(
                () =>
                {
                    if (PointsAtTheIcon())
                        return true;
                    ClearTheWay(driver);
                    return false;
                },
                "the pointer at the leaderboards",
                120f
            );
            // Its light shows the icon alone, none of the things around it.
            Assert.Empty(DrawnAreas.BesideTheLight(driver, "screen"));
            driver.Wait(1f);
            // The pointer says what it lights and holds the screen: a tap beside the icon, on Play, does nothing; a
            // tap on the icon goes on to the boards.
            Assert.True(ScreenReader.Shows("The leaderboards: see where you stand"), driver.Describe());
            driver.Hand.Tap(
                Canvas.ScreenPositionOf(Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "play"))
            );
            driver.Wait(1f);
            Assert.True(PointsAtTheIcon(), "a tap beside the lit icon ended its pointer");
            Assert.Null(Scene.Find<LeaderboardMainPopup>());
            Assert.Equal("Lobby", Scene.Active.Name);
            // A tap on the dark over the hero tab is answered where the eye is: the lesson's words swell, plainly, and settle.
            var words = Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "words");
            var tab = Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "heroButton");
            driver.Hand.Tap(Canvas.ScreenRectOf(tab).Center);
            var swell = 1f;
            for (var frame = 0; frame < 30; frame++)
            {
                swell = MathF.Max(swell, words.LocalScale.X);
                driver.Step();
            }
            Assert.True(swell > 1.15f, $"the words swelled to {swell} at a tap on the dark over the hero tab");
            Assert.Equal(Vector3.One, words.LocalScale);
            Assert.True(PointsAtTheIcon(), "a tap on the dark over the hero tab ended the pointer");
            driver.Hand.Tap(Canvas.ScreenPositionOf(Scene.Find<LeaderboardLobbyIcon>()!.Transform));
            driver.WaitUntil(() => Scene.Find<LeaderboardMainPopup>() is not null, "the leaderboards");
            Assert.False(Scene.Find<LeaderboardMainPopup>()!.InfoShown);
            driver.WaitUntil(() => Scene.Find<LeaderboardMainPopup>()!.InfoShown, "their info a moment later", 5f);
            NoErrors(driver);
        }

        using (var driver = LaunchOnline())
        {
            var pointed = false;
            for (var i = 0; i < 40; i++)
            {
                pointed |= PointsAtTheIcon();
                ClearTheWay(driver);
                driver.Wait(0.5f);
            }
            Assert.False(pointed);
            while (Scene.Find<UI.Popups.Popup>() is not null || ScreenReader.Find("settings") is null)
            {
                ClearTheWay(driver);
                driver.Wait(0.5f);
            }

            // The settings lead to the same boards.
            driver.Tap("settings");
            driver.WaitUntil(() => Scene.Find<LeaderboardMenuButton>() is not null, "the settings");
            driver.Tap("Leaderboards");
            driver.WaitUntil(
                () => Scene.Find<LeaderboardMainPopup>() is not null,
                "the leaderboards from the settings"
            );
            NoErrors(driver);
        }
    }

    [Fact]
    public void Play_tapped_as_the_lesson_comes_and_before_its_dark_starts_the_level_and_keeps_the_lesson()
    {
        using (var driver = LaunchOnline())
            WinLevels(2);

        using (var driver = LaunchOnline())
        {
            // Frame by frame: the lesson's request stands a moment before its dark comes up, and a player's tap on
            // Play in that moment is the one that counts here.
            for (var frames = 0; !PointsAtTheIcon(); frames++)
            {
                Assert.True(frames < 7200, "the pointer at the leaderboards never came\n" + driver.Describe());
                ClearTheWay(driver);
                driver.Step();
            }
            driver.Hand.Tap(
                Canvas.ScreenPositionOf(Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "play"))
            );
            driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the level that Play starts", 30f);
            Assert.False(D.I<TutorialForSceneObject>()!.IsShowed);
            Assert.Equal(0, D.I<PersistentPrefsManager>()!.GetInt(LeaderboardController.TUTOR_PREF, 0));
            NoErrors(driver);
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(20)]
    public void Play_tapped_just_after_the_lessons_dark_came_up_starts_the_level_and_keeps_the_lesson(int frames)
    {
        using (var driver = LaunchOnline())
            WinLevels(2);

        using (var driver = LaunchOnline())
        {
            for (var frame = 0; !PointsAtTheIcon(); frame++)
            {
                Assert.True(frame < 7200, "the pointer at the leaderboards never came\n" + driver.Describe());
                ClearTheWay(driver);
                driver.Step();
            }
            for (var frame = 0; frame < frames; frame++)
                driver.Step();
            driver.Hand.Tap(
                Canvas.ScreenPositionOf(Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "play"))
            );
            driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the level that Play starts", 30f);
            Assert.Equal(0, D.I<PersistentPrefsManager>()!.GetInt(LeaderboardController.TUTOR_PREF, 0));
            NoErrors(driver);
        }
    }

    [Fact]
    public void A_tap_elsewhere_as_the_dark_comes_up_reaches_its_control_and_the_lesson_comes_again_after()
    {
        using (var driver = LaunchOnline())
            WinLevels(2);

        using (var driver = LaunchOnline())
        {
            // Where the settings button stands, taken while the lobby is in the light.
            Vector2? settings = null;
            for (var frame = 0; !PointsAtTheIcon(); frame++)
            {
                settings = ScreenReader.Find("settings")?.Position ?? settings;
                Assert.True(frame < 7200, "the pointer at the leaderboards never came\n" + driver.Describe());
                ClearTheWay(driver);
                driver.Step();
            }
            for (var frame = 0; frame < 20; frame++)
                driver.Step();
            driver.Hand.Tap(settings!.Value);
            driver.WaitUntil(() => Scene.Find<Quillmere.Lobby.Settings.SettingsPopup>() is not null, "the settings");
            Assert.False(PointsAtTheIcon());
            Assert.Equal(0, D.I<PersistentPrefsManager>()!.GetInt(LeaderboardController.TUTOR_PREF, 0));
            driver.WaitUntil(
                () =>
                {
                    if (PointsAtTheIcon())
                        return true;
                    ClearTheWay(driver);
                    return false;
                },
                "the lesson again once the settings are closed",
                60f
            );
            NoErrors(driver);
        }
    }

    [Fact]
    public void The_lesson_never_comes_up_under_a_moving_hand_and_Play_then_starts_the_level()
    {
        using (var driver = LaunchOnline())
        {
            WinLevels(2);
            // The skills' introduction would open its tab over Play.
            D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
        }

        using (var driver = LaunchOnline())
        {
            // A mouse that keeps moving over the lobby, as a player's does on the way to Play, for long enough that
            // every earlier step of the queue has had its turn.
            var pointed = false;
            var lastBack = -100;
            for (var frame = 0; frame < 1800 || Scene.Find<UI.Popups.Popup>() is not null; frame++)
            {
                pointed |= PointsAtTheIcon();
                // A popup that is closing is still found a moment: the back key waits for it to go.
                if (Scene.Find<UI.Popups.Popup>() is not null && frame - lastBack > 90)
                {
                    driver.Hand.Back();
                    lastBack = frame;
                }
                driver.Hand.MoveTo(new Vector2(500f + frame % 2 * 80f, 1200f));
            }
            Assert.False(pointed, "the lesson's dark came up under a moving hand");
            driver.Hand.Tap(
                Canvas.ScreenPositionOf(Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "play"))
            );
            driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the level that Play starts", 30f);
            Assert.Equal(0, D.I<PersistentPrefsManager>()!.GetInt(LeaderboardController.TUTOR_PREF, 0));
            NoErrors(driver);
        }
    }

    /// <summary>The lobby's other steps come first; a player opens, takes or closes what they bring.</summary>
    private static void ClearTheWay(Driver driver)
    {
        if ((ScreenReader.Find("services/rewards/open") ?? ScreenReader.Find("Claim")) is { } reward)
            driver.Hand.Tap(reward.Position);
        // Another lesson of the same visit (the clans open a few levels in) is answered as a player would.
        else if (
            D.I<TutorialForSceneObject>() is { IsShowed: true, Current.tutorialObject: { } lit }
            && lit.GetComponent<LeaderboardLobbyIcon>() is null
        )
            driver.Hand.Tap(Canvas.ScreenPositionOf(lit.Transform));
        else if (TakesBackNow())
            driver.Hand.Back();
        // A tab that a lesson ended on (the skills' introduction) is closed the same way, once nothing stands over it.
        else if (
            PopupManager.Current is { IsPopupOpenedOrOpening: false }
            && !AbstractLobbyTutorial.IsTutorialRunning
            && Scene.Find<TabBackButton>() is not null
        )
            driver.Hand.Back();
    }

    // Back goes only to the top popup while it is up and answers it. A closing one has already left the stack, and one
    // paused under another or refusing would leave the press to the village, whose question would come instead; and
    // every press counts as a touch that keeps the lobby's own popups and lessons waiting.
    private static bool TakesBackNow() =>
        PopupManager.Current?.ActivePopup is { CurrentPopupState: not (PopupState.Paused or PopupState.Closed) } top
        && top.SceneObject.GetComponent<BackButtonReceiver>() is { IsActive: true }
        && top.IsReadyToClose(isOpenNewPopup: false, isCloseButton: true);

    private static bool PointsAtTheIcon() =>
        D.I<TutorialForSceneObject>() is { IsShowed: true } pointer
        && pointer.Current?.tutorialObject?.GetComponent<LeaderboardLobbyIcon>() is not null;

    private Driver LaunchOnline()
    {
        var driver = new Driver(new PilotOptions { Data = data });
        BootVerb.Boot(driver, []);
        return driver;
    }
}
