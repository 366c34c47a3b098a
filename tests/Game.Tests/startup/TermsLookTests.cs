/*
 * Measures the shipped terms window in the Preloader scene, in English and Russian, to see that
 * its texts fit. Both tests put the localized text into the real labels, place the text block
 * around the centre of the label's box and compare its edges with neighbouring rectangles. Misfits
 * are gathered in a list, so one failure names every bad combination. The language is global, so
 * each test restores it before asserting.
 */
using static Quillmere.Game.Tests.Support.SceneTree;

namespace Quillmere.Game.Tests.Startup;

/// <summary>The terms window, the first thing a new player reads: its text under its title, its links inside their buttons.</summary>
public sealed class TermsLookTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void The_terms_links_keep_their_words_clear_of_the_buttons_rims_in_english_and_in_russian()
    {
        var scene = Scene.LoadNow("Preloader");
        var links = scene
            .Roots.SelectMany(root => root.GetComponentsInChildren<LocalizedLabel>(includeInactive: true))
            .Where(caption => caption.Key.StartsWith("terms_link_", StringComparison.Ordinal))
            .ToList();
        // Without this count, a renamed key would leave the loop empty and the test would pass
        // without measuring anything.
        Assert.Equal(2, links.Count);
        List<string> cramped = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var caption in links)
            {
                var label = caption.GetComponent<Label>()!;
                label.Text = Localization.Get(caption.Key);
                var rim = ((RectTransform)caption.GetComponentInParents<Button>()!.Transform).WorldRect;
                var box = label.RectTransform.WorldRect;
                // The label's box may be larger than its words, so the text block is centred in
                // it: a box centred at 200 with words 120 wide gives edges at 140 and 260. Y grows
                // upwards, so words.Y - rim.Y is the gap at the bottom.
                var words = new Rect(box.Center - label.Block.Size / 2f, label.Block.Size);
                // The blue button's dark rim and its lower lip take about twenty pixels a side.
                if (
                    label.Block.Overflows
                    || words.X - rim.X < 24f
                    || rim.Max.X - words.Max.X < 24f
                    || words.Y - rim.Y < 16f
                )
                    cramped.Add(
                        $"{language}: \"{label.Text}\" {words.X - rim.X:0} and {rim.Max.X - words.Max.X:0} from the sides, {words.Y - rim.Y:0} over the lip"
                    );
            }
        }
        Localization.Language = before;
        Assert.True(cramped.Count == 0, string.Join('\n', cramped));
    }

    [Fact]
    public void The_terms_text_starts_just_under_the_ribbon_and_ends_above_the_links_in_english_and_in_russian()
    {
        var scene = Scene.LoadNow("Preloader");
        var terms = scene.Roots.Select(root => FindOrNull(root.Transform, "terms")).First(found => found is not null)!;
        var panel = (RectTransform)Find(terms, "panel");
        var label = Find(terms, "text").SceneObject.GetComponent<Label>()!;
        // Looks the rectangle up anew on each call, because the ribbon and links can move when the
        // panel is laid out for another text.
        Rect Place(string name) => ((RectTransform)Find(terms, name)).WorldRect;
        List<string> faults = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            // The short text of most players and the long ones of players asked for their privacy choices.
            foreach (var key in new[] { "terms_text", "terms_text_tcf", "terms_text_to_tcf" })
            {
                label.Text = Localization.Get(key);
                // The panel must be laid out again before measuring; otherwise the rectangles
                // would still belong to the previous text.
                Layout.RebuildNow(panel);
                var box = label.RectTransform.WorldRect;
                var words = new Rect(box.Center - label.Block.Size / 2f, label.Block.Size);
                var (ribbon, links) = (Place("ribbon"), Place("links"));
                // ribbon.Y is the ribbon's lower edge and words.Max.Y the top of the text, so at
                // most 90 may lie between them. The text must end at least 20 above the links, and
                // the height limit catches a long text that stretches the panel too far.
                if (
                    label.Block.Overflows
                    || ribbon.Y - words.Max.Y > 90f
                    || words.Y - links.Max.Y < 20f
                    || panel.WorldRect.Height > 1800f
                )
                    faults.Add(
                        $"{language} {key}: {ribbon.Y - words.Max.Y:0} under the ribbon, {words.Y - links.Max.Y:0} over the links, the panel {panel.WorldRect.Height:0} tall"
                    );
            }
        }
        Localization.Language = before;
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
