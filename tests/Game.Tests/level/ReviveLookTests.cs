namespace Quillmere.Game.Tests.Level;

/// <summary>The shipped offers of the fallen castle popup as the player reads them.</summary>
public sealed class ReviveLookTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData("level/popups/revive/ReviveGoldPanel")]
    [InlineData("level/popups/revive/ReviveAdsPanel")]
    public void An_offer_s_words_and_price_keep_their_size_in_english_and_in_russian(string panel)
    {
        // The two offers stand one over the other: a caption squeezed smaller than its neighbour's looks like an
        // afterthought ("Отстроить" came out at 42 under "Возродить" at 56).
        List<string> shrunk = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (
                var label in Resources.Load<SceneObject>(panel)!.GetComponentsInChildren<Label>(includeInactive: true)
            )
            {
                if (label.SceneObject.GetComponent<LocalizedLabel>() is { Key.Length: > 0 } words)
                    label.Text = Localization.Get(words.Key);
                else if (label.SceneObject.Name == "price")
                    label.Text = "700";
                else
                    continue;
                if (label.Block.FontSize < label.FontSize || label.Block.Overflows)
                    shrunk.Add($"{language}: \"{label.Text}\" at {label.Block.FontSize} of {label.FontSize}");
            }
        }
        Localization.Language = before;
        Assert.True(shrunk.Count == 0, string.Join('\n', shrunk));
    }
}
