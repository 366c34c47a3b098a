namespace Quillmere.Game.Tests.Events.Design;

/// <summary>The shipped fair's screen, as a player sees it over the lobby.</summary>
public sealed class DesignEventLookTests() : PlayerDataFixture(shippedContent: true)
{
    [Fact]
    public void The_fairs_banner_and_its_ribbon_stand_under_the_lobbys_counters()
    {
        var fair = EngineObject.Instantiate(
            Resources.Load<SceneObject>("events/design/DesignEventLobbyUI")!,
            Root.Transform
        );
        var counters = EngineObject.Instantiate(Resources.Load<SceneObject>("ui/panel/TopPanel")!, Root.Transform);
        Step();
        var top = ((RectTransform)counters.Transform).WorldRect;
        var banner = fair.Transform.Find("panel")!.Find("banner")!;
        foreach (var part in (Transform[])[banner, banner.Find("ribbon")!])
        {
            var rect = ((RectTransform)part).WorldRect;
            Assert.True(rect.Max.Y <= top.Y, $"{part.SceneObject.Name} {rect} over the counters {top}");
        }
    }
}
