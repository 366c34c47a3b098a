/*
 * Checks how YAML text becomes values, objects, scenes and shared assets, and how scenes drafted
 * ahead keep up with changes to the packs. Texts registered with ContentText.Add are found later
 * by name, through Resources, Scene or an extends key, so a test adds them before it loads what
 * needs them. xUnit makes a new instance for each test case, which gives each its own host.
 * Dispose then fails a test that left errors in the logbook, even if its own asserts passed.
 */
using Quillmere.Engine.Assets.Packs;
using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Tests.Assets;

public sealed class BindingTests : IDisposable
{
    /// <summary>
    /// The links run both ways: the root's other is the Sample on price, and price's target is the
    /// root object. The 3 seconds differ from the default of 2, so a test can tell a kept value
    /// from a reset one.
    /// </summary>
    private const string Row = """
        Sample: { other: price, step: { title: plain, seconds: 3 } }
        children:
          - { id: price, Sample: { count: 1, target: root } }
        """;

    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The host goes first, so errors logged while it shuts down are caught as well.
        host.Dispose();
        Assert.Empty(host.Application.Logbook.Errors);
    }

    [Fact]
    public void Values_have_short_forms()
    {
        // A missing z becomes 0 here, while a scale written with two numbers gets a z of 1.
        Assert.Equal(new Vector3(1f, 2f, 0f), ContentText.Read<Vector3>("[1, 2]"));
        Assert.Equal(new Vector2(3f), ContentText.Read<Vector2>("3"));
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), ContentText.Read<Color>("white 0.5"));
        // The quotes matter: a bare # would start a YAML comment.
        Assert.Equal(ContentText.Read<Color>("'#FFC83D'"), ContentText.Read<Color>("gold"));
        Assert.Equal(LayerMask.Of("UI", "Hero"), ContentText.Read<LayerMask>("[UI, Hero]"));
        // Names match whatever their case, and a list of flags is combined into one value.
        Assert.Equal(FileShare.Read | FileShare.Delete, ContentText.Read<FileShare>("[read, Delete]"));
        Assert.Equal(new Rect(1f, 2f, 3f, 4f), ContentText.Read<Rect>("[1, 2, 3, 4]"));
        Assert.Equal(new Int2(0, 5), ContentText.Read<Int2>("{ y: 5 }"));
        Assert.Equal(TimeSpan.FromSeconds(90), ContentText.Read<TimeSpan>("90"));
        Assert.Equal(["alone"], ContentText.Read<string[]>("alone"));
    }

    [Fact]
    public void Records_keep_defaults_and_a_copy_points_at_its_own_objects()
    {
        // $type picks the class of a step, while type is JumpStep's own property. In [4, walk] the
        // values go by position, which makes walk the title. An empty Sample still adds the
        // component with its defaults, and Sample#2 is a second one on the same object, where the
        // bare 9 sets Count.
        var sample = ContentText.Instantiate<Sample>(
            """
            layer: Hero
            Sample:
              step: { title: wait }
              rota: { monday: [1, 2] }
              anything: arm.Sample#2
              steps: [{ $type: JumpStep, type: Friday, actor: arm }, [4, walk]]
            children:
              - { id: arm, scale: [2, 3], Sample: , Sample#2: 9 }
            """
        );

        var arm = sample.Transform.GetChild(0).SceneObject;
        // Neither 7 nor 2 is in the text: they are defaults, and giving a step a title leaves its
        // seconds alone.
        Assert.Equal((7, 2f, "wait"), (sample.Count, sample.Step.Seconds, sample.Step.Title));
        Assert.Equal([1, 2], sample.Rota[DayOfWeek.Monday]);
        Assert.Equal(DayOfWeek.Friday, Assert.IsType<JumpStep>(sample.Steps[0]).Type);
        Assert.Same(arm, sample.Steps[0].Actor);
        Assert.Equal("walk", sample.Steps[1].Title);
        Assert.Equal(9, Assert.IsType<Sample>(sample.Anything).Count);
        // Fails if the steps read for the root ended up in a default list shared with other
        // Samples.
        Assert.Empty(arm.GetComponent<Sample>()!.Steps);
        Assert.Equal((Layers.Named("Hero"), new Vector3(2f, 3f, 1f)), (arm.Layer, arm.Transform.LocalScale));
    }

    /// <summary>
    /// Y grows upwards from the parent's lower left corner. Size 200 by 100 is centred: (1000 -
    /// 200) / 2 = 400 and (600 - 100) / 2 = 250. At top-right the box's own corner is placed, so x
    /// = 1000 - 10 - 50 = 940 and y = 600 - 20 - 50 = 530. Four margins run left, top, right,
    /// bottom: the width is 1000 - 10 - 30 = 960, the height 600 - 20 - 40 = 540, and y is the
    /// bottom margin, 40.
    /// </summary>
    [Theory]
    [InlineData("name: bare", 0, 0, 1000, 600)]
    [InlineData("rect: { size: [200, 100] }", 400, 250, 200, 100)]
    [InlineData("rect: { anchor: top-right, size: 50, pos: [-10, -20] }", 940, 530, 50, 50)]
    [InlineData("rect: { margins: [10, 20, 30, 40] }", 10, 40, 960, 540)]
    [InlineData("rect: { anchor: fill-bottom, height: 80, margins: [10, 0], pivot: bottom-left }", 10, 0, 980, 80)]
    public void A_rect_lands_where_its_short_form_says(string child, float x, float y, float width, float height)
    {
        // The child is pasted in behind the dash, so it has to fit on one line. Pivot 0 puts the
        // root's lower left corner at the origin.
        var root = ContentText.Instantiate($"rect: {{ size: [1000, 600], pivot: 0 }}\nchildren:\n  - {child}");

        Assert.Equal(new Rect(x, y, width, height), root.Transform.GetChild(0).RectTransform.WorldRect);
    }

    [Fact]
    public void A_file_changes_only_what_it_names_in_the_one_it_extends()
    {
        ContentText.Add("kit/Row", Row);

        // FinerSample takes the place of the inherited Sample, yet the path Sample.step.title
        // still reaches it. Its target, badge, exists only through the price.children entry
        // further down.
        var finer = ContentText.Instantiate<FinerSample>(
            """
            extends: Row
            FinerSample: { target: badge }
            set:
              Sample.step.title: fine
              price.Sample.count: 2
              price.children: [{ id: badge, Sample: { other: price } }]
            """
        );

        Assert.Single(finer.GetComponents<Sample>());
        Assert.Equal((3f, "fine", 2), (finer.Step.Seconds, finer.Step.Title, finer.Other!.Count));
        Assert.Same(finer.Other, finer.Target!.GetComponent<Sample>()!.Other);
        // The template itself must stay as it was; the changes belong to the copy.
        Assert.Equal("plain", Resources.Load<Sample>("kit/Row")!.Step.Title);
    }

    [Fact]
    public void Each_nested_template_has_ids_of_its_own()
    {
        ContentText.Add("kit/Row", Row);

        // Both rows contain an id price, so second.price says which copy is meant, even before
        // second is declared. kit/Row.price means the template's own object, which belongs to no
        // scene.
        var scene = ContentText.OpenScene(
            """
            objects:
              - { id: list, Sample: { other: second.price, target: kit/Row.price } }
              - { id: first, extends: kit/Row, set: { price.Sample: { count: 5, other: list } } }
              - { id: second, extends: kit/Row, set: { price.active: false } }
            """
        );

        var rows = scene.Roots.Select(root => root.GetComponent<Sample>()!).ToArray();
        Assert.Same(rows[2].Other, rows[0].Other);
        Assert.Same(rows[0], rows[1].Other!.Other);
        Assert.Same(scene.Roots[1], rows[1].Other!.Target);
        Assert.Equal(
            [(5, true), (1, false)],
            rows[1..].Select(row => (row.Other!.Count, row.Other.IsActiveAndEnabled))
        );
        Assert.Null(rows[0].Target!.Scene);
    }

    [Fact]
    public void Assets_extend_link_in_circles_and_can_be_made_in_place()
    {
        ContentText.Add("arms/Sword", "{ type: SampleSettings, damage: 4, range: 2, next: Axe }");
        ContentText.Add("arms/Axe", "{ extends: Sword, damage: 9, next: Sword }");

        var sword = Resources.Load<SampleSettings>("sword.asset")!;
        var inline = ContentText.Load<Sample>("Sample: { settings: { extends: Axe, range: 3 } }").Settings!;

        // Power is damage times range: 4 * 2 = 8, then 9 * 2 = 18 with Sword's range, then 9 * 3 =
        // 27 with Axe's damage.
        Assert.Equal((8, 18, 27), (sword.Power, sword.Next!.Power, inline.Power));
        Assert.Same(sword, sword.Next.Next);
        // Axe comes first although Sword was added first.
        Assert.Equal([sword.Next, sword], Resources.LoadAll<SampleSettings>("arms"));
    }

    [Fact]
    public void Content_of_the_test_project_reaches_the_games_sprites_sounds_and_fonts()
    {
        var sign = Resources.Load<Sample>("Signpost")!;

        Assert.Same(Resources.Load<Sprite>("icons/gold"), sign.Icon);
        Assert.Equal(
            ("icons/gold", "coin", "Bold"),
            (sign.Icon!.AssetName, sign.Sound!.AssetName, sign.Font!.AssetName)
        );
    }

    [Fact]
    public void A_held_scene_load_waits_until_it_is_let_go()
    {
        var old = ContentText.OpenScene("objects: [{ name: old }]");
        ContentText.Add("scenes/next", "objects: [{ Sample: 3 }]");
        ContentText.Add("scenes/extra", "{ extends: next, objects: [{ Sample: 4 }] }");

        var load = Scene.LoadAsync("next");
        load.AllowActivation = false;
        host.Step(5);
        // Held back, the load stops at Ready and the old scene stays loaded.
        Assert.Equal((SceneLoad.Ready, true), (load.Progress, old.IsLoaded));

        load.AllowActivation = true;
        Scene.Load("extra", additive: true);
        host.Step();
        Assert.Equal((true, false, "next"), (load.IsDone, old.IsLoaded, Scene.Active.Name));
        // The scene next gives one 3; extra inherits another 3 and adds its 4. Being additive,
        // extra leaves next as the active scene.
        Assert.Equal([3, 3, 4], Scene.FindAll<Sample>().Select(sample => sample.Count));
    }

    [Fact]
    public void A_scene_drafted_ahead_loads_as_it_would_have_and_a_pack_mounted_meanwhile_still_counts()
    {
        ContentText.Add("kit/Badge", "Sample: 5");
        ContentText.Add("scenes/camp", "objects: [{ extends: kit/Badge }, { Sample: 3 }]");

        Scene.Prepare("camp");
        // Preparing an unknown scene must neither throw nor log an error, which Dispose would
        // catch.
        Scene.Prepare("nowhere");
        Scene.LoadNow("camp");
        Assert.Equal([5, 3], Scene.FindAll<Sample>().Select(sample => sample.Count));

        // A template changed after the draft was made: the load drafts again and finds the new one.
        Scene.Prepare("camp");
        ContentText.Add("kit/Badge", "Sample: 8");
        Scene.LoadNow("camp");
        Assert.Equal([8, 3], Scene.FindAll<Sample>().Select(sample => sample.Count));
    }

    [Fact]
    public void A_scene_drafted_ahead_outlives_a_pack_opened_again_where_it_already_is()
    {
        var library = Library.Current;
        var badge = YamlText.Parse("Sample: 5", "kit/Badge");
        var kit = new Pack("kit", [new Document("kit/Badge", () => badge)]);
        library.Mount(kit);
        ContentText.Add("scenes/camp", "objects: [{ extends: kit/Badge }, { Sample: 3 }]");
        var thrown = library.DraftsThrownAway;

        // A change of scenes closes a bundle and opens it again: the same file, the same pack, nothing new in reach.
        Scene.Prepare("camp");
        // Mounting again before unmounting leaves one mount standing, so kit/Badge stays in reach
        // and the draft is kept.
        library.Mount(kit);
        library.Unmount(kit, withObjects: true);
        Scene.LoadNow("camp");
        Assert.Equal(thrown, library.DraftsThrownAway);
        Assert.Equal([5, 3], Scene.FindAll<Sample>().Select(sample => sample.Count));

        // A pack that hides what the draft used still counts, and so does taking it away again.
        var winter = new Pack("winter", [new Document("kit/Badge", () => YamlText.Parse("Sample: 8", "kit/Badge"))]);
        Scene.Prepare("camp");
        library.Mount(winter);
        Scene.LoadNow("camp");
        Scene.Prepare("camp");
        library.Unmount(winter, withObjects: true);
        Scene.LoadNow("camp");
        // One draft is lost when winter hides kit/Badge, the other when winter goes and the 5
        // shows again.
        Assert.Equal(thrown + 2, library.DraftsThrownAway);
        Assert.Equal([5, 3], Scene.FindAll<Sample>().Select(sample => sample.Count));
    }

    [Fact]
    public void A_fault_met_while_drafting_ahead_is_told_once_and_on_the_main_thread()
    {
        ContentText.Add("scenes/marsh", "objects: [{ extends: kit/Missing }, { Sample: 3 }]");
        var library = Library.Current;
        var told = new List<int>();
        var report = library.Report;
        // Collects the thread of each report. The old handler is put back in the finally block,
        // before Dispose shuts the host down.
        library.Report = _ => told.Add(Environment.CurrentManagedThreadId);
        try
        {
            Scene.Prepare("marsh");
            Scene.LoadNow("marsh");
        }
        finally
        {
            library.Report = report;
        }
        // A single entry shows that drafting and loading did not both report the missing template.
        Assert.Equal([Environment.CurrentManagedThreadId], told);
        // The object without its template yields no Sample, but the rest of the scene still loads.
        Assert.Equal([3], Scene.FindAll<Sample>().Select(sample => sample.Count));
    }
}
