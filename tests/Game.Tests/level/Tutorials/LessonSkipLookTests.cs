using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Game.Tests.Battle;

namespace Quillmere.Game.Tests.Level.Tutorials;

/// <summary>The army's lessons over its open backpack, whose Skip stands right of the purse and the stars' button.</summary>
public sealed class LessonSkipLookTests()
    : LessonSkipLook(
        "battle/rigs/ArmyBackPack",
        ["level/tutorials/FirstLevelTutorials", "level/tutorials/BattleLessons", "level/tutorials/UpgradeLessons"],
        ["field", "tray", "reroll", "levelReroll", "purse", "adStars"]
    );

/// <summary>
/// The army's lessons over a backpack whose every cell is bought: its grid grown down to the purse, so that the word
/// band under its frame would come down to the purse's row.
/// </summary>
public sealed class LessonSkipOverFullArmyBackPackTests()
    : LessonSkipLook(
        "battle/rigs/ArmyBackPack",
        ["level/tutorials/FirstLevelTutorials", "level/tutorials/BattleLessons", "level/tutorials/UpgradeLessons"],
        ["field", "tray", "reroll", "levelReroll", "purse", "adStars"],
        FullBackPack
    );

/// <summary>The road's lesson over its open backpack, whose Skip stands at the top, right of the wave's pill.</summary>
public sealed class RoadLessonSkipLookTests()
    : LessonSkipLook(
        "battle/rigs/RoadBackPack",
        ["level/tutorials/RoadLessons"],
        ["field", "strength", "tray", "reroll", "levelReroll", "chestOpening", "close", "purse"]
    );

/// <summary>The road's lesson over the backpack a player starts the road with: six by six, its middle unlocked.</summary>
public sealed class RoadLessonSkipOverStartBackPackTests()
    : LessonSkipLook(
        "battle/rigs/RoadBackPack",
        ["level/tutorials/RoadLessons"],
        ["field", "strength", "tray", "reroll", "levelReroll", "chestOpening", "close", "purse"],
        () => Resources.Load<SOBackPackModel>("battle/backpack/DefaultBackPack")!.Value
    );

/// <summary>The road's lesson over a backpack whose every cell is bought: its frame as wide and tall as it grows.</summary>
public sealed class RoadLessonSkipOverFullBackPackTests()
    : LessonSkipLook(
        "battle/rigs/RoadBackPack",
        ["level/tutorials/RoadLessons"],
        ["field", "strength", "tray", "reroll", "levelReroll", "chestOpening", "close", "purse"],
        FullBackPack
    );

/// <summary>
/// The Skip of the lessons over an open backpack, as a player sees it: clear of every word a refused drop or a grey
/// reroll brings up, in both languages, those words whole and readable, and the button clear of what the backpack shows.
/// </summary>
public abstract class LessonSkipLook : BackPackFixture
{
    private readonly string[] lessons;
    private readonly string[] parts;

    private static readonly string[] Words =
    [
        "backpack_no_room",
        "backpack_other_level",
        "backpack_off_lesson",
        "backpack_reroll_short",
        "backpack_pushed_back",
        "backpack_merged",
        "backpack_to_bin",
        "backpack_lesson_first",
    ];

    /// <summary>The start backpack with all its cells bought.</summary>
    internal static BackPackModel FullBackPack()
    {
        var start = Resources.Load<SOBackPackModel>("battle/backpack/DefaultBackPack")!.Value;
        return new BackPackModel
        {
            Rows = start.Rows,
            Cols = start.Cols,
            cells = [.. Enumerable.Range(0, start.Rows * start.Cols)],
            Items = start.Items,
        };
    }

    protected LessonSkipLook(string template, string[] lessons, string[] parts, Func<BackPackModel>? backPack = null)
        : base(template, backPack)
    {
        (this.lessons, this.parts) = (lessons, parts);
        // The lessons' buttons and hand come with the screens' bundles, which a battle's own templates do without, and
        // the words in both languages with the shipped texts.
        var built = Path.GetDirectoryName(PlayerData.BuiltCatalogue)!;
        foreach (var name in new[] { "ui.hd", "scenes" })
            Bundle.LoadFromFile(Path.Combine(built, "bundles", name));
        Directory.CreateDirectory(Path.Combine(ShippedPath, "texts"));
        foreach (var file in Directory.EnumerateFiles(Path.Combine(built, "texts")))
            File.Copy(file, Path.Combine(ShippedPath, "texts", Path.GetFileName(file)), overwrite: true);
        // The road's offer waits for the count of beaten waves and the stars it pays, which its battle gives.
        EnterAndOpen();
    }

