using Quillmere.Level.Progress;

namespace Quillmere.Game.Tests.Level;

/// <summary>The shipped win screen's road to the next chest, as a player reads it.</summary>
public sealed class WinScreenRoadTests : GameFixture
{
    public WinScreenRoadTests()
        : base(shippedContent: true) { }

    // The badge under the chest gives the level the chest stands at; a bare "10" beside the bar's "1/5" was read as a
    // count of levels that did not add up.
    [Fact]
    public void The_chests_badge_reads_as_the_level_it_stands_at_beside_the_bars_count()
    {
        var canvas = new SceneObject("canvas", Root.Transform, rect: true).AddComponent<Canvas>();
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("level/popups/WinScreenV3")!,
            canvas.Transform
        );
        Step(2);
        var point = popup.GetComponentsInChildren<WinPopupLvlPointView>(includeInactive: true).Single();

        // As the screen shows it: its body comes on with the animator's show.
        popup
            .GetComponentsInChildren<Transform>(includeInactive: true)
            .First(child => child.SceneObject.Name == "body")
            .SceneObject.SetActive(true);
        point.Setup(10, new PointParams { type = "chest" });
        Step();

        var badge = point.GetComponentsInChildren<Transform>().First(child => child.SceneObject.Name == "pointBadge");
        var read = string.Join(" ", badge.GetComponentsInChildren<Label>().Select(label => label.Text));
        Assert.Equal("Lv. 10", read);
    }
}
