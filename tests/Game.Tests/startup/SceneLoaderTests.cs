/*
 * Drives SceneLoaderManager through whole scene changes and checks the order of events, the choice
 * of loading screen and the moment that screen goes away. A change runs from the start event
 * through the empty "tmp" scene, where an optional wait is run, to the target becoming ready and
 * loaded. Most tests request a scene, step frames until IsLoading drops, then look at the event
 * log, the active scene and the loaders left over. Factories and providers added by a test decide
 * which screen serves the change, while small content texts supply screens with particular
 * components.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Routines;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;

namespace Quillmere.Game.Tests.Startup;

public sealed class SceneLoaderTests : SceneChangeFixture
{
    [Theory]
    [InlineData("scenes", true)]
    [InlineData("arena", true)]
    [InlineData("places", false)]
    public void A_bundle_that_scenes_come_from_is_known_so_nothing_takes_it_away_under_them(string bundle, bool holds)
    {
        var arena = SmallScene("Arena", SceneType.InGame);
        // The "arena" row rests on this assignment: a bundle named by a listed scene counts as
        // holding scenes. Nothing here names "places", so that row expects false.
        arena.scene.assetBundleName = "arena";
        GiveSettings<ScenesContainer>(
            ("scenes", new List<SceneDescription> { SmallScene("Lobby", SceneType.Lobby), arena })
        );

        Assert.Equal(holds, AssetBundleSceneLoader.HoldsScenes(bundle));
    }

    [Fact]
    public void A_change_passes_through_the_empty_scene_and_a_second_request_meanwhile_is_dropped()
    {
        var bus = RecordEvents();
        manager.LoadScene("lobby");
        // Arrives while the first request is still running, so it is dropped with one logged
        // error, and Arena never enters the event log.
        manager.LoadScene("Arena");
        RunUntil(() => !manager.IsLoading);

        // The log keeps the requested spelling "lobby" although the list says "Lobby"; the type is
        // still found, as names match without regard to case.
        Assert.Equal(["start lobby", "tmp lobby from Logo", "ready lobby", "loaded lobby"], events);
        Assert.Equal(1, ExpectError("multiply scene loading requests"));
        Assert.Equal(SceneType.Lobby, manager.ActiveSceneType);
        Assert.True(manager.IsSceneVisited(SceneType.Lobby));
        Assert.Empty(Scene.FindAll<SceneLoader>());
        // On the bus, the loading screen's own show event falls between the manager's start and
        // loaded events.
        Assert.Equal(
            [SceneLoaderManager.SceneLoadingStartedEvent, SceneLoader.ShowEvent, SceneLoaderManager.SceneLoadedEvent],
            bus.Ids
        );
    }

    [Fact]
    public void A_scene_missing_from_the_list_still_loads_and_counts_as_unknown()
    {
        // The fixture lists just Lobby and tmp, so Arena has no description. The manager then
        // reports Unknown, and the visit is recorded under that type.
        manager.LoadScene("Arena");
        RunUntil(() => !manager.IsLoading);

        Assert.Equal("Arena", Scene.Active.Name);
        Assert.Equal(SceneType.Unknown, manager.ActiveSceneType);
        Assert.True(manager.IsSceneVisited(SceneType.Unknown));
    }

    [Fact]
    public void The_hold_for_the_battle_scene_lets_go_only_once_the_battle_scene_stands()
    {
        // Arena must be listed as InGame here: with the fixture's list it would count as Unknown
        // and the stepping loop below would never end.
        GiveSettings<ScenesContainer>(
            (
                "scenes",
                new List<SceneDescription>
                {
                    SmallScene("Lobby", SceneType.Lobby),
                    SmallScene("tmp", SceneType.Transitional),
                    SmallScene("Arena", SceneType.InGame),
                }
            )
        );
        var hold = new Quillmere.Story.Dialogue.WaitInGameSceneTopPanelHolder(manager);
        // With no manager to ask, the holder reports busy.
        Assert.True(new Quillmere.Story.Dialogue.WaitInGameSceneTopPanelHolder(null).IsBusy);
        ChangeTo("lobby");
        Assert.True(hold.IsBusy);

        manager.LoadScene("arena");
        // Through the empty scene and the loading, until the battle's scene is the active one.
        while (manager.ActiveSceneType != SceneType.InGame)
        {
            // Checked before every step, so a release during the empty scene or the loading would
            // fail at the frame where it happens.
            Assert.True(hold.IsBusy);
            Step();
        }
        RunUntil(() => !manager.IsLoading);
        Assert.Equal(SceneType.InGame, manager.ActiveSceneType);
        Assert.False(hold.IsBusy);
    }

    [Fact]
    public void The_sync_wait_runs_in_the_empty_scene_where_the_target_is_already_current()
    {
        var seen = new List<string>();
        // The wait notes both names at once. "tmp Lobby" means the empty scene is active while
        // CurrentSceneName already names the target, so code run in this wait can't take the
        // current name for the active scene.
        manager.LoadScene(
            "Lobby",
            false,
            new Awaitable(() => seen.Add($"{Scene.Active.Name} {manager.CurrentSceneName}"))
        );
        RunUntil(() => !manager.IsLoading);

        Assert.Equal(["tmp Lobby"], seen);
        Assert.Equal("Lobby", Scene.Active.Name);
    }

    [Fact]
    public void Holds_keep_the_loading_screen_until_the_last_is_released()
    {
        // As the lobby does: once its scene is on the way, not before the loading screen has been set up.
        manager.TmpSceneLoaded += (_, _) =>
        {
            manager.HoldLoader();
            manager.HoldLoader();
        };
        manager.LoadScene("Lobby");
        RunUntil(() => events.Contains("ready Lobby"));
        Step(10);
        // Two holds need two releases. This first routine is still unfinished ten frames later
        // because one hold remains, and both routines end once the second is released.
        var first = CoroutineRunner.ImmortalInstance.Run(manager.StopHoldingLoader());
        Step(10);

        Assert.True(manager.IsLoading);
        Assert.False(first.IsDone);
        // "ready Lobby" has already been logged, so the target stands behind a loading screen that
        // is kept up by the remaining hold.
        Assert.Single(Scene.FindAll<SceneLoader>());

        var second = CoroutineRunner.ImmortalInstance.Run(manager.StopHoldingLoader());
        RunUntil(() => second.IsDone);

        Assert.True(first.IsDone);
        Assert.False(manager.IsLoading);
        Assert.Equal(0, manager.HoldLocks);
        // A release with no hold left finishes and leaves the count at 0; a count of -1 would
        // swallow the next hold.
        Finish(manager.StopHoldingLoader());
        Assert.Equal(0, manager.HoldLocks);
    }

    [Fact]
    public void A_hold_without_a_loading_screen_is_counted_and_logged()
    {
        // No change is running, so there is no screen to hold. The call logs an error but still
        // counts, and therefore still needs its matching release.
        manager.HoldLoader();

        Assert.Equal(1, manager.HoldLocks);
        Assert.Equal(1, ExpectError("Loader is null"));
        Finish(manager.StopHoldingLoader());
        Assert.Equal(0, manager.HoldLocks);
    }

    [Fact]
    public void The_last_registered_provider_is_asked_first_and_the_default_serves_when_none_answers()
    {
        var other = Root.Add<SceneLoaderFactory>(("sceneLoaderTemplate", Resources.Load<SceneLoader>("tests/Screen")));
        var asked = new List<string>();
        var first = new Provider("first", other, asked);
        var second = new Provider("second", null, asked);
        manager.RegisterSceneLoaderProvider(first);
        manager.RegisterSceneLoaderProvider(second);
        // Registering the same provider again does not move it to the end. If it did, "first"
        // would be asked first, answer with its factory, and "second" would never be asked.
        manager.RegisterSceneLoaderProvider(first);
        var created = 0;
        manager.SceneLoaderCreated += () => created++;

        manager.LoadScene("Lobby");
        RunUntil(() => !manager.IsLoading);
        // "second" answers null, so the question passes on to "first", whose factory is used.
        Assert.Equal(["second", "first"], asked);

        manager.RemoveSceneLoaderProvider(first);
        manager.RemoveSceneLoaderProvider(second);
        manager.LoadScene("Arena");
        RunUntil(() => !manager.IsLoading);
        // The second change creates a screen with no provider left: created rises to 2 while the
        // asked list keeps its two entries, so the default factory served it.
        Assert.Equal((2, 2), (created, asked.Count));
    }

    [Fact]
    public void A_factory_without_a_template_ends_the_request_and_the_scene_stays()
    {
        var empty = Root.Add<SceneLoaderFactory>();
        // With no template there is no screen to build. The request stops after its start event
        // and IsLoading drops, so waiting on IsLoading alone does not prove that the scene
        // changed.
        manager.LoadScene("Lobby", false, null, empty);
        RunUntil(() => !manager.IsLoading);

        Assert.Equal(["start Lobby"], events);
        Assert.NotEqual("Lobby", Scene.Active.Name);
    }

    [Fact]
    public void A_hold_provider_keeps_the_finished_loading_screen_until_it_is_free()
    {
        var busy = true;
        // Unlike HoldLoader, a hold provider does not keep IsLoading true: the change counts as
        // finished while the screen stays until the condition turns false.
        factory.Inject(new GenericHoldProvider(() => busy));
        manager.LoadScene("Lobby");
        RunUntil(() => !manager.IsLoading);
        Step(5);
        Assert.Single(Scene.FindAll<SceneLoader>());

        busy = false;
        // The release is noticed while frames pass, not at the moment the flag changes, hence the
        // few steps.
        Step(3);
        Assert.Empty(Scene.FindAll<SceneLoader>());
    }

    [Fact]
    public void Scene_names_match_without_regard_to_case_and_tags_with_it()
    {
        var container = ScenesContainer.Instance;

        Assert.Equal("Lobby", container.GetSceneDescription("LOBBY")?.Name);
        // The tag is "lobby" and is compared with case, so "Lobby" finds nothing here although it
        // would match as a name.
        Assert.Null(container.GetSceneDescriptionByTag("Lobby"));
        Assert.Equal("Lobby", container.GetSceneDescriptionByTag("lobby")?.Name);
        Assert.Equal(SceneType.Transitional, container.GetType("TMP"));
        // The container throws for an unlisted scene, whereas the manager's ActiveSceneType gives
        // Unknown for the same one.
        Assert.Throws<InvalidOperationException>(() => container.GetType("Arena"));
        // A description added at run time is found by the same case-blind name lookup as those
        // from the settings.
        manager.AddSceneRuntime("InGame", SceneType.InGame, "InGame");
        Assert.Equal(SceneType.InGame, manager.GetSceneDescription("ingame")?.Type);
    }

    [Fact]
    public void A_destruction_asked_for_while_held_waits_for_the_release_and_happens_once()
    {
        var loader = ContentText.Instantiate<SceneLoader>("rect: fill\nSceneLoader:");
        var destroyed = 0;
        loader.Destroyed += _ => destroyed++;
        loader.IsHold = true;

        // Under a hold the request is only remembered. Clearing IsHold carries it out at once,
        // with no frame needed, and clearing it again must not raise Destroyed a second time.
        loader.Destroy();
        Assert.Equal(0, destroyed);
        loader.IsHold = false;
        loader.IsHold = false;
        Assert.Equal(1, destroyed);
    }

    [Theory]
    [InlineData("AnimatorSceneLoaderComponent: { enableHideAnim: false }", 1)]
    [InlineData("AnimatorSceneLoaderComponent: { enableHideAnim: true }", 0)]
    [InlineData("AnimtionSceneLoaderComponent: { enableHideAnim: false }", 0)]
    public void Without_a_hide_animation_only_the_animator_kind_ends_the_screen_itself(string component, int ended)
    {
        // With destroyAfterLoadScene off, the screen does not leave by itself, so the component
        // decides whether the change ever ends.
        ContentText.Add(
            "tests/Animated",
            "rect: fill\nSceneLoader: { destroyAfterLoadScene: false }\nAnimator:\n" + component
        );
        var animated = Root.Add<SceneLoaderFactory>(
            ("sceneLoaderTemplate", Resources.Load<SceneLoader>("tests/Animated"))
        );
        manager.LoadScene("Lobby", false, null, animated);
        // A fixed time is run rather than a wait for the end, because two of the three rows are
        // expected to be still loading. There, ended is 0 and IsLoading must be true.
        RunFor(2f);

        Assert.Equal(ended == 0, manager.IsLoading);
    }

    [Fact]
    public void A_transition_provider_answers_only_for_its_changes_between_kinds_of_scenes()
    {
        ChangeTo("Lobby");
        var other = Root.Add<SceneLoaderFactory>();
        var provider = Spawn<SceneLoaderProviderRegistrator>(
            (
                "transitions",
                new List<SceneTransition>
                {
                    new() { from = SceneType.Lobby, to = SceneType.Unknown },
                }
            ),
            ("factory", other)
        );
        // Gives the spawned component a frame before it is questioned.
        Step();

        // Arena is unlisted and so counts as Unknown, which fits the Lobby to Unknown transition.
        // tmp is Transitional and fits none.
        Assert.Same(other, provider.GetSceneLoaderFactory("Arena"));
        Assert.Null(provider.GetSceneLoaderFactory("tmp"));
        ChangeTo("Arena");
        // The table holds no transition that leads to Lobby, so null is the answer.
        Assert.Null(provider.GetSceneLoaderFactory("Lobby"));
    }

    [Fact]
    public void A_preloaded_loading_screen_serves_every_change_and_hides_in_between()
    {
        var screen = EngineObject.Instantiate(Resources.Load<SceneLoader>("tests/Screen")!);
        // The same screen must live through both changes; left in the current scene, it would go
        // away with that scene.
        screen.SceneObject.KeepAcrossScenes();
        var reused = Root.Add<PreloadedLoaderSceneLoaderFactory>(("sceneLoaderTemplate", screen));
        var shown = new List<int>();
        // Taken while the screen is shown. The same id twice proves that one instance was reused
        // instead of a copy being made for each change.
        manager.SceneLoaderCreated += () => shown.Add(Scene.FindAll<SceneLoader>()[0].InstanceId);

        manager.LoadScene("Lobby", false, null, reused);
        RunUntil(() => !manager.IsLoading);
        Assert.True(screen.Exists());
        // Between changes the screen is switched off but not destroyed, even though the change is
        // over.
        Assert.False(screen.SceneObject.ActiveSelf);
        manager.LoadScene("Arena", false, null, reused);
        RunUntil(() => !manager.IsLoading);

        Assert.Equal([screen.InstanceId, screen.InstanceId], shown);
    }

    [Fact]
    public void A_loading_screen_named_in_the_resources_serves_a_change_and_goes_with_it()
    {
        var named = Root.Add<ResourceSceneLoaderFactory>(("sceneLoaderTemplateName", "tests/Screen"));
        var shown = 0;
        manager.SceneLoaderCreated += () => shown++;

        manager.LoadScene("Lobby", false, null, named);
        RunUntil(() => !manager.IsLoading);

        // One screen was created from the resource name, and none is left after the change: unlike
        // the preloaded kind, it is not kept for reuse.
        Assert.Equal(1, shown);
        Assert.Equal("Lobby", Scene.Active.Name);
        Assert.Empty(Scene.FindAll<SceneLoader>());
    }

    [Fact]
    public void A_loading_screen_over_the_last_picture_shows_the_background_holders_copy_when_there_is_one()
    {
        ContentText.Add(
            "tests/ShotScreen",
            """
            rect: fill
            SceneLoader: { loadSceneAfterInit: true, destroyAfterLoadScene: true, background: back, overridedBackground: shot }
            children:
              - { id: back, Image: }
              - { id: shot, Image: }
            """
        );
        var holder = Spawn<Quillmere.UI.Screens.ImmortalUI>();
        holder.SetBackGround(Texture.Filled(4, 4, Color.White));
        var kept = holder.ModifiedBackground;
        // With createSprite off, the screen takes the picture the holder already keeps. The check
        // is by reference, so an equal-looking copy would not pass.
        var shots = Root.Add<CommonSpriteSceneLoaderFactory>(
            (
                "loaderTemplateLink",
                new Quillmere.Startup.Bundles.AssetReference(Resources.Load<SceneLoader>("tests/ShotScreen"))
            ),
            ("createSprite", false)
        );
        // Read at creation, since destroyAfterLoadScene removes the screen before the test gets to
        // look. Inactive images are included so that "shot" is found whether or not it is switched
        // on.
        Sprite? shown = null;
        manager.SceneLoaderCreated += () =>
            shown = Scene
                .FindAll<SceneLoader>()[0]
                .GetComponentsInChildren<Image>(includeInactive: true)
                .First(image => image.SceneObject.Name == "shot")
                .Sprite;

        manager.LoadScene("Lobby", false, null, shots);
        RunUntil(() => !manager.IsLoading);

        Assert.NotNull(kept);
        Assert.Same(kept, shown);
    }

    [Fact]
    public void A_context_loading_screen_switches_a_part_of_the_scene_without_loading_one()
    {
        ContentText.Add("tests/ContextScreen", "rect: fill\nSceneContextSceneLoader: { destroyAfterLoadScene: true }");
        // Shop comes first and so starts active with its stall on. The scene brings its own
        // provider, whose factory builds the context kind of screen for later requests.
        ContentText.Add(
            "tests/Contexts",
            """
            objects:
              - { id: shop, SceneContext: { contextName: Shop, activeObjects: { onObjects: [shopStall] } } }
              - { id: map, SceneContext: { contextName: Map, activeObjects: { onObjects: [mapBoard] } } }
              - { id: shopStall }
              - { id: mapBoard }
              - id: screens
                SceneLoaderFactory: { sceneLoaderTemplate: tests/ContextScreen }
                SceneLoaderProvider: { factory: self }
            """
        );
        manager.LoadScene("Contexts");
        RunUntil(() => !manager.IsLoading);
        var scene = Scene.Active;
        var (stall, board) = (Named("shopStall"), Named("mapBoard"));
        Assert.Equal((true, false), (stall.ActiveSelf, board.ActiveSelf));

        // "Map" names a context, not a scene. The loading steps still run and CurrentSceneName
        // changes, but the scene object stays the same and just the contexts' objects are
        // switched.
        manager.LoadScene("Map");
        RunUntil(() => !manager.IsLoading);

        Assert.Same(scene, Scene.Active);
        Assert.Equal("Map", manager.CurrentSceneName);
        Assert.Equal((false, true), (stall.ActiveSelf, board.ActiveSelf));
        Assert.Empty(Scene.FindAll<SceneLoader>());

        SceneObject Named(string name) => scene.Roots.First(root => root.Name == name);
    }

    [Fact]
    public void A_capturing_loading_screen_shows_the_last_picture_through_the_kept_backdrop()
    {
        ContentText.Add(
            "tests/CapturedScreen",
            """
            rect: fill
            SceneLoader: { loadSceneAfterInit: true, destroyAfterLoadScene: true, overridedBackground: picture }
            children: [{ id: picture, rect: fill, Image: }]
            """
        );
        _ = new SceneObject("camera").AddComponent<Camera>();
        var kept = Spawn<Quillmere.UI.Screens.ImmortalUI>(("material", new Material { Tint = Color.Black }));
        var capturing = Root.Add<Quillmere.Startup.Scenes.CommonSpriteSceneLoaderFactory>(
            (
                "loaderTemplateLink",
                new Quillmere.Startup.Bundles.AssetReference(Resources.Load<SceneLoader>("tests/CapturedScreen"))
            )
        );
        Sprite? shown = null;
        // Keeps the first sprite found in the empty scene, while the screen still exists; after
        // the change the screen is gone.
        manager.TmpSceneLoaded += (_, _) =>
            shown ??= Scene.FindAll<SceneLoader>().FirstOrDefault()?.GetComponentInChildren<Image>()?.Sprite;
        // No factory is passed to LoadScene in this test, so the capturing one has to reach the
        // manager through a provider.
        Root.Add<SceneLoaderProvider>(("factory", capturing));

        ChangeTo("Arena");

        Assert.NotNull(kept.ModifiedBackground);
        // The holder keeps two different sprites, and the screen must show the modified one, not
        // the plain background.
        Assert.NotSame(kept.Background, kept.ModifiedBackground);
        Assert.Same(kept.ModifiedBackground, shown);
    }

    /// <summary>
    /// A sync wait that runs its action one frame after Do is called, so the action is seen in time
    /// only if the manager waits for the returned routine.
    /// </summary>
    private sealed class Awaitable(Action inside) : IAwaitable
    {
        public Routine Do() => CoroutineRunner.ImmortalInstance.Run(Steps());

        private IEnumerator Steps()
        {
            yield return Wait.Frame;
            inside();
        }
    }

    private sealed class Provider(string name, SceneLoaderFactory? answer, List<string> asked) : ISceneLoaderProvider
    {
        public SceneLoaderFactory? GetSceneLoaderFactory(string sceneName)
        {
            // Noted before answering, so a provider that returns null appears in the list too.
            asked.Add(name);
            return answer;
        }
    }
}
