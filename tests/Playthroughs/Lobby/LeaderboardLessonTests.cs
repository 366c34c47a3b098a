using Quillmere.Engine.Playing;
using Quillmere.Lobby.Tutorials;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Tournaments.Leaderboards;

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
        else if (Scene.Find<UI.Popups.Popup>() is not null)
            driver.Hand.Back();
    }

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
