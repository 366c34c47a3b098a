/*
 * Checks QuestLocationManager, which holds one story place at a time and gets it from an
 * IQuestLocationProvider, along with the sequencer commands and the list of looks that work on
 * that place. The nested MakingProvider builds a small place in code and keeps hold of its raft,
 * mill and splash for the tests to watch. The constructor registers the provider before it spawns
 * the manager. Each test then loads a place, lets time run and looks at what changed.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Core.States;
using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Makeover;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Sequencers.Timelines;
using Quillmere.UI.Animation;

namespace Quillmere.Game.Tests.Story.Locations;

public sealed class QuestLocationManagerTests : GameFixture
{
    private readonly MakingProvider provider = new();
    private readonly QuestLocationManager manager;
    /// <summary>
    /// Filled by LocationLoaded in the order of the calls, so a place reported twice stands here
    /// twice.
    /// </summary>
    private readonly List<QuestLocation?> loaded = [];

    public QuestLocationManagerTests()
    {
        Register<IQuestLocationProvider>(provider);
        // Loads the sequencer commands that the sequence tests below play by name.
        Quillmere.Story.Sequencers.Commands.VeskalSequencerCommands.Load();
        manager = Spawn<QuestLocationManager>();
        manager.LocationLoaded += loaded.Add;
        Step();
    }

    private void Load(string name)
    {
        // The load is a coroutine that Run only starts, so time has to pass before CurrentLocation
        // can be relied on.
        manager.Run(manager.LoadLocationByName(name));
        RunFor(0.2f);
    }

    [Fact]
    public void Asking_for_the_place_that_stands_makes_nothing_yet_still_tells_the_lobby()
    {
        Load("road");
        var first = manager.CurrentLocation!;
        Assert.Equal("road", first.TemplateName);
        Assert.True(first.IsInitialized);

        Load("road");
        Assert.Same(first, manager.CurrentLocation);
        Assert.Equal(1, provider.Made);
        // Made counts one place for two requests, yet the listener hears of both.
        Assert.Equal([first, first], loaded);
        Assert.False(manager.IsLoadingLocation);
    }

    [Fact]
    public void A_soft_reload_always_makes_a_new_copy_and_a_failed_load_keeps_the_old()
    {
        Load("road");
        var first = manager.CurrentLocation!;
        manager.Run(manager.ReloadLocationSoft());
        RunFor(0.2f);
        Assert.NotSame(first, manager.CurrentLocation);
        Assert.False(first.IsAlive);

        var second = manager.CurrentLocation!;
        // From here the provider yields null instead of a place, and the manager has to keep the
        // one that stands.
        provider.Fails = true;
        Load("ferry");
        Assert.Same(second, manager.CurrentLocation);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void A_scene_change_sends_off_the_places_buttons_and_characters()
    {
        Load("road");
        // The toad is the only character the provider makes, hence index 0.
        var toad = manager.CurrentLocation!.Characters[0];
        // Switched on by hand, so that finding it off at the end proves something.
        toad.SceneObject.SetActive(true);
        Step();

        // The returned factory is not needed: asking for it is what sends the character off,
        // within the half second run below.
        manager.GetSceneLoaderFactory("level");
        RunFor(0.5f);
        Assert.False(toad.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_sequence_shows_a_prop_of_the_place_and_holds_the_line_while_it_fades()
    {
        Load("road");
        var sequencer = new SceneObject("dialogue").AddComponent<Sequencer>();
        sequencer.Open();
        var finished = 0;
        sequencer.FinishedSequenceHandler += () => finished++;
        Step();

        sequencer.PlaySequence("ObjectSetActive(raftSpot, true)", null, null);
        // Reset after the call, so a finish raised inside PlaySequence is dropped and only one
        // that comes while time runs is counted.
        finished = 0;
        RunFor(0.3f);
        // The sequence names the holder, raftSpot, and the raft under it goes on. Its fade lasts
        // 0.6 seconds: at 0.3 the raft is active but the line is still held, at 0.8 it is
        // released.
        Assert.True(provider.Raft!.ActiveSelf);
        Assert.Equal(0, finished);
        RunFor(0.5f);
        Assert.NotEqual(0, finished);

        sequencer.PlaySequence("ObjectSetActive(nothing, true)", null, null);
        finished = 0;
        // A prop the place lacks holds nothing.
        RunFor(0.1f);
        Assert.NotEqual(0, finished);
    }

    [Fact]
    public void A_sequence_calls_out_a_figure_of_the_place_and_with_its_sound_the_sounds_that_follow_it()
    {
        Load("road");
        var sequencer = new SceneObject("dialogue").AddComponent<Sequencer>();
        sequencer.Open();
        Step();

        sequencer.PlaySequence("ObjectSetActive(toad, true)", null, null);
        RunFor(1f);
        // A full second is twice the splash's delay, so a splash still off was not set going at
        // all.
        Assert.False(provider.Splash!.AudioSource!.Enabled);

        // The third argument brings the sound along. The splash follows after its delay of 0.5
        // seconds: still off at 0.3, on at 0.7.
        sequencer.PlaySequence("ObjectSetActive(toad, true, true)", null, null);
        RunFor(0.3f);
        Assert.False(provider.Splash.AudioSource.Enabled);
        RunFor(0.4f);
        Assert.True(provider.Splash.AudioSource.Enabled);
    }

    /// <summary>
    /// The line is held only if three things meet: the third argument is true, animations are on
    /// and the place has the thing named. Each later case takes one of them away.
    /// </summary>
    [Theory]
    [InlineData("AnimateAnimatableObject(millSpot, creak, true)", true, true)]
    [InlineData("AnimateAnimatableObject(millSpot, creak)", true, false)]
    [InlineData("AnimateAnimatableObject(millSpot, creak, true)", false, false)]
    [InlineData("AnimateAnimatableObject(nothing, creak, true)", true, false)]
    public void A_sequence_plays_a_named_thing_of_the_place_and_holds_the_line_only_when_it_waits(
        string sequence,
        bool animationsOn,
        bool holds
    )
    {
        // An empty object leaves animations on, so a missing lobbyAnims counts as true. The
        // parameters are registered before the place is loaded and the sequence played.
        Register(
            new GameParameters(
                new RuntimeServerJsonParameters((JSONClass)JSON.Parse(animationsOn ? "{}" : "{\"lobbyAnims\": false}")!)
            )
        );
        Load("road");
        var sequencer = new SceneObject("dialogue").AddComponent<Sequencer>();
        sequencer.Open();
        var finished = 0;
        sequencer.FinishedSequenceHandler += () => finished++;
        Step();

        sequencer.PlaySequence(sequence, null, null);
        finished = 0;
        RunFor(0.2f);
        // The creak lasts 0.5 seconds, so a waiting line is still held at 0.2 and released by 0.8.
        Assert.Equal(holds, finished == 0);
        // The mill creaks even when the line does not wait for it; only the switch or an unknown
        // name keeps it still.
        Assert.Equal(animationsOn && sequence.Contains("millSpot"), provider.Creak!.Enabled);
        RunFor(0.6f);
        Assert.NotEqual(0, finished);
    }

    [Fact]
    public void The_places_saved_arrangements_are_offered_as_looks_made_afresh_with_each_place()
    {
        // Has to be set before Load, because the provider reads the names while it builds the
        // place.
        provider.Arrangements = ["spring", "autumn"];
        var template = new SceneObject("look").AddComponent<TransformSaverObjectStateView>();
        var looks = Spawn<UIContainerViewCreator>(("template", template));
        Load("road");
        Step(2);

        Assert.Equal(["spring", "autumn"], looks.StateViews.Select(view => view.Name));
        looks.SetState("autumn", useDefaultBehaviour: false);
        Step(2);
        // "autumn" is the second of the two arrangements, so its index is 1.
        Assert.Equal(1, manager.Value!.CurrentState);

        provider.Arrangements = ["winter"];
        manager.Run(manager.ReloadLocationSoft());
        RunFor(0.2f);
        Assert.Equal(["winter"], looks.StateViews.Select(view => view.Name));

        // Told once a new place brings other arrangements, with those that were; the same place asked again tells nothing.
        var told = new List<IStateSaver?>();
        // Kept before the reload, because the event hands its listeners the former value and the
        // manager will hold a new one by then.
        var before = manager.Value;
        ((IValueObservable<IStateSaver?>)manager).OnValueChanged += told.Add;
        Load(manager.CurrentLocation!.TemplateName);
        manager.Run(manager.ReloadLocationSoft());
        RunFor(0.2f);
        Assert.Equal([before], told);

        // Without a location manager there is nothing to offer, and the object goes.
        ChangeScene();
        var orphan = Spawn<UIContainerViewCreator>(("template", template));
        Step(2);
        Assert.False(orphan.IsAlive);
    }

    /// <summary>Makes a place with one prop, a raft shown once its quest is paid, and a mill that creaks.</summary>
    private sealed class MakingProvider : IQuestLocationProvider
    {
        /// <summary>
        /// Counts only places built; a failing load leaves before the count goes up.
        /// </summary>
        public int Made { get; private set; }

        public bool Fails { get; set; }

        /// <summary>
        /// Belongs to the place made last, as do Creak and Splash, so read it again after a reload.
        /// </summary>
        public SceneObject? Raft { get; private set; }

        public ScaleTweener? Creak { get; private set; }

        public Quillmere.UI.Audio.AssetBundleSound? Splash { get; private set; }

        public string[] Arrangements { get; set; } = [];

        public IEnumerator LoadLocation(Transform parent, string locationName)
        {
            if (Fails)
            {
                // Ends without yielding a location, which is what a failed load looks like to the
                // manager.
                yield return null;
                yield break;
            }
            Made++;
            var root = new SceneObject(locationName);
            root.Transform.SetParent(parent);
            // The holder bears the name and the quest component and stays active, while the raft
            // beneath it is what gets switched.
            var holder = new SceneObject("raftSpot");
            holder.Transform.SetParent(root.Transform);
            Raft = new SceneObject("raft");
            Raft.Transform.SetParent(holder.Transform);
            Raft.SetActive(false);
            holder.Add<QuestStateDependentObject>(("quest", "raft"), ("target", Raft), ("fadeSeconds", 0.6f));
            var mill = new SceneObject("millSpot");
            mill.Transform.SetParent(root.Transform);
            Creak = mill.AddComponent<ScaleTweener>();
            Creak.Duration = 0.5f;
            // Off from the start, so finding it enabled later shows that the sequence played it.
            Creak.Enabled = false;
            var creaking = mill.Add<TweenAnimatableBehaviour>(("tweener", Creak));
            // Without arrangements the place gets no state saver at all, rather than an empty one.
            if (Arrangements.Length > 0)
                root.Add<TransformStateSaver>(
                    ("states", Arrangements.Select(name => new TransformStateSaver.State { name = name }).ToArray())
                );
            // A figure whose splash follows its own sound.
            var toad = new SceneObject("toad");
            toad.Transform.SetParent(root.Transform);
            var splash = new SceneObject("splash", toad.Transform);
            splash.AddComponent<SoundSource>(source => source.Clip = SoundClip.Silence("splash", 1f));
            Splash = splash.Add<Quillmere.UI.Audio.AssetBundleSound>();
            var delayed = splash.Add<SoundWithDelayController>(("sound", Splash), ("delay", 0.5f));
            toad.Add<QuestStateDependentPers>(("persName", "Toad"));
            // Ties the delayed splash to the toad; this is what the sequence with sound sets
            // going.
            toad.Add<SoundsWithDelayManager>(("delayControllers", new[] { delayed }));
            // Added last, when the props and figures already hang under the root and can be found
            // from it.
            var location = root.Add<QuestLocation>(("questAnims", new List<AbstractAnimatableBehaviour> { creaking }));
            // An empty name still gives a place with a template name, "road".
            location.TemplateName = locationName.Length > 0 ? locationName : "road";
            // The iterator has no other way to return its result: the manager takes the place from
            // what is yielded.
            yield return location;
        }

        public string? GetLocationAssetBundleName(string locationName) => "scenes";
    }
}
