/*
 * Checks the order in which objects and components are created, enabled, started, run and
 * destroyed, and what copying, reparenting and destruction leave behind. Most tests build objects
 * in the launch held by the host, step it by frames and compare the diary that Probe components
 * write. TakeDiary empties that diary, so a test calls it after its setup to leave only the
 * entries under test. The later tests ask Retention what is still reachable from a launch, using
 * small components at the end of the class as holders.
 */
using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_scene_load_unloads_the_old_scene_then_creates_everything_then_starts_it()
    {
        Probe.On("old");
        Probe.On("kept").SceneObject.KeepAcrossScenes();
        Scene.Unloaded += _ => Probe.Write("unloaded");
        host.Step();
        // Discards the create, enable, start and frame entries of the setup, so that the expected
        // text begins with the unloading.
        Probe.TakeDiary();

        // The dormant objects have run no hook yet; opening the scene wakes them. Each is created
        // and enabled in turn, but no start runs until both are enabled, so a start hook may rely
        // on its neighbours.
        Scene.Open("next", [Dormant("a").SceneObject, Dormant("b").SceneObject]);
        host.Step();

        Assert.Equal(
            "old.disable old.destroy unloaded a.create a.enable b.create b.enable a.start b.start kept.frame a.frame b.frame",
            Probe.TakeDiary()
        );
    }

    [Fact]
    public void A_component_disabled_during_creation_starts_only_once_enabled()
    {
        var probe = Dormant("a");
        // Turns the component off during its create hook and leaves Enabled as it is in later
        // hooks, so enabling it below is not undone.
        probe.OnHook = hook => probe.Enabled &= hook != "create";
        probe.SceneObject.MoveTo(Scene.Active);
        host.Step();
        Assert.Equal("a.create", Probe.TakeDiary());

        probe.Enabled = true;
        // Setting the same value again must not run the enable hook a second time.
        probe.Enabled = true;
        host.Step();
        Assert.Equal("a.enable a.start a.frame", Probe.TakeDiary());
    }

    [Fact]
    public void A_creation_hook_may_deactivate_its_own_object()
    {
        var probe = Dormant("a");
        // Deactivates the object in its create hook; in the later enable hook it asks for the
        // state the object already has, which changes nothing.
        probe.OnHook = hook => probe.SceneObject.SetActive(hook != "create");
        Dormant("child").Transform.SetParent(probe.Transform);
        probe.SceneObject.MoveTo(Scene.Active);
        // The child has not even been created, because its parent went inactive before its turn
        // came.
        Assert.Equal("a.create", Probe.TakeDiary());
        Assert.Null(Scene.Find<Probe>());

        probe.SceneObject.SetActive(true);
        // Creation happens once: the parent is only enabled, while the child now gets both hooks.
        Assert.Equal("a.enable child.create child.enable", Probe.TakeDiary());
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        var parent = Probe.On("a");
        var child = Probe.On("b", parent: parent.Transform);
        host.Step();
        Probe.TakeDiary();

        EngineObject.Destroy(parent.SceneObject);
        Assert.True(child.Exists());
        // The first frame still runs both probes, then disables the whole tree before destroying
        // any of it. The second frame shows that nothing runs afterwards.
        host.Step(2);

        Assert.Equal("a.frame b.frame a.disable b.disable a.destroy b.destroy", Probe.TakeDiary());
        Assert.False(child.Exists());
        // A destroyed component still knows its object and that object's name, which a late
        // handler may read.
        Assert.Equal("b", child.SceneObject.Name);
    }

    [Fact]
    public void The_windows_focus_and_pause_asked_every_frame_cost_nothing_until_they_change()
    {
        var app = host.Application;
        List<string> heard = [];
        app.FocusChanged += focused => heard.Add(focused ? "focus" : "blur");
        app.PauseChanged += paused => heard.Add(paused ? "pause" : "resume");
        // Fixes the starting focus, so that the calls measured below repeat a known state.
        app.SetFocus(true);

        var bytes = Frames.MedianBytes(
            20,
            () =>
            {
                app.SetFocus(true);
                app.SetPaused(false);
            }
        );
        // Drops whatever the setup and the measured calls caused, leaving only the two real
        // changes.
        heard.Clear();
        app.SetPaused(true);
        app.SetFocus(false);

        Assert.Equal(0, bytes);
        Assert.Equal(["pause", "blur"], heard);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_stops_nobody_else()
    {
        Probe.On(
            "a",
            hook =>
            {
                // The probe writes its entry before it calls this, so "a.frame" and "a.quit"
                // appear in the diary although the hook throws.
                if (hook is "frame" or "quit")
                    throw new InvalidOperationException();
            }
        );
        Probe.On("b");
        host.Step();
        // Ends the launch early to see its quit hooks; the class's own Dispose then runs on the
        // same host again, so disposing twice has to work.
        host.Dispose();

        // The end of a launch tells everyone to quit first, then disables and destroys object by
        // object. Only the tail is compared, as the setup's entries are still in the diary.
        Assert.EndsWith("a.frame b.frame a.quit b.quit a.disable a.destroy b.disable b.destroy", Probe.TakeDiary());
        Assert.Equal(2, host.Application.Logbook.ErrorCount);
    }

    [Fact]
    public void A_copy_links_to_its_own_parts_and_shares_what_lies_outside()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateDormant("template").AddComponent<Linker>();
        var part = new SceneObject("part", template.Transform);
        template.links = [new Link { target = part }, new Link { target = outside }];

        var copy = EngineObject.Instantiate(template);

        // The copy's first link must point to the copied part and not to the template's, while the
        // second keeps the very same outside object.
        Assert.Equal([copy.Transform.Find("part")!.SceneObject, outside], copy.links.Select(link => link.target));
        Assert.Same(part, template.links[0].target);
        Assert.False(template.SceneObject.IsActive);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 12f)]
    public void Reparenting_keeps_the_world_or_the_local_position(bool keepWorld, float expectedX)
    {
        var parent = new SceneObject { Transform = { Position = new(10, 0, 0), LocalScale = new(2) } };
        var child = new SceneObject { Transform = { Position = Vector3.UnitX } };

        // The child starts at world x 1. Kept in the world it stays at 1; kept locally, its 1 is
        // doubled by the parent's scale and added to 10, giving 12.
        child.Transform.SetParent(parent.Transform, keepWorld);

        Assert.Equal(expectedX, child.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void An_anchored_rectangle_follows_its_parent()
    {
        var parent = (RectTransform)new SceneObject(rect: true).Transform;
        var child = (RectTransform)new SceneObject("child", parent, rect: true).Transform;
        child.Stretch();
        child.OffsetMin = new Vector2(10, 20);
        // The parent is 100 by 100 around the origin, from -50 to 50. Moving the lower corner in
        // by (10, 20) gives (-40, -30), and the upper corner stays at (50, 50), so the size is 90
        // by 80.
        Assert.Equal(new Rect(-40, -30, 90, 80), child.WorldRect);

        parent.Size = new Vector2(200, 100);
        Assert.Equal(new Rect(-90, -30, 190, 80), child.WorldRect);
    }

    [Fact]
    public void A_destroyed_component_lets_go_of_what_it_was_handed_even_if_it_never_woke()
    {
        var source = new Source();
        var diary = new List<string>();
        var asleep = new SceneObject("asleep");
        // Deactivated before the component is added, so the listener never wakes and gets no
        // OnDestroy, only OnDiscard.
        asleep.SetActive(false);
        asleep.AddComponent<Listener>(listener => listener.Listen(source, diary));
        var awake = new SceneObject("awake").AddComponent<Listener>(listener => listener.Listen(source, diary));
        host.Step();
        Assert.Equal(2, source.Listeners);

        EngineObject.Destroy(asleep);
        EngineObject.Destroy(awake.SceneObject);
        host.Step();

        Assert.Equal(0, source.Listeners);
        // The diary is sorted because the order between the two objects is not what is tested.
        Assert.Equal(["asleep.discard", "awake.destroy", "awake.discard"], diary.Order());
    }

    [Fact]
    public void What_still_holds_a_destroyed_component_is_found()
    {
        var keeper = new SceneObject("keeper").AddComponent<Keeper>();
        keeper.SceneObject.KeepAcrossScenes();
        // The field keeps its reference after the probe is destroyed, which is just what the
        // search must report.
        keeper.held = new SceneObject("gone").AddComponent<Probe>();
        host.Step();
        EngineObject.Destroy(keeper.held.SceneObject);
        host.Step();

        var holder = Assert.Single(Retention.FindHolders([Application.Current]));
        Assert.Equal((typeof(Keeper).FullName, nameof(Keeper.held)), (holder.HolderType, holder.Field));
    }

    [Fact]
    public void What_holds_a_destroyed_component_in_a_launch_beside_this_one_is_not_this_ones()
    {
        // Both launches reach one plain object, as side-by-side launches reach what the process shares.
        List<object> shared = [];
        // A new host becomes the current launch, so the objects made next belong to it until
        // MakeCurrent switches back.
        using var beside = new HeadlessHost();
        var theirs = new SceneObject("theirs").AddComponent<Keeper>();
        theirs.SceneObject.KeepAcrossScenes();
        theirs.held = new SceneObject("their gone").AddComponent<Probe>();
        shared.Add(theirs);
        beside.Step();
        EngineObject.Destroy(theirs.held.SceneObject);
        beside.Step();

        host.Application.MakeCurrent();
        var mine = new SceneObject("mine").AddComponent<Keeper>();
        mine.SceneObject.KeepAcrossScenes();
        mine.held = new SceneObject("my gone").AddComponent<Probe>();
        // Gives this launch a path to the other's destroyed probe, by way of the shared list and
        // their keeper. The search must not count that probe here.
        mine.shared = shared;
        host.Step();
        EngineObject.Destroy(mine.held.SceneObject);
        host.Step();

        var holder = Assert.Single(Retention.FindHolders([host.Application]));
        Assert.Equal(
            (nameof(Keeper.held), 1, "my gone"),
            (holder.Field, holder.Count, ((Component)holder.Example).SceneObject.Name)
        );
        Assert.Equal(1, Retention.FindHolders([beside.Application]).Single().Count);
    }

    [Fact]
    public void A_count_by_type_shows_what_grows_between_two_looks()
    {
        var keeper = new SceneObject("keeper").AddComponent<Hoard>();
        keeper.SceneObject.KeepAcrossScenes();
        host.Step();
        var before = Retention.CountByType([Application.Current]);
        keeper.kept.AddRange([new Coin(), new Coin(), new Coin()]);
        var after = Retention.CountByType([Application.Current]);

        // A key names the type and then its holder. A list stores its items in an array, so the
        // coins are counted under the slots of Coin[] and not under Hoard.
        var key = $"{typeof(Coin).FullName} by Coin[].[]";
        Assert.Equal(3, after.GetValueOrDefault(key) - before.GetValueOrDefault(key));
    }

    [Fact]
    public void Weighing_by_type_counts_the_bytes_of_arrays_and_strings_by_the_field_that_holds_them()
    {
        var vault = new SceneObject("vault").AddComponent<Vault>();
        vault.SceneObject.KeepAcrossScenes();
        host.Step();
        var before = Retention.WeighByType([Application.Current]);
        (vault.blob, vault.note, vault.coins) = (new byte[100_000], new string('q', 50_000), [new Coin(), new Coin()]);
        var after = Retention.WeighByType([Application.Current]);

        long Grew(string key) => after.GetValueOrDefault(key) - before.GetValueOrDefault(key);
        // The margin of 100 bytes leaves room for the header. The string reaches the same size
        // because its 50,000 characters take two bytes each.
        Assert.InRange(Grew($"System.Byte[] by {nameof(Vault)}.{nameof(Vault.blob)}"), 100_000, 100_100);
        Assert.InRange(Grew($"System.String by {nameof(Vault)}.{nameof(Vault.note)}"), 100_000, 100_100);
        // Each coin weighs an object's least, and the array its header and two slots.
        Assert.Equal(48, Grew($"{typeof(Coin).FullName} by Coin[].[]"));
        // A header of 24 bytes and two references of 8 make 40. This reads the total and not the
        // growth, since the field held an empty array before.
        Assert.Equal(40, after[$"{typeof(Coin).FullName}[] by {nameof(Vault)}.{nameof(Vault.coins)}"]);
    }

    /// <summary>
    /// Makes a probe whose hooks stay silent until its object enters a scene, which leaves time to
    /// set OnHook or a parent first.
    /// </summary>
    private static Probe Dormant(string name) => SceneObject.CreateDormant(name).AddComponent<Probe>();

    private sealed class Source
    {
        public event Action? Changed;

        /// <summary>
        /// The event is null while nobody listens, which counts as zero.
        /// </summary>
        public int Listeners => Changed?.GetInvocationList().Length ?? 0;
    }

    private sealed class Listener : Component
    {
        private Source? source;
        private List<string> diary = [];

        /// <summary>
        /// Subscribes at once and not in a creation hook, so even a component that never wakes has
        /// something to let go of.
        /// </summary>
        public void Listen(Source listened, List<string> into)
        {
            (source, diary) = (listened, into);
            source.Changed += Heard;
        }

        private void Heard() { }

        protected override void OnDestroy() => diary.Add(SceneObject.Name + ".destroy");

        /// <summary>
        /// Runs for sleeping and woken components alike, which makes it the place to unsubscribe;
        /// OnDestroy would miss the sleeping one.
        /// </summary>
        protected override void OnDiscard()
        {
            diary.Add(SceneObject.Name + ".discard");
            if (source is not null)
                source.Changed -= Heard;
        }
    }

    private sealed class Keeper : Component
    {
        public Component? held;
        public List<object>? shared;
    }

    private sealed class Hoard : Component
    {
        public readonly List<Coin> kept = [];
    }

    /// <summary>
    /// Has no fields, so each instance weighs the runtime's minimum of 24 bytes on a 64-bit
    /// process, the base of the 48 expected for two.
    /// </summary>
    private sealed class Coin;

    private sealed class Vault : Component
    {
        public byte[]? blob;
        public string? note;
        public Coin[] coins = [];
    }

    private sealed class Linker : Component
    {
        [Authored]
        public List<Link> links = [];
    }

    /// <summary>
    /// A plain object held in a list, not a component; copying the Linker must copy these too, or
    /// the copy would redirect the template's links.
    /// </summary>
    [Authored]
    private sealed class Link
    {
        public SceneObject? target;
    }
}
