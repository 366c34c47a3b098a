/*
 * Checks how long the camera takes to reach an object being made over. The settings hold a slow
 * default preset and a quick one; the bench names the quick one and the well names none. Both
 * share one target at x = 5, so the distance covered in the same 1.2 seconds tells which preset
 * was used.
 */
using Quillmere.Lobby.Cameras;
using Quillmere.Story.Locations.Blending;
using Quillmere.Story.Makeover;

namespace Quillmere.Game.Tests.Story.Makeover;

public sealed class MakeoverGlideTests : GameFixture
{
    [Fact]
    public void The_view_glides_to_an_object_by_its_own_preset_and_by_the_lobby_default_when_it_names_none()
    {
        var settings = ContentText.Load<CameraBlendingSettings>(
            """
            type: CameraBlendingSettings
            presets:
              - { presetName: default, moveDuration: 10, zoomDuration: 10 }
              - { presetName: quick, moveDuration: 0.5, zoomDuration: 0.5 }
            """
        );
        Spawn<CameraBlendingSettingsRegistrator>(("settings", settings));
        var view = Spawn<CanvasCameraFollow>();
        var (bench, well) = (Container("bench"), Container("well"));
        var zoom = new SceneObject("zoom").Transform;
        zoom.Position = new Vector3(5f, 0f, 0f);
        new SceneObject("makeover").Add<ObjectContainerUserDataProvider>(
            (
                "data",
                new List<ObjectUserData>
                {
                    new()
                    {
                        container = bench,
                        presetName = "quick",
                        zoomValues = zoom,
                    },
                    new() { container = well, zoomValues = zoom },
                }
            )
        );
        var ui = new SceneObject("sheet").Add<VeskalObjectViewSelectionUI>();
        Step(3);

        // With no sheet to wait on, the view glides to the object and straight back.
        var reached = 0f;
        ui.Show(bench);
        for (var i = 0; i < 12; i++)
        {
            RunFor(0.1f);
            reached = Math.Max(reached, view.Transform.Position.X);
        }
        Assert.Equal(5f, reached, 3);
        Assert.False(ui.IsOpen);
        Assert.Equal(0f, view.Transform.Position.X, 3);

        ui.Show(well);
        RunFor(1.2f);
        Assert.True(ui.IsOpen);
        // Only 1.2 of the default's 10 seconds have passed, so the view has set off but covered
        // less than a fifth of the way, and the sheet still counts as open.
        Assert.InRange(view.Transform.Position.X, 0.001f, 1f);
    }

    private static ObjectContainerViewUI Container(string name)
    {
        // The container gets a single look, which is also its default; that is enough, as only the
        // camera is watched here.
        var look = new SceneObject(name + "Look").AddComponent<Look>();
        return new SceneObject(name).Add<ObjectContainerViewUI>(
            ("states", new List<AbstractObjectContainerStateView> { look }),
            ("defaultState", look)
        );
    }
}
