using Quillmere.Lobby.Tutorials;
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Locations;

namespace Quillmere.Playthroughs.Events;

/// <summary>The whole game, headless: the lantern fair's lessons light what the player can see and tap.</summary>
public sealed class FairLessonTests() : StoredGameTests("fairlesson")
{
    [Fact]
    public void The_fairs_first_lesson_brings_its_icon_into_the_events_row_and_a_tap_on_the_light_opens_the_green()
    {
        // By then the wheel and the video meter stand first in the events' row, which shows two at a time.
        WinUntilTheFair();
        using (var driver = Launch())
        {
            var pointer = D.I<TutorialForSceneObject>()!;
            var shown = driver.TryWaitUntil(
                () =>
                {
                    if (pointer is { IsShowed: true, Current.localization: "tutorial_fair_icon" })
                        return true;
                    // What the lobby puts up before it is read and closed, as a player would.
                    if (pointer.IsShowed)
                        driver.Wait(1f);
                    else
                        LobbyAnswers.CloseOne(driver);
                    return false;
                },
                90f
            );
            Assert.True(shown, "the fair's first lesson\n" + driver.Describe());
            // The light closes on the fair's icon.
            driver.Wait(1f);
            var icon = (RectTransform)pointer.Current!.tutorialObject!.Transform;
            var view = icon.SceneObject.GetComponentInParents<ScrollView>()!;
            var lit = Canvas.ScreenRectOf(icon);
            var row = Canvas.ScreenRectOf(view.Viewport);
            Assert.True(
                row.Contains(lit.Min) && row.Contains(lit.Max - Vector2.One),
                $"icon at {lit}, row shows {row}"
            );
            Assert.True(Screen.Rect.Contains(lit.Center));
            Assert.Empty(DrawnAreas.BesideTheLight(driver, "screen"));
            driver.Hand.Tap(lit.Center);
            // The icon opens the fair's green, where the next lesson lights its first stall.
            driver.WaitUntil(
                () => pointer is { IsShowed: true, Current.localization: "tutorial_fair_quest" },
                "the fair's green with its first stall lit",
                20f
            );
            Assert.True(S.DI<QuestLocationManager>() is { CurrentLocation.IsEventPlace: true });
            // Its banner stands in for the lobby's title alone: the player's face and the friends beside it stay whole.
            var banner = Canvas.ScreenRectOf(Node("banner", "panel")!);
            foreach (var name in (string[])["profileFace", "friends"])
            {
                var button = Node(name);
                Assert.True(button is { SceneObject.IsActive: true }, $"{name} shown beside the fair's banner");
                Assert.False(Canvas.ScreenRectOf(button!).Overlaps(banner), $"{name} under the fair's banner {banner}");
            }
            // The light falls on that stall's quest, drawn by the lobby's camera, not on a corner of the screen.
            driver.Wait(1.5f);
            var quest = (RectTransform)pointer.Current!.tutorialObject!.Transform;
            var hole = (RectTransform)pointer.Transform.Find("shade/hole")!;
            var target = Canvas.ScreenRectOf(quest);
            var light = Canvas.ScreenRectOf(hole).Center;
            Assert.True(target.Contains(light), $"the light at {light}, the quest at {target}");
            Assert.Empty(DrawnAreas.BesideTheLight(driver, "screen"));
            Assert.Empty(DrawnAreas.BesideTheLight(driver, "place", litWith: quest.SceneObject.Name));
            NoErrors(driver);
        }
    }

    private static RectTransform? Node(string name, string? parent = null) =>
        Scene
            .FindAll<RectTransform>()
            .FirstOrDefault(node =>
                node.SceneObject.Name == name && (parent is null || node.Parent?.SceneObject.Name == parent)
            );
}