    // The word band runs the width of the lane under the grid, and "…where the hand shows" ended under a Skip that
    // stood at the lane's right end.
    [Fact]
    public void Every_word_of_the_backpack_reads_whole_beside_each_lesson_s_skip()
    {
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        var label = Node(Level.Root, "noRoomText").SceneObject.GetComponent<Label>()!;
        var skips = lessons.Select(path => (path, place: Canvas.ScreenRectOf(ShownSkip(path)))).ToList();
        // The star counter and the stars' advertisement stand low beside the band's lane, and a grid grown down to the
        // purse brings the band level with them.
        var counters = new[] { "purse", "adStars" }
            .Where(parts.Contains)
            .Select(part => (part, place: Canvas.ScreenRectOf(Node(Level.Root, part))))
            .ToList();
        List<string> covered = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var key in Words)
            {
                notice.Say(key);
                Step(1);
                Assert.Equal(Localization.Get(key), label.Text);
                var words = DrawnWords(label);
                Assert.True(words.Width > 100f, $"\"{label.Text}\" is not drawn: {words}");
                if (label.Block.Overflows || label.Block.FontSize < 30f)
                    covered.Add(
                        $"{language}: \"{label.Text}\" at {label.Block.FontSize} in {label.RectTransform.Size}"
                    );
                foreach (var (path, place) in skips)
                    if (words.Overlaps(place))
                        covered.Add($"{path} {language}: \"{label.Text}\" {words} under the skip {place}");
                var band = Canvas.ScreenRectOf(Node(Level.Root, "noRoom"));
                foreach (var (part, place) in counters)
                    if (band.Overlaps(place))
                        covered.Add($"{language}: \"{label.Text}\" {band} over {part} {place}");
            }
        }
        Localization.Language = before;
        Assert.True(covered.Count == 0, string.Join('\n', covered));
    }

    [Fact]
    public void Each_lesson_s_skip_stands_on_the_screen_clear_of_what_the_backpack_shows()
    {
        var screen = Screen.Rect;
        List<string> faults = [];
        foreach (var path in lessons)
        {
            var skip = Canvas.ScreenRectOf(ShownSkip(path));
            if (skip.Intersect(screen) != skip)
                faults.Add($"{path}: the skip {skip} off the screen {screen}");
            foreach (var part in parts)
            {
                var place = Canvas.ScreenRectOf(Node(Level.Root, part));
                if (skip.Overlaps(place))
                    faults.Add($"{path}: the skip {skip} over {part} {place}");
            }
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    // The battle lessons' dims hold the backpack back, the rerolls with it: a tap on one says in the backpack's word
    // that the tip comes first, where the refused sound and the springing tip alone read as a dead button.
    [Fact]
    public void A_tap_on_a_battle_lesson_s_dim_says_that_the_tip_comes_first()
    {
        if (!lessons.Contains("level/tutorials/BattleLessons"))
            return;
        var made = EngineObject.Instantiate(
            Resources.Load<SceneObject>("level/tutorials/BattleLessons")!,
            Level.Root.Transform
        );
        made.SetActive(true);
        Step(2);
        Node(made, "lessonUi").SceneObject.SetActive(true);
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        foreach (var dim in new[] { "fightDim", "rowDim" })
        {
            Node(made, dim).SceneObject.SetActive(true);
            Step(1);
            Assert.False(notice.IsShown);
            Node(made, dim).SceneObject.GetComponent<Button>()!.Click();
            Step(1);
            Assert.True(notice.IsShown && notice.ShownKey == "backpack_lesson_first", $"{dim}: said {notice.ShownKey}");
            Node(made, dim).SceneObject.SetActive(false);
            RunFor(2f);
        }
    }

    /// <summary>
    /// The shipped lessons as the level holds them, on no canvas: their ui is a canvas of its own over the screen. Their
    /// ui and Skip are shown as a lesson's step shows them.
    /// </summary>
    private RectTransform ShownSkip(string path)
    {
        var made = EngineObject.Instantiate(Resources.Load<SceneObject>(path)!, Level.Root.Transform);
        made.SetActive(true);
        Step(2);
        Node(made, "lessonUi").SceneObject.SetActive(true);
        var skip = Node(made, "skip");
        skip.SceneObject.SetActive(true);
        Step(1);
        return skip;
    }

    /// <summary>Where the label's glyphs land on the screen: the quads a frame loses when the label goes.</summary>
    private static Rect DrawnWords(Label label)
    {
        var shown = Corners(Stage.Current.Draw());
        label.SceneObject.SetActive(false);
        var hidden = Corners(Stage.Current.Draw());
        label.SceneObject.SetActive(true);
        foreach (var corner in hidden)
            shown.Remove(corner);
        Assert.NotEmpty(shown);
        var (min, max) = (shown[0], shown[0]);
        foreach (var corner in shown)
            (min, max) = (Vector2.Min(min, corner), Vector2.Max(max, corner));
        return Rect.FromCorners(min, max);
    }

    private static List<Vector2> Corners(DrawList frame)
    {
        List<Vector2> corners = [];
        foreach (var vertex in frame.Vertices.Slice(0, frame.QuadCount * 4))
            corners.Add(vertex.Position);
        return corners;
    }

    private static RectTransform Node(Component root, string name) =>
        (RectTransform)
            root.GetComponentsInChildren<Transform>(includeInactive: true).First(node => node.SceneObject.Name == name);

    private static RectTransform Node(SceneObject root, string name) => Node(root.Transform, name);
}
