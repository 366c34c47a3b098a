using Quillmere.Lobby.Animations;
using Quillmere.Lobby.Cameras;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Story.Locations.Map;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The whole game, headless: the lobby's place, its camera and the hero who waits in it.</summary>
public sealed class LobbyPlaceTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-place-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_hero_waits_in_the_lobby_and_a_drag_walks_the_view_along_the_map()
    {
        using var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        BootVerb.Boot(driver, []);
        var camera = S.DI<CameraController>()!;
        var hero = Scene.Find<SkeletalAnimationRunner>()!;
        driver.WaitUntil(() => hero.Anim is not null, "the hero");
        var standIn = Array.Find(
            Scene.FindAll<Transform>(includeInactive: true),
            found => found.SceneObject.Name == "heroStandIn"
        );
        Assert.False(standIn!.SceneObject.ActiveSelf);
        Assert.True(camera.IsInited);

        // The map reaches along the road to the right of the lobby's place; a drag to the left walks the view
        // along it and never past the map's ends.
        var map = S.DI<LobbyMapController>()!;
        map.CalculateBorders(out var leftTop, out var rightBottom, out var extents);
        var start = camera.Transform.Position;
        driver.Hand.Drag(new Vector2(900f, 900f), new Vector2(200f, 900f));
        driver.Wait(1f);
        var moved = camera.Transform.Position;
        Assert.True(moved.X > start.X);
        var view = camera.PlayerCamera.WorldRect;
        Assert.True(view.X >= leftTop.X - extents.X - 0.001f);
        Assert.True(view.X + view.Width <= rightBottom.X + extents.X + 0.001f);
        Assert.True(rightBottom.X > 10f);
        Assert.Empty(driver.Application.Logbook.Errors);
    }
}
