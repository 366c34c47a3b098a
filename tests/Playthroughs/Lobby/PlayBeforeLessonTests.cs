using System.Reflection;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Tutorials;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>A press on Play while a lesson is about to begin starts the level; the lesson waits for another visit.</summary>
public sealed class PlayBeforeLessonTests() : StoredGameTests("playfirst")
{
    private static readonly FieldInfo Delayed = typeof(BaseLobbyTutorialScenario).GetField(
        "delayed",
        BindingFlags.NonPublic | BindingFlags.Instance
    )!;

    [Fact]
    public void Play_pressed_as_the_loot_lesson_is_about_to_begin_starts_the_level_and_the_lesson_comes_later()
    {
        using (var driver = Launch())
        {
            WinLevels(4);
            PersistentPrefsManager.Instance!.Set("unlockedSkills", "1");
            PersistentPrefsManager.Instance!.SetInt("battle_lobby_start", 0);
        }
        using (var driver = Launch())
        {
            // The offer the lobby opens on entry goes first; the lesson's pause comes as the lobby is quiet again.
            driver.WaitUntil(
                () =>
                {
                    if (
                        UI.Popups.PopupManager.Instance!.IsPopupOpenedOrOpening
                        && !UI.Popups.PopupManager.Instance.IsPopupOpening
                    )
                        driver.Hand.Back();
                    return Scene
                        .FindAll<LevelLobbyTutorialScenario>()
                        .Any(lesson => Delayed.GetValue(lesson) is not null);
                },
                "a lesson about to begin"
            );
            driver.Tap("Play");
            driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level", 20f);
            Assert.False(AbstractLobbyTutorial.IsTutorialRunning);
            Assert.Equal(0, PersistentPrefsManager.Instance!.GetInt("battle_lobby_start"));
            NoErrors(driver);
        }
    }
}
