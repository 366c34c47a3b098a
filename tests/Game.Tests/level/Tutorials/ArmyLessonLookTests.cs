using static Quillmere.Game.Tests.Support.SceneTree;
using static Quillmere.Game.Tests.Support.WindowPixels;

namespace Quillmere.Game.Tests.Level.Tutorials;

/// <summary>The shipped lobby's army tab with the lesson's words up, and the hand on what each asks for.</summary>
public sealed class ArmyLessonLookTests() : GameFixture(shippedContent: true)
{
    // A small portrait window, the screen's own size, and a wide one, which shows the screen in bars at its sides.
    private static readonly Vector2[] Windows = [new(495f, 880f), new(1080f, 1920f), new(1280f, 768f)];

    [Fact]
    public void The_word_to_pick_the_great_troop_leaves_the_camps_pictures_the_troop_and_the_hand_in_sight()
    {
        var roots = Dormant("lobby/Lobby", out _);
        var screen = roots.Single(root => root.Name == "screen").Transform;
        var tab = Find(screen, "unitsPanel");
        Find(tab, "content").SceneObject.SetActive(true);
        var word = Find(screen, "armyLessonSecond");
        word.SceneObject.SetActive(true);
        Layout.RebuildNow((RectTransform)screen);

        // The hand as the lesson points it at the great camp: its fingertip on the camp's lower right corner, the
        // hand a little smaller and leaning, bobbing below it.
        var troop = (RectTransform)Find(Find(tab, "units"), "troop");
        var hand = Find(screen, "armyLessonHand");
        hand.SceneObject.SetActive(true);
        var middle = troop.WorldRect.Center;
        hand.Position = new Vector3(middle.X, middle.Y, hand.Position.Z);
        var aim = Find(hand, "armyLessonAim");
        var tip = troop.WorldRect.PointAt(new Vector2(0.95f, 0.04f));
        aim.Position = new Vector3(tip.X, tip.Y, aim.Position.Z);
        aim.Angle = 8f;
        aim.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var bob = ((RectTransform)Find(aim, "hand")).WorldRect;
        var handArea = Rect.FromCorners(bob.Min - new Vector2(0f, 40f), bob.Max);

        // Every camp's picture in the row, the great camp whole, and the shown camp's pictures before and after.
        var detail = Find(tab, "detail");
        var areas = new[] { "archers", "squires", "troop", "mages" }
            .Select(camp => ($"the {camp}' picture", ((RectTransform)Find(Find(tab, camp), "picture")).WorldRect))
            .Append(("the great camp", troop.WorldRect))
            .Concat(
                new[] { "picture", "arrow", "next", "name", "level" }.Select(name =>
                    ($"the shown camp's {name}", ((RectTransform)Find(detail, name)).WorldRect)
                )
            )
            .Append(("the title", ((RectTransform)Find(tab, "ribbon")).WorldRect))
            .Append(("Train", ((RectTransform)Find(tab, "upgrade")).WorldRect))
            .Append(("the hand", handArea))
            .ToList();
        OverNone(word, "tutorial_army_unit", areas);
    }

    [Fact]
    public void The_word_on_training_leaves_the_camps_pictures_its_figures_Train_and_the_hand_in_sight()
    {
        var roots = Dormant("lobby/Lobby", out _);
        var screen = roots.Single(root => root.Name == "screen").Transform;
        var tab = Find(screen, "unitsPanel");
        Find(tab, "content").SceneObject.SetActive(true);
        var word = Find(screen, "armyLessonThird");
        word.SceneObject.SetActive(true);
        Layout.RebuildNow((RectTransform)screen);

        // The hand stands on Train's middle, as the lesson puts it, and bobs below it.
        var upgrade = Find(tab, "upgrade");
        var hand = Find(screen, "armyLessonHand");
        hand.SceneObject.SetActive(true);
        var middle = ((RectTransform)upgrade).WorldRect.Center;
        hand.Position = new Vector3(middle.X, middle.Y, hand.Position.Z);
        var drawn = (RectTransform)Find(Find(hand, "armyLessonAim"), "hand");
        var bob = drawn.WorldRect;
        var handArea = Rect.FromCorners(bob.Min - new Vector2(0f, 60f), bob.Max);

        // The chosen camp's own figures, not its button's in the row above, which bear the same names.
        var detail = Find(tab, "detail");
        var kept = (string[])["name", "picture", "arrow", "next", "level", "stage", "hpRow", "damageRow"];
        var areas = kept.Select(name => (name, Area: ((RectTransform)Find(detail, name)).WorldRect))
            .Append(("the title", ((RectTransform)Find(tab, "ribbon")).WorldRect))
            .Append(("Train", ((RectTransform)upgrade).WorldRect))
            .Append(("the hand", handArea))
            .ToList();
        OverNone(word, "tutorial_army_train", areas);
    }

    /// <summary>
    /// The word, in both languages, whole in its bubble, on the screen, and over none of the areas in any window: an
    /// area counts as covered from one shared pixel.
    /// </summary>
    private static void OverNone(Transform word, string key, List<(string Name, Rect Area)> areas)
    {
        var bubble = ((RectTransform)word).WorldRect;
        var said = word.SceneObject.GetComponentInChildren<Label>()!;
        List<string> faults = [];
        var before = Localization.Language;
        try
        {
            foreach (var language in new[] { "English", "Russian" })
            {
                Localization.Language = language;
                said.Text = Localization.Get(key);
                if (said.Block.Overflows)
                    faults.Add($"{language}: \"{said.Text}\" overflows its bubble");
                foreach (var window in Windows)
                foreach (var (name, area) in areas)
                    if (InWindow(bubble, window).Overlaps(InWindow(area, window)))
                        faults.Add($"{language} at {window}: the bubble {bubble} over {name} {area}");
            }
        }
        finally
        {
            Localization.Language = before;
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        var shown = new Rect(-Screen.Size / 2f, Screen.Size);
        Assert.Equal(bubble, shown.Intersect(bubble));
    }
}
