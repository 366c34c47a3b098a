/*
 * Drives camera blends through a spawned CanvasCameraFollow and reads the framing from its local
 * position and scale. The constructor registers two presets, one that glides for a second and one
 * with zero durations, before the view is spawned. The tests then either switch location parts,
 * which blend by a table of from and to pairs, or show a follow position forward and back. Both
 * kinds of blend move the same view, so where one ends matters to the next.
 */
using Quillmere.Lobby.Cameras;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Locations.Blending;

namespace Quillmere.Game.Tests.Story.Locations.Blending;

public sealed class CameraBlendingTests : GameFixture
{
    private readonly CanvasCameraFollow view;
    private readonly CameraBlendingSettings settings;

    public CameraBlendingTests()
    {
        settings = ContentText.Load<CameraBlendingSettings>(
            """
            type: CameraBlendingSettings
            presets:
              - { presetName: glide, moveDuration: 1, zoomDuration: 0.5 }
              - { presetName: still, moveDuration: 0, zoomDuration: 0 }
            """
        );
        Spawn<CameraBlendingSettingsRegistrator>(("settings", settings));
        Spawn<DialogueSystemController>();
        view = Spawn<CanvasCameraFollow>();
        Step();
    }

    /// <summary>
    /// One X and one uniform scale are enough to tell framings apart, so the tests compare just
    /// those two numbers.
    /// </summary>
    private static Transform Framing(float x, float scale)
    {
        var framing = new SceneObject("framing").Transform;
        framing.LocalPosition = new Vector3(x, 0f, 0f);
        framing.LocalScale = new Vector3(scale);
        return framing;
    }

    [Fact]
    public void Switching_parts_glides_from_the_part_before_and_the_end_becomes_the_resting_framing()
    {
        var (a, b) = (new SceneObject("a"), new SceneObject("b"));
        // With b hidden before the table starts, partA is the only part standing and becomes the
        // last active one. The first switch therefore has a known part to come from.
        b.SetActive(false);
        var partA = a.Add<LocationPart>();
        var partB = b.Add<LocationPart>();
        // The four X values all differ, so X alone shows which framing the view has reached.
        var (startB, endB, startA, endA) = (Framing(1f, 1f), Framing(4f, 2f), Framing(-1f, 1f), Framing(-4f, 1.5f));
        var table = Spawn<LocationCameraBlendingSettings>(
            (
                "blendingSettings",
                new[]
                {
                    new LocationCameraBlendingSettings.BlendingItem
                    {
                        // An entry is picked by the pair of parts. The view is put at delta first
                        // and glides from there to target, so entering b starts at X 1 and ends at
                        // X 4.
                        from = partA,
                        to = partB,
                        delta = startB,
                        target = endB,
                        presetName = "glide",
                    },
                    new LocationCameraBlendingSettings.BlendingItem
                    {
                        from = partB,
                        to = partA,
                        delta = startA,
                        target = endA,
                        presetName = "glide",
                    },
                }
            )
        );
        Step();
        Assert.Same(partA, table.LastActiveLocationPart);

        // The part that already stands blends nothing.
        partA.TryBlend();
        // Slightly longer than the glide's one second, so a blend started by mistake would have
        // shown itself by now.
        RunFor(1.1f);
        Assert.Equal(Vector3.Zero, view.Transform.LocalPosition);

        b.SetActive(true);
        Step();
        // One step into the glide the view has left zero for the start framing and barely moved
        // on, hence the tolerance of two decimals.
        Assert.Equal(1f, view.Transform.LocalPosition.X, 2);
        RunFor(1.1f);
        Assert.Equal((4f, 2f), (view.Transform.LocalPosition.X, view.Transform.LocalScale.X));

        // Part b stays shown throughout; showing a again is what starts the blend from b to a,
        // which ends at X -4 and scale 1.5.
        a.SetActive(false);
        a.SetActive(true);
        RunFor(1.1f);
        Assert.Equal(-4f, view.Transform.LocalPosition.X, 3);

        // A framing shown for a conversation goes back to where the last blend ended.
        var follow = Spawn<CameraFollowPositionsContainer>();
        var close = new SceneObject("close").Add<CameraFollowPosition>(
            ("target", Framing(9f, 3f)),
            ("presetName", "glide")
        );
        Step();
        Finish(close.Show(forward: true));
        Assert.Equal((9f, 3f), (view.Transform.LocalPosition.X, view.Transform.LocalScale.X));
        // Going back must lead to X -4 and scale 1.5, where the last part blend ended, and not to
        // the zero position the view had at the start. The lookup uses the scene object's name.
        Finish(follow.GetCameraPostionByName("close")!.Show(forward: false));
        Assert.Equal((-4f, 1.5f), (view.Transform.LocalPosition.X, view.Transform.LocalScale.X));
    }

    [Fact]
    public void A_framing_with_a_still_preset_moves_nothing_and_the_last_of_a_name_is_found()
    {
        var follow = Spawn<CameraFollowPositionsContainer>();
        var first = new SceneObject("spot").Add<CameraFollowPosition>(
            ("target", Framing(5f, 2f)),
            ("presetName", "glide")
        );
        // Both objects are called "spot", and the one added later wins the lookup.
        var second = new SceneObject("spot").Add<CameraFollowPosition>(
            ("target", Framing(5f, 2f)),
            ("presetName", "still")
        );
        Step();
        Assert.Same(second, follow.GetCameraPostionByName("spot"));

        // With zero durations the routine finishes after a single frame and leaves the view at
        // zero, although the target framing stands at X 5.
        Assert.Equal(1, Finish(second.Show(forward: true)));
        Assert.Equal(Vector3.Zero, view.Transform.LocalPosition);
        Assert.NotNull(first.Preset);
        // An unknown preset name gives null and does not throw.
        Assert.Null(settings.GetPreset("none"));
    }
}
