/*
 * Exercises two animator helpers on real scene objects: a container that finds animators by name,
 * filled by a registrator on a branch, and a compensator that carries chosen axes of a bone over
 * to other transforms. Each test builds a small hierarchy, steps the game so the components run,
 * and then reads lookups, the logbook or transforms.
 */
using Quillmere.Story.Locations.Animators;

namespace Quillmere.Game.Tests.Story.Locations.Animators;

public sealed class AnimatorHelpersTests : GameFixture
{
    [Fact]
    public void A_branch_registers_while_shown_and_a_second_of_its_name_is_refused()
    {
        var mill = new SceneObject("mill");
        var branches = mill.Add<BranchAnimatorsContainer>();
        var sails = new SceneObject("sails", mill.Transform);
        var animator = sails.AddComponent<Animator>();
        // The registrator gets no settings: the animator turns up under its object's name in the
        // container on the parent.
        sails.Add<BranchAnimatorRegistrator>();
        Step();
        Assert.Same(animator, branches.GetAnimator("sails"));

        // Hiding has to unregister the animator, or showing it again would be refused as a
        // duplicate and logged.
        sails.SetActive(false);
        Assert.Empty(branches.Branches);
        sails.SetActive(true);
        Assert.Single(branches.Branches);
        Assert.DoesNotContain(App.Logbook.Recent, entry => entry.Message.Contains("Animator already exists"));

        // A refused duplicate is only logged and the first animator stays, whereas looking up an
        // unknown name throws.
        branches.RegisterBrunchAnimator("sails", new SceneObject("other").AddComponent<Animator>());
        Assert.Same(animator, branches.GetAnimator("sails"));
        Assert.Contains(App.Logbook.Recent, entry => entry.Message.Contains("Animator already exists: sails"));
        Assert.Equal(
            "No this object in list:: flag",
            Assert.Throws<KeyNotFoundException>(() => branches.GetAnimator("flag")).Message
        );
    }

    [Fact]
    public void The_compensator_pins_its_target_to_the_bone_and_its_counterweight_to_the_anchor_on_the_chosen_axes()
    {
        var figure = new SceneObject("figure");
        var bone = new SceneObject("bone", figure.Transform).Transform;
        var target = new SceneObject("target").Transform;
        var counter = new SceneObject("counter").Transform;
        var turned = new SceneObject("turned").Transform;
        counter.Position = new Vector3(1f, 1f, 0f);
        target.Position = new Vector3(0f, 7f, 0f);
        var compensator = figure.Add<AnimatorTransformCompensator>(("boneRoot", bone), ("yPos", false), ("zRot", true));
        compensator.Init(target, turned, null, counter, null);
        compensator.ActivateCompensation();

        bone.Position = new Vector3(4f, 2f, 0f);
        Step();
        // X follows the bone to 4, but Y keeps the target's own 7 because yPos is off.
        Assert.Equal(new Vector3(4f, 7f, 0f), target.Position);
        // The counterweight works the other way round: it keeps its X of 1 and its Y goes from 1
        // to 7, the target's height.
        Assert.Equal(new Vector3(1f, 7f, 0f), counter.Position);

        compensator.DoSomething(new CompensatorAction { action = CompensatorActionEnumerator.rotare, angle = 15f });
        Assert.Equal(15f, turned.LocalEuler.Z, 3);

        compensator.PauseCompensator();
        // A paused compensator must ignore this move, so the target stays at 4 and not 9.
        bone.Position = new Vector3(9f, 2f, 0f);
        Step();
        Assert.Equal(4f, target.Position.X);
        compensator.DisableCompensator();
        Assert.False(compensator.IsPaused);
    }
}
