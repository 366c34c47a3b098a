namespace Quillmere.Game.Tests.Events.Design;

/// <summary>The shipped fair's screen, as a player sees it over the lobby.</summary>
public sealed class DesignEventLookTests() : PlayerDataFixture(shippedContent: true)
{
    [Fact]
    public void The_fairs_banner_stands_between_the_lobbys_counters_and_its_row_of_buttons()
    {
        var fair = EngineObject.Instantiate(
            Resources.Load<SceneObject>("events/design/DesignEventLobbyUI")!,
            Root.Transform
        );
        var counters = EngineObject.Instantiate(Resources.Load<SceneObject>("ui/panel/TopPanel")!, Root.Transform);
        Step();
        var top = ((RectTransform)counters.Transform).WorldRect;
        var banner = fair.Transform.Find("panel")!.Find("banner")!;
        // The lobby's row of round buttons (the settings, the level, the sound) starts this far below the screen's
        // top and stands over the event's screen, as its lower corners do: the banner, its bar and chests, and the way
        // home end above it.
        const float lobbyRowTop = 355f;
        var screenTop = top.Max.Y;
        var back = fair.Transform.Find("panel")!.Find("back")!;
        foreach (
            var part in (Transform[])[banner, banner.Find("ribbon")!, banner.Find("bar")!, banner.Find("timer")!, back]
        )
        {
            var rect = ((RectTransform)part).WorldRect;
            Assert.True(rect.Max.Y <= top.Y, $"{part.SceneObject.Name} {rect} over the counters {top}");
            Assert.True(rect.Y >= screenTop - lobbyRowTop, $"{part.SceneObject.Name} {rect} under the lobby's row");
        }
    }
}
