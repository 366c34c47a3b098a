using Quillmere.Lobby.Animations;
using Quillmere.Lobby.Cameras;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The whole game, headless: the lobby's place, its camera and the hero who waits in it.</summary>
public sealed class LobbyPlaceTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-place-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_hero_waits_in_the_lobby_and_a_drag_moves_the_view_within_the_place()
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

        var place = ((RectTransform)Scene.FindNamed("place")!.Transform).WorldRect;
        var start = camera.Transform.Position;
        driver.Hand.Drag(new Vector2(300f, 900f), new Vector2(900f, 300f));
        driver.Wait(1f);
        var moved = camera.Transform.Position;
        Assert.True(moved.X < start.X && moved.Y > start.Y);
        var view = camera.PlayerCamera.WorldRect;
        Assert.True(view.X >= place.X - 0.001f && view.X + view.Width <= place.X + place.Width + 0.001f);
        Assert.True(view.Y + view.Height <= place.Y + place.Height + 0.001f);
        Assert.Empty(driver.Application.Logbook.Errors);
    }
}
