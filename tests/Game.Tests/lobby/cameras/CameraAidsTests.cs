/*
 * Checks two camera helpers: CanvasCameraFollow, which glides an object to another's place and
 * scale, and CameraDescrTest, which stores a laid-out camera path in the AnimationDescrKeeper and
 * plays it. Each test starts a movement, runs the clock a little past its duration and compares
 * where things ended.
 */
using Quillmere.Lobby.Cameras;
using ViewCamera = Quillmere.Engine.Drawing.Camera;

namespace Quillmere.Game.Tests.Lobby.Cameras;

public sealed class CameraAidsTests : GameFixture
{
    [Fact]
    public void A_screen_object_glides_to_a_place_in_real_time_and_may_make_it_its_resting_one()
    {
        var panel = new SceneObject("panel");
        var follow = panel.AddComponent<CanvasCameraFollow>();
        Step();
        var aside = new SceneObject("aside").Transform;
        aside.LocalPosition = new Vector3(300f, 0f, 0f);
        aside.LocalScale = new Vector3(2f);
        // Game time stands still from here on, so the glides can finish only if they count real
        // time.
        Clock.Scale = 0f;

        follow.MoveLocal(null, aside, 0.5f, null, setAsDefault: true);
        follow.ScaleLocal(null, aside, 0.5f, null);
        RunFor(0.6f);
        Assert.Equal(
            (aside.LocalPosition, new Vector3(2f)),
            (panel.Transform.LocalPosition, panel.Transform.LocalScale)
        );

        // With no target each glide returns to its resting value. The first move made the aside's
        // position the resting one, while the scale was never set as default and goes back to one.
        follow.MoveLocal(null, null, 0.2f, null);
        follow.ScaleLocal(null, null, 0.2f, null);
        RunFor(0.3f);
        Assert.Equal((aside.LocalPosition, Vector3.One), (panel.Transform.LocalPosition, panel.Transform.LocalScale));
    }

    [Fact]
    public void A_laid_out_move_is_kept_by_name_laid_out_again_from_it_and_played_on_the_camera()
    {
        SceneComponentProvider.RegisterComponent<ILobbyMapBorders>(Spawn<SquareMapBorders>());
        var eye = new SceneObject("eye");
        eye.Add<ViewCamera>();
        var camera = eye.Add<CameraController>(("defaultMinZoom", 3f), ("defaultMaxZoom", 10f));
        camera.Init();
        // The keeper holds what Save stores, which is how the second, separately spawned aid can
        // load the path.
        var keeper = GiveSettings<AnimationDescrKeeper>();
        var marks = new List<Transform>();
        for (var i = 0; i < 4; i++)
        {
            var mark = new SceneObject("mark").Transform;
            mark.Position = new Vector3(i, 2f, 0f);
            marks.Add(mark);
        }
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(1f, 1f, 0f);
        var aid = Spawn<CameraDescrTest>(("points", marks), ("relativeTransform", target), ("time", 1f));
        aid.Save("bridge");

        var again = Spawn<CameraDescrTest>();
        again.Load("bridge");
        var names = new List<string>();
        foreach (var child in again.Transform.Children)
            names.Add(child.SceneObject.Name);
        // Load rebuilds the marks as children named from 1 upwards, followed by the target, and
        // puts them back at their saved positions.
        Assert.Equal(["1", "2", "3", "4", "target"], names);
        Assert.Equal(new Vector3(3f, 2f, 0f), again.Points[3].Position);

        again.DoTest();
        RunFor(1.1f);
        Assert.Equal(new Vector3(3f, 2f, 0f), camera.Transform.Position);
        Assert.Equal(["bridge"], keeper.GetNamesList());
    }
}
