/*
 * Checks the animation that flies newly bought units to their counters. The Animation helper
 * builds a controller with two registered resources, and FreezeRecorder takes the place of the
 * freezing service so that the tests can read which counters are held. The call order is fixed:
 * PrepareForAnim freezes the counters, the units are granted, and StartAnim turns the gain into
 * views. When the flight ends, or at once if nothing was gained, the counters are unfrozen.
 */
using Quillmere.Core.Observables;
using Quillmere.Level.Boosters;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Remembers which counters are frozen.</summary>
public sealed class FreezeRecorder : IUIFreezeResourceController
{
    public HashSet<string> Frozen { get; } = [];

    public void FreezeAll() { }

    public void UnfreezeAll() => Frozen.Clear();

    public void Freeze(string name) => Frozen.Add(name);

    public void Freeze(IEnumerable<string> names) => Frozen.UnionWith(names);

    public void Unfreeze(string name) => Frozen.Remove(name);

    public void Unfreeze(IEnumerable<string> names) => Frozen.ExceptWith(names);

    /// <summary>
    /// Intersecting keeps a name only if it is both frozen and listed: with A and B frozen, passing
    /// B and C leaves B, and C does not become frozen.
    /// </summary>
    public void UnfreezeExept(IEnumerable<string> names) => Frozen.IntersectWith(names);

    public ResourceObserver? GetRepresentation(string name) => null;

    public void RegisterRepresentation(IResourceRepresentation representation) { }
}

public sealed class RestoreAnimationTests : HandFixture
{
    private (InGameResourceRestoringAnimationController Animation, SceneObject Container) Animation()
    {
        var root = new SceneObject("Restore");
        var template = new SceneObject("Icon", root.Transform).AddComponent<EngineUIResourceView>();
        var factory = new SceneObject("Factory", root.Transform).Add<EngineUIResourceViewFactory>(
            ("resourceName", "inGameHint"),
            ("template", template)
        );
        var map = root.Add<ResourceViewFactoryMap>(("factories", new ResourceViewFactory[] { factory }));
        var container = new SceneObject("Views", root.Transform);
        var animation = root.Add<InGameResourceRestoringAnimationController>(
            ("factory", map),
            ("viewContainer", container.Transform)
        );
        // Registration order fixes the indexes the tests read: hint is 0 and undo is 1. Only hint
        // has a factory in the map.
        animation.RegisterResource("inGameHint");
        animation.RegisterResource("inGameUndo");
        return (animation, container);
    }

    [Fact]
    public void Bought_units_fly_one_view_each_while_their_counters_stay_frozen()
    {
        var freezer = new FreezeRecorder();
        Register<IUIFreezeResourceController>(freezer);
        var (animation, container) = Animation();
        Step();
        // Starting at -1 makes a callback that never comes fall outside the range checked below.
        var called = -1f;
        animation.SetCallBack(() => called = Clock.Time);

        animation.PrepareForAnim();
        // The grant must come after PrepareForAnim, since the three views stand for what was
        // gained between the two calls; undo gained nothing and gets none.
        Player.Grant("inGameHint", 3);
        var start = Clock.Time;
        animation.StartAnim();

        Assert.Equal(["inGameHint", "inGameUndo"], freezer.Frozen.Order());
        Assert.Equal(3, animation.Registered[0].views.Count);
        Assert.Empty(animation.Registered[1].views);
        Assert.True(animation.IsAnimating);
        RunUntil(() => !animation.IsAnimating);
        Assert.InRange(called - start, 1.05f, 1.2f);
        Assert.Empty(freezer.Frozen);
        Assert.Empty(animation.Registered[0].views);
    }

    [Fact]
    public void Nothing_bought_unfreezes_at_once()
    {
        var freezer = new FreezeRecorder();
        Register<IUIFreezeResourceController>(freezer);
        var (animation, container) = Animation();
        Step();
        animation.PrepareForAnim();
        Assert.Equal(2, freezer.Frozen.Count);
        animation.StartAnim();

        // Checked without a step in between, so the unfreezing has to happen inside StartAnim
        // itself.
        Assert.False(animation.IsAnimating);
        Assert.Empty(freezer.Frozen);
        Assert.Equal(0, container.Transform.ChildCount);
    }
}
