using Quillmere.UI.Panels;

namespace Quillmere.Game.Tests.Events;

/// <summary>The lobby's events' row under a lesson that lights one of its icons.</summary>
public sealed class EventRowLessonTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void A_lesson_that_lights_the_fairs_icon_leaves_no_neighbour_of_the_row_in_its_light()
    {
        var panel = new SceneObject("panel", rect: true).Add<UIPanelItemsController>();
        string[] row =
        [
            "tournaments/AttemptTournamentIcon",
            "events/skyrace/SkyRaceIcon",
            "events/wheel/FortuneWheelIcon",
            "events/timed/VideoMeterIcon",
            "events/monthly/CalendarIcon",
            "events/design/DesignEventLobbyIcon",
        ];
        var icons = row.Select(path =>
                EngineObject
                    .Instantiate(Resources.Load<SceneObject>(path)!, panel.Transform)
                    .GetComponent<PanelItemView>()!
            )
            .ToList();
        Step(1);

        // As the fair's icon lesson asks of the panel while it lights that icon.
        panel.ShowOnly(["leftPanel", "designicon"], animated: false);
        Step(1);

        float Seen(PanelItemView icon) => CanvasGroup.AlphaOf(icon.Transform);
        Assert.Equal([0f, 0f, 0f, 0f, 0f, 1f], icons.Select(Seen));
        panel.Show(animated: false);
        Step(1);
        Assert.All(icons, icon => Assert.Equal(1f, Seen(icon)));
    }
}
