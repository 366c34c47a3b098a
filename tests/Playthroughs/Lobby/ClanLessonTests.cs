using Quillmere.Clans.Lobby;
using Quillmere.Clans.Views;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Tutorials;
using Quillmere.Lobby.Views;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Dialogue;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The whole game with its server, back at level 6 after the road: the clans' lesson, which points at their new icon,
/// never takes the tap that a player was already making on Play.
/// </summary>
public sealed class ClanLessonTests() : StoredGameTests("clan-lesson")
{
    [Theory]
    // As the lesson's turn comes, before its dark is up; and just after the dark came up under the hand.
    [InlineData(false)]
    [InlineData(true)]
    public void Play_tapped_as_the_clans_lesson_comes_starts_the_level_and_the_lesson_waits(bool darkUp)
    {
        using (var driver = LaunchOnline())
            WinLevels(5);

        using (var driver = LaunchOnline())
        {
            // Looked at every few frames: the request stands a second before its dark comes up. The lesson waits for
            // the server's answer about clans, which on a busy machine takes more real time than the game steps.
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            for (var glance = 0; !Asked(); glance++)
            {
                Assert.True(
                    glance < 1200 || System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds < 90,
                    "the clans' lesson never came\n" + driver.Describe()
                );
                ClearTheWay(driver);
                driver.Wait(0.1f);
            }
            if (darkUp)
            {
                for (var frame = 0; ScreenReader.Find("focusPointer/shade/elsewhere") is null; frame++)
                {
                    Assert.True(frame < 600, "the lesson's dark never came up\n" + driver.Describe());
                    driver.Step();
                }
                for (var frame = 0; frame < 6; frame++)
                    driver.Step();
            }
            driver.Hand.Tap(
                Canvas.ScreenPositionOf(Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "play"))
            );
            driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the level that Play starts", 30f);
            Assert.False(ClanStartScenario.IsClanActiveTutorialShowed);
            NoErrors(driver);
        }
    }

    [Fact]
    public void The_clans_lesson_never_comes_up_under_a_moving_hand_and_comes_once_the_hand_rests()
    {
        using (var driver = LaunchOnline())
            WinLevels(5);

        using (var driver = LaunchOnline())
        {
            // A mouse that keeps moving over the lobby, as a player's does on the way to Play, for long enough that the
            // lesson's turn has come; what springs up meanwhile is closed by the back key.
            var asked = false;
            for (var frame = 0; frame < 2400; frame++)
            {
                asked |= Asked();
                if (frame % 90 == 0 && Scene.Find<Popup>() is not null)
                    driver.Hand.Back();
                driver.Hand.MoveTo(new Vector2(500f + frame % 2 * 80f, 1200f));
            }
            Assert.False(asked, "the clans' lesson came up under a moving hand");
            Assert.False(ClanStartScenario.IsClanActiveTutorialShowed);
            for (var glance = 0; !Asked(); glance++)
            {
                Assert.True(glance < 1200, "the clans' lesson never came once the hand rested\n" + driver.Describe());
                ClearTheWay(driver);
                driver.Wait(0.1f);
            }
            Assert.True(ClanStartScenario.IsClanActiveTutorialShowed);
            // Its light shows the icon alone, none of the rail's other things.
            Assert.Empty(DrawnAreas.BesideTheLight(driver, "screen"));
            NoErrors(driver);
        }
    }

    [Fact]
    public void The_clans_icon_tapped_as_a_conversation_ends_opens_the_clans_at_the_first_tap()
    {
        using (var driver = LaunchOnline())
        {
            WinLevels(5);
            ClanStartScenario.IsClanActiveTutorialShowed = true;
        }

        using (var driver = LaunchOnline())
        {
            for (var glance = 0; glance < 100; glance++)
            {
                ClearTheWay(driver);
                driver.Wait(0.1f);
            }
            // A talk that ends on a reward: its panel still plays its way out after the talk is over.
            driver.Application.Invoke(() => DialogueManager.StartConversation("ch1_lanterns_done"));
            driver.WaitUntil(() => Conversationalist.IsTalking, "the conversation");
            Assert.True(driver.Talk.Finish());

            // Where the icon stands, not where the pointer can reach it: the tap must not wait for the panel.
            var icon = (RectTransform)Scene.FindAll<ClanLobbyIcon>().First().Transform;
            driver.Hand.Tap(Canvas.ScreenRectOf(icon).Center);
            driver.WaitUntil(
                () => PopupManager.Current?.ActivePopup is ClansMainPopup,
                "the clans, at the first tap",
                5f
            );
            NoErrors(driver);
        }
    }

    private static bool Asked() =>
        D.I<TutorialForSceneObject>() is { IsShowed: true } pointer
        && pointer.Current?.tutorialObject?.GetComponent<ClanLobbyIcon>() is not null;

    /// <summary>The lobby's other steps come first; a player opens, takes or closes what they bring.</summary>
    private static void ClearTheWay(Driver driver)
    {
        if ((ScreenReader.Find("services/rewards/open") ?? ScreenReader.Find("Claim")) is { } reward)
            driver.Hand.Tap(reward.Position);
        else if (D.I<TutorialForSceneObject>() is { IsShowed: true, Current.tutorialObject: { } lit })
            driver.Hand.Tap(Canvas.ScreenPositionOf(lit.Transform));
        else if (
            PopupManager.Current?.ActivePopup is { CurrentPopupState: not (PopupState.Paused or PopupState.Closed) } top
            && top.SceneObject.GetComponent<BackButtonReceiver>() is { IsActive: true }
            && top.IsReadyToClose(isOpenNewPopup: false, isCloseButton: true)
        )
            driver.Hand.Back();
        else if (
            PopupManager.Current is { IsPopupOpenedOrOpening: false }
            && !AbstractLobbyTutorial.IsTutorialRunning
            && Scene.Find<TabBackButton>() is not null
        )
            driver.Hand.Back();
    }

    private Driver LaunchOnline()
    {
        var driver = new Driver(new PilotOptions { Data = data });
        BootVerb.Boot(driver, []);
        return driver;
    }
}
