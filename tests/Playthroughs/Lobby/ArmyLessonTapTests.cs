using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The whole game, offline, as the hero tab first comes into the row: the army lesson stands over the lobby, and a
/// tap on the new tab, beside what the lesson lights, is answered by the lesson's word.
/// </summary>
public sealed class ArmyLessonTapTests() : StoredGameTests("army-lesson-tap")
{
    [Fact]
    public void A_tap_on_the_new_hero_tab_while_the_army_lesson_stands_makes_its_word_jump_and_the_lesson_waits()
    {
        using (var driver = Launch())
            CompleteLevels(3);
        using (var driver = Launch())
        {
            // What the lobby opens first is closed; the lesson then takes the screen.
            WaitForTheArmyLesson(driver);
            var word = Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "armyLessonFirst");
            var tab = Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "heroButton");
            driver.Hand.Tap(Canvas.ScreenRectOf(tab).Center);
            var jumped = false;
            for (var frame = 0; frame < 20; frame++)
            {
                jumped |= word.LocalScale.X > 1.01f;
                driver.Step();
            }
            Assert.True(jumped, "the lesson's word did not answer the tap beside the lit tab");
            Assert.Equal(Vector3.One, word.LocalScale);
            Assert.True(word.SceneObject.IsActive);
            Assert.NotNull(ScreenReader.Find("armyLessonTap"));
            NoErrors(driver);
        }
    }

    [Fact]
    public void The_army_lesson_never_comes_up_under_a_hand_on_its_way_to_play_and_play_starts_the_level()
    {
        using (var driver = Launch())
            CompleteLevels(3);
        using (var driver = Launch())
        {
            var play = Canvas.ScreenPositionOf(
                Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "play")
            );
            // A mouse that wanders over the lobby towards Play for long enough that the lesson's turn has come; what
            // the lobby opened on entry (the skills' introduction and its tab) is closed by the back key.
            var lessonCame = false;
            for (var frame = 0; frame < 1800; frame++)
            {
                lessonCame |= ScreenReader.Find("armyLessonTap") is not null;
                if (
                    frame % 90 == 0
                    && (
                        PopupManager.Instance!.IsPopupOpenedOrOpening
                        || Scene.Find<Quillmere.Lobby.Views.TabBackButton>() is not null
                    )
                )
                    driver.Hand.Back();
                driver.Hand.MoveTo(play + new Vector2(frame % 2 * 60f - 30f, 300f - frame % 300));
            }
            Assert.False(lessonCame, "the army lesson came up under a moving hand");
            driver.Hand.Tap(play);
            driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the level that Play starts", 30f);
            NoErrors(driver);
        }
    }
}
