/*
 * Checks how looks are put on a Skeleton: joining skins, fading them, and playing a clip while
 * other objects change their looks. Figure builds the shared starting point, a skeleton with two
 * empty skins and two clips, and each test adds the behaviour it needs. Skin changes are collected
 * and applied on a later step, so the tests separate what is pending from what the figure already
 * wears. RecordingSelection replaces the view selection and writes down each state it is asked to
 * set, in order.
 */
using Quillmere.Story.Makeover.Skeletal;

namespace Quillmere.Game.Tests.Story.Makeover.Skeletal;

public sealed class SkeletalLooksTests : GameFixture
{
    private static Skeleton Figure(string name = "keeper")
    {
        var skeleton = new SceneObject(name).AddComponent<Skeleton>();
        skeleton.Skins["hat"] = new Skin();
        skeleton.Skins["cape"] = new Skin();
        // Bow lasts 2 seconds and does not loop, which the timing of the last test relies on. Idle
        // loops and is what the figure returns to.
        skeleton.Clips.Add(
            ContentText.Load<ClipSet>(
                """
                type: ClipSet
                clips:
                  Idle: { length: 1, loop: true }
                  Bow: { length: 2 }
                """
            )
        );
        return skeleton;
    }

    [Fact]
    public void Skins_put_on_in_one_frame_are_joined_once_by_their_sorted_names()
    {
        var figure = Figure();
        var skins = figure.SceneObject.Add<SkeletonGraphicSkinsContainer>();
        Step();

        skins.ActivateSkin("hat", true);
        skins.ActivateSkin("cape", true);
        skins.ActivateSkin("crown", true); // not a skin of the figure
        // Nothing is joined yet: the three calls only mark a change, and the next step applies
        // them together. The unknown "crown" is dropped and the other two are sorted, so hat then
        // cape gives "cape|hat".
        Assert.True(skins.IsChangePending);
        Step();
        Assert.Equal("cape|hat", figure.Skin);
        var joined = figure.Skins["cape|hat"];

        // Putting on a skin that is already worn changes nothing, so no new join is pending.
        skins.ActivateSkin("cape", true);
        Assert.False(skins.IsChangePending);
        // Off and on again within one frame ends with the same set of skins. The joined skin must
        // then be the very same object, not a rebuilt one.
        skins.ActivateSkin("hat", false);
        skins.ActivateSkin("hat", true);
        Step();
        Assert.Same(joined, figure.Skins["cape|hat"]);
    }

    [Fact]
    public void A_skin_changed_while_the_figure_is_hidden_goes_on_when_it_shows_again()
    {
        var figure = Figure();
        var skins = figure.SceneObject.Add<SkeletonGraphicSkinsContainer>();
        Step();
        figure.SceneObject.SetActive(false);
        skins.ActivateSkin("hat", true);
        Step(2);
        Assert.Equal("", figure.Skin);
        figure.SceneObject.SetActive(true);
        // No step is taken after showing the figure, so the pending skin has to go on during
        // activation itself. Otherwise the figure would be seen for a frame in its old look.
        Assert.Equal("hat", figure.Skin);
    }

    [Fact]
    public void A_worn_look_fades_the_slot_pictures_its_skin_brings_and_a_whole_figure_skin_as_one()
    {
        var figure = Figure();
        var feather = Sprite.White;
        figure.Skins["hat"].Slots["head"] = feather;
        figure.Skins["hat"].Slots["plume"] = feather;
        figure.Skins["cape"].Figure = feather;
        var skins = figure.SceneObject.Add<SkeletonGraphicSkinsContainer>();
        var hat = new SceneObject("hat").Add<SkeletalMixAndMatchSkinObjectContainerStateView>(
            ("skinsContainer", skins)
        );
        var cape = new SceneObject("cape").Add<SkeletalMixAndMatchSkinObjectContainerStateView>(
            ("skinsContainer", skins)
        );
        Step();

        Assert.Equal(["head", "plume"], hat.MeshAttachments.Order());
        // The cape has a whole Figure and no slot pictures, so it has no attachments to list, and
        // its fade must go to the colour of the skin as a whole.
        Assert.Empty(cape.MeshAttachments);
        hat.StateVisibilitySetter(0.25f);
        cape.StateVisibilitySetter(0.5f);

        Assert.All(["head", "plume"], slot => Assert.Equal(0.25f, figure.Skins["hat"].SlotColors[slot].A, 3));
        // The hat is faded slot by slot only. If its skin colour were lowered as well, the two
        // alphas could multiply and the pictures would come out too faint.
        Assert.Equal(1f, figure.Skins["hat"].Color.A);
        Assert.Equal(0.5f, figure.Skins["cape"].Color.A, 3);
    }

    [Fact]
    public void A_bowing_change_of_look_sets_the_others_looks_at_its_start_and_shortly_before_its_end()
    {
        var figure = Figure();
        var selection = Spawn<RecordingSelection>();
        SceneComponentProvider.RegisterComponent<Quillmere.Story.Makeover.ObjectViewSelectionUI>(selection);
        var behaviour = figure.SceneObject.Add<ObjectContainerSetStateSkeletalBehaviour>(
            ("animationName", "Bow"),
            ("skeletonGraphic", figure),
            (
                "states",
                new List<ObjectContainerSetStateSkeletalBehaviour.States>
                {
                    new() { containerName = "bench", stateName = "lit" },
                }
            ),
            (
                "defaultStates",
                new List<ObjectContainerSetStateSkeletalBehaviour.States>
                {
                    new() { containerName = "bench", stateName = "plain" },
                }
            )
        );
        var look = new SceneObject("royal").Add<SkeletalObjectContainerStateView>(("skeletonGraphic", figure));
        Step();
        look.IsActive = true;
        var routine = behaviour.Run(behaviour.SetState(look));

        // The "states" list is applied as soon as the routine starts, before any step.
        Assert.Equal(["bench:lit"], selection.Set);
        Assert.Equal("Bow", figure.Current(0)!.Name);
        // After 1.85 of Bow's 2 seconds only the first change has been made. Another 0.1 brings it
        // to about 1.95, and the default state is set by then, still before the clip ends.
        RunFor(1.85f);
        Assert.Single(selection.Set);
        RunFor(0.1f);
        Assert.Equal(["bench:lit", "bench:plain"], selection.Set);
        RunUntil(() => routine.IsDone);
        // Idle may already be playing or still be queued behind the current clip when the routine
        // ends, and either is accepted.
        Assert.Equal("Idle", figure.Current(0)?.Next?.Name ?? figure.Current(0)!.Name);
    }

    private sealed class RecordingSelection : Quillmere.Story.Makeover.ObjectViewSelectionUI
    {
        public List<string> Set { get; } = [];

        public override void SetState(string container, string state, bool force) => Set.Add($"{container}:{state}");
    }
}
