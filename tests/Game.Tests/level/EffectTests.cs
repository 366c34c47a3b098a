/*
 * Checks short-lived visual effects: pooled effects created by name, a shake that restores what it
 * moved, and a burst played when a decorated cell is hit. Scene objects are built from small
 * content texts or by hand, then frames are run so that effects start, play and return themselves.
 * The factory tests depend on that return, since a finished effect must leave the scene and be
 * ready for reuse.
 */
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Presentation.Effects;

namespace Quillmere.Game.Tests.Level;

/// <summary>
/// Shipped content is switched on because the tests refer to effects, figures and clips, such as
/// level/effects/TapRing, that they do not define themselves.
/// </summary>
public sealed class EffectTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void The_factory_places_a_named_effect_and_takes_it_back_when_its_time_is_up()
    {
        var factory = ContentText.Instantiate<InGameVfxFactory>(
            """
            InGameVfxFactory: { factories: [tap] }
            children:
              - { id: tap, ObjectPoolWrapper: { pathToFirstObjectInstanceNamePair: { fullPath: level/effects/TapRing } } }
            """
        );
        var place = new SceneObject("place").Transform;
        place.Position = new Vector3(300f, 400f, 0f);
        Step();
        Assert.Same(factory, D.I<InGameVfxFactory>());

        // An unknown name gives null instead of an error.
        Assert.Null(factory.Create("nothing", place));
        var ring = factory.Create("tap", place)!;
        Assert.True(ring.SceneObject.IsActive);
        Assert.Equal(place.Position, ring.Transform.Position);
        Assert.Equal(Vector3.One, ring.Transform.LocalScale);

        RunFor(0.5f);
        Assert.False(ring.SceneObject.IsActive);
        // Getting the same object back shows that the finished ring went to the pool and was not
        // replaced by a new one.
        Assert.Same(ring, factory.Create("tap", place));
    }

    [Fact]
    public void A_shake_stays_within_its_distance_and_puts_everything_back_when_it_ends()
    {
        var block = new SceneObject("block").Transform;
        block.LocalPosition = new Vector3(2f, 3f, 0f);
        var shake = new SceneObject("shake").AddComponent<ShakeFx>().AddTransform(block).SetDistance(0.1f);
        for (var i = 0; i < 30; i++)
        {
            Step();
            // Checked on each of 30 frames, since a single sample could miss an overshoot. The
            // small extra allows for float rounding.
            Assert.True(Vector3.Distance(block.LocalPosition, new Vector3(2f, 3f, 0f)) <= 0.1f + 1e-5f);
        }
        // Switching the object off is what ends the shake, and the block must be back at once,
        // without another frame.
        shake.SceneObject.SetActive(false);
        Assert.Equal(new Vector3(2f, 3f, 0f), block.LocalPosition);
    }

    [Fact]
    public void A_skeletal_decorator_bursts_at_each_hit_but_not_when_set_up_and_the_burst_leaves_once_played()
    {
        // Added before the factory is built, because the factory's pool refers to this path.
        ContentText.Add(
            "tests/Burst",
            """
            InGameSkeletonVfxBehavior: { skeleton: self.Skeleton, activateAnim: damage }
            Skeleton: { figure: characters/hero, clips: animations/figure }
            """
        );
        var factory = ContentText.Instantiate<InGameVfxFactory>(
            """
            InGameVfxFactory: { factories: [burst] }
            children:
              - { id: burst, ObjectPoolWrapper: { pathToFirstObjectInstanceNamePair: { fullPath: tests/Burst } } }
            """
        );
        var ivy = new SceneObject("ivy").AddComponent<IvyCellDecorator>();
        var figure = new SceneObject("ivy view");
        var skeleton = figure.AddComponent<Skeleton>(made =>
            made.Clips.Add(Resources.Load<ClipSet>("animations/figure")!)
        );
        figure.Add<WrapperSkeletonAnimatableBehavior>(
            ("skeleton", skeleton),
            ("cellDecorator", ivy),
            ("damageVfxName", "burst")
        );
        Step();
        int Bursting() => factory.GetComponentsInChildren<InGameSkeletonVfxBehavior>().Length;

        // Setting two lives is setup and must not burst. Dropping to one life afterwards is a hit
        // and does.
        ivy.SetCustomData("2");
        Step();
        Assert.Equal(0, Bursting());

        ivy.LifeCount = 1;
        Step();
        Assert.Equal(1, Bursting());
        RunFor(0.5f);
        Assert.Equal(0, Bursting());

        // A burst with nothing to play leaves at once.
        var empty = new SceneObject("empty");
        // Switched off first so that the handler is attached before the component starts.
        // Otherwise the immediate release would happen with nobody listening.
        empty.SetActive(false);
        var idle = empty.AddComponent<InGameSkeletonVfxBehavior>();
        var left = 0;
        idle.readyToReleaseEventHandler += _ => left++;
        empty.SetActive(true);
        Assert.Equal(1, left);
    }
}
