using static Quillmere.Game.Tests.Support.SceneTree;
using static Quillmere.Game.Tests.Support.WindowPixels;

namespace Quillmere.Game.Tests.Level.Tutorials;

/// <summary>The shipped lobby's army tab with the lesson's word on training up, and the hand on Train.</summary>
public sealed class ArmyLessonLookTests() : GameFixture(shippedContent: true)
{
    // A small portrait window, the screen's own size, and a wide one, which shows the screen in bars at its sides.
    private static readonly Vector2[] Windows = [new(495f, 880f), new(1080f, 1920f), new(1280f, 768f)];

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
        var bubble = ((RectTransform)word).WorldRect;
        var said = word.SceneObject.GetComponentInChildren<Label>()!;
        List<string> faults = [];
        var before = Localization.Language;
        try
        {
            foreach (var language in new[] { "English", "Russian" })
            {
                Localization.Language = language;
                said.Text = Localization.Get("tutorial_army_train");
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
        // Still on the screen, whole.
        var shown = new Rect(-Screen.Size / 2f, Screen.Size);
        Assert.Equal(bubble, shown.Intersect(bubble));
    }
}
