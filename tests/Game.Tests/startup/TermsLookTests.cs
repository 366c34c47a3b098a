namespace Quillmere.Game.Tests.Startup;

/// <summary>The terms window, the first thing a new player reads: its links read inside their buttons.</summary>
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
}
