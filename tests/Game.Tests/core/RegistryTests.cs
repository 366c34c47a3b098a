/*
 * Checks what ComponentProvider and SceneComponentProvider hand out after repeated registration,
 * destruction and scene changes, and when a Singleton is made again. Register returns the instance
 * that was kept, which may not be the one passed in, so its result is compared as well as the
 * lookups. The small types at the end have no behaviour; their base types and interfaces are what
 * the tests tell apart.
 */
using System.Runtime.CompilerServices;
using Quillmere.Core.Browser;
using Quillmere.Core.Scenes;

namespace Quillmere.Game.Tests.Core;

public sealed class RegistryTests : GameFixture
{
    [Fact]
    public void Components_keep_their_first_registration_and_plain_types_their_latest()
    {
        var first = Register(Spawn<Lamp>());
        Assert.Same(first, Register(Spawn<Lamp>()));
        Assert.Same(first, D.I<Lamp>());

        Register(new List<int>());
        Register(new HashSet<int>());
        var replacement = Register(new List<int>());
        // Both lists and the set fit ICollection<int>; the last one registered answers for it.
        Assert.Same(replacement, D.I<ICollection<int>>());

        // Registering null empties the entry; the lookup does not fall back to the set registered
        // earlier.
        ComponentProvider.RegisterComponent(typeof(ICollection<int>), null);
        Assert.Null(D.I<ICollection<int>>());
    }

    [Fact]
    public void A_destroyed_component_gives_way_to_the_next_one_registered()
    {
        // A level's service registers itself again in every new level scene; the closed scene's copy must not serve.
        var first = Register(Spawn<Lamp>());
        EngineObject.DestroyNow(first.SceneObject);
        Assert.Null(D.I<Lamp>());
        var next = Register(Spawn<Lamp>());
        Assert.NotSame(first, next);
        Assert.Same(next, D.I<Lamp>());
        // The new lamp now holds the place as the first one did, so a further lamp is turned away.
        Assert.Same(next, Register(Spawn<Lamp>()));
    }

    [Fact]
    public void A_closed_scene_leaves_no_service_behind_in_the_registry()
    {
        // Registered under an interface, a scene's component would otherwise be handed out, and kept, after its scene.
        var watched = RegisterSceneLamp();
        var plain = Register(new List<int>());

        ChangeScene();
        Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Null(D.I<Lamp>());
        Assert.Null(D.I<ILight>());
        Assert.Same(plain, D.I<List<int>>());
        // The lamp was registered under its own type and under ILight, so a single entry left
        // behind would keep it alive and fail here, even if the lookups above no longer returned
        // it.
        Assert.False(watched.IsAlive);
        var next = ComponentProvider.RegisterComponent<ILight>(Spawn<Lamp>());
        Assert.Same(next, D.I<ILight>());
    }

    // Out of line, so that no reference to the lamp stays on the test's own stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RegisterSceneLamp()
    {
        var lamp = Register(Spawn<Lamp>());
        ComponentProvider.RegisterComponent<ILight>(lamp);
        Assert.Same(lamp, D.I<ILight>());
        return new WeakReference(lamp);
    }

    [Fact]
    public void Unregistered_components_come_from_the_root_or_from_an_unambiguous_search()
    {
        Spawn<Lamp>();
        // A lamp that merely exists in the scene is not found; one on the root object is, without
        // being registered.
        Assert.Null(D.I<Lamp>());
        var onRoot = Root.Add<Lamp>();
        Assert.Same(onRoot, D.I<Lamp>());

        // The spawned lamp and the one on the root make two, so the search throws instead of
        // picking one.
        Assert.Contains(
            "we have 2 objects",
            Assert.Throws<InvalidOperationException>(ComponentProvider.GetOrFindComponent<Lamp>).Message
        );
        Assert.Same(onRoot, ComponentProvider.RegisterInSingleScope<Lamp>());
        Assert.Throws<InvalidOperationException>(() => ComponentProvider.RegisterInSingleScope(typeof(string)));
    }

    [Fact]
    public void The_scene_registry_prefers_the_exact_type_and_never_searches_for_marked_ones()
    {
        Spawn<Torch>();
        Spawn<Torch>();
        var exact = Spawn<Lamp>();
        Spawn<Shy>();

        // Two torches are ambiguous and throw. Three objects are lamps through inheritance, but
        // just one is exactly a Lamp, so it wins. Shy exists once, yet its ISceneComponent marker
        // keeps it from being searched for.
        Assert.Throws<InvalidOperationException>(S.DI<Torch>);
        Assert.Same(exact, S.DI<Lamp>());
        Assert.Null(S.DI<Shy>());
    }

    [Fact]
    public void A_scene_load_empties_the_scene_registry_and_closes_it_until_the_old_scene_is_gone()
    {
        ContentText.Add("scenes/Next", "objects: [{ id: marker }]");
        SceneComponentProvider.RegisterComponent(new List<int>());
        Assert.NotNull(S.DI<IList>());

        var load = SceneManagerExtended.LoadSceneAsync("Next");
        // Registered after the load has begun and before it is done, so it is dropped, and the
        // lookup after the load gives null.
        SceneComponentProvider.RegisterComponent("lost");
        RunUntil(() => load.IsDone);

        Assert.Equal("Next", Scene.Active.Name);
        Assert.Null(S.DI<IList>());
        Assert.Null(S.DI<string>());
        SceneComponentProvider.RegisterComponent("kept");
        Assert.Equal("kept", S.DI<string>());
    }

    [Fact]
    public void A_singleton_is_remade_after_its_scene_unless_an_immortal_one_has_died()
    {
        var first = Only.Instance;
        ChangeScene();
        var second = Only.Instance;
        Assert.NotSame(first, second);

        // The Immortal component carries the object through the next scene change, so the same
        // instance comes back.
        second.SceneObject.Add<Immortal>();
        Step();
        ChangeScene();
        Assert.Same(second, Only.Instance);

        EngineObject.DestroyNow(second.SceneObject);
        // Once an immortal instance is gone no replacement is made, unlike after the first scene
        // change.
        Assert.Null(Only.Instance);
    }

    [Fact]
    public void A_missing_settings_asset_is_looked_for_again()
    {
        Assert.Null(WebGLVideoContainer.Instance);
        // The lookup above has already failed, so the asset added now is found only if that null
        // was not remembered.
        ContentText.Add(
            "settings/WebGLVideoContainer",
            "{ type: WebGLVideoContainer, assetPaths: [intro], streamingPaths: [video/a.mp4] }"
        );

        Assert.EndsWith("/video/a.mp4", WebGLVideoContainer.Instance?.Get("intro"));
    }

    private interface ILight;

    private class Lamp : Component, ILight;

    private sealed class Torch : Lamp;

    private sealed class Shy : Component, ISceneComponent;

    private sealed class Only : Singleton<Only>;
}
