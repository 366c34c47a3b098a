using System.Reflection;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Tutorials;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// A press on Play while a lesson is about to begin, or just after its pause under a hand that moved on meanwhile,
/// starts the level; the lesson waits for another visit.
/// </summary>
public sealed class PlayBeforeLessonTests() : StoredGameTests("playfirst")
{
    private static readonly FieldInfo Delayed = typeof(BaseLobbyTutorialScenario).GetField(
        "delayed",
        BindingFlags.NonPublic | BindingFlags.Instance
    )!;

    // Level 5's lobby, its skills already met, the loot lesson due.
    private void StoreLevelFiveWithTheLootLessonDue()
    {
        using var driver = Launch();
        WinLevels(4);
        D.I<PersistentPrefsManager>()!.Set("unlockedSkills", "1");
        D.I<PersistentPrefsManager>()!.SetInt("battle_lobby_start", 0);
    }

    // The offer the lobby opens on entry goes first (sent back); then the lesson's pause, as the lobby is quiet again.
    private static void WaitForALessonAboutToBegin(Driver driver) =>
        driver.WaitUntil(
            () =>
            {
                if (
                    UI.Popups.PopupManager.Instance!.IsPopupOpenedOrOpening
                    && !UI.Popups.PopupManager.Instance.IsPopupOpening
                )
                    driver.Hand.Back();
                return Scene.FindAll<LevelLobbyTutorialScenario>().Any(lesson => Delayed.GetValue(lesson) is not null);
            },
            "a lesson about to begin"
        );

    [Fact]
    public void Play_pressed_as_the_loot_lesson_is_about_to_begin_starts_the_level_and_the_lesson_comes_later()
    {
        StoreLevelFiveWithTheLootLessonDue();
        using (var driver = Launch())
        {
            WaitForALessonAboutToBegin(driver);
            driver.Tap("Play");
            driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level", 20f);
            Assert.False(AbstractLobbyTutorial.IsTutorialRunning);
            Assert.Equal(0, D.I<PersistentPrefsManager>()!.GetInt("battle_lobby_start"));
            NoErrors(driver);
        }
    }

    [Fact]
    public void Play_tapped_just_after_the_loot_lessons_pause_by_a_hand_that_moved_in_it_starts_the_level()
    {
        StoreLevelFiveWithTheLootLessonDue();
        using (var driver = Launch())
        {
            var play = Canvas.ScreenPositionOf(
                Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "play")
            );
            WaitForALessonAboutToBegin(driver);
            // The hand sets off towards Play in the pause's last moments and taps it a third of a second after.
            var lesson = Scene.FindAll<LevelLobbyTutorialScenario>().First(each => Delayed.GetValue(each) is not null);
            for (var frame = 0; frame < 12; frame++)
                driver.Step();
            for (int frame = 0, after = 0; after < 20; frame++)
            {
                Assert.True(frame < 120, "the lesson's pause never ended");
                driver.Hand.MoveTo(play + new Vector2(0f, 400f - frame * 5f));
                if (Delayed.GetValue(lesson) is null)
                    after++;
            }
            driver.Hand.Tap(play);
            driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level", 20f);
            Assert.Equal(0, D.I<PersistentPrefsManager>()!.GetInt("battle_lobby_start"));
            NoErrors(driver);
        }
    }
}
