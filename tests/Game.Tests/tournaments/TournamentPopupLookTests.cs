/*
 * Loads the shipped tournament popups straight from resources, without a popup manager or a
 * controller, and checks the laid-out result: where texts lie, whether they fit and which words
 * they use. Each test instantiates a prefab under the root, runs frames so that layout and
 * localisation settle, and finds parts by object name. A test that depends on the language sets it
 * before instantiating. Rectangles are compared in world space with Y growing upwards, so Y is a
 * lower edge and Max.Y an upper one.
 */
namespace Quillmere.Game.Tests.Tournaments;

/// <summary>The tournament's popups as a player reads them, in the longer of the two languages.</summary>
public sealed class TournamentPopupLookTests() : GameFixture(shippedContent: true)
{
    /// <summary>
    /// Measures in Russian, where the text has the least room to spare.
    /// </summary>
    [Fact]
    public void The_qualifying_words_stand_between_the_time_left_and_the_bar()
    {
        Localization.Language = "Russian";
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("tournaments/popups/TournamentQualify")!,
            Root.Transform
        );
        RunFor(1f);
        RectTransform Part(string name) =>
            popup.GetComponentsInChildren<RectTransform>(true).First(part => part.SceneObject.Name == name);
        var (timer, bar, body) = (Part("timer").WorldRect, Part("bar").WorldRect, Part("body"));
        var block = body.SceneObject.GetComponent<Label>()!.Block;
        // The label's rectangle can be larger than its text, so the real extent is rebuilt around
        // its centre. A block 80 high centred at 100 spans 60 to 140.
        var words = new Rect(body.WorldRect.Center - block.Size / 2f, block.Size);

        Assert.False(block.Overflows, $"the words {block.Size} out of {body.WorldRect}");
        Assert.True(timer.Y >= words.Max.Y, $"the time left {timer} over the words {words}");
        // A line's tails hang below the block's box, so the bar keeps a little distance.
        Assert.True(words.Y - bar.Max.Y >= 20f, $"the words {words} on the bar {bar}");
    }

    /// <summary>
    /// Uses the drawn text's size, not the label's box, to check that the count lies below all
    /// three chests and above the table.
    /// </summary>
    [Fact]
    public void The_team_ladders_count_stands_clear_of_its_chests_and_of_the_table_below()
    {
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("tournaments/popups/AttemptTournamentLeaderboard")!,
            Root.Transform
        );
        RunFor(1f);
        RectTransform Part(string name) =>
            popup.GetComponentsInChildren<RectTransform>(true).First(part => part.SceneObject.Name == name);
        var count = Part("ladderText");
        var label = count.SceneObject.GetComponent<Label>()!;
        // Written by hand, as no controller fills the ladder here; the short run afterwards lets
        // the text be measured again.
        label.Text = "3/3";
        RunFor(0.1f);
        var words = new Rect(count.WorldRect.Center - label.Block.Size / 2f, label.Block.Size);

        foreach (var chest in (string[])["chest1", "chest2", "chest3"])
            Assert.True(
                words.Max.Y <= Part(chest).WorldRect.Y,
                $"the count {words} on {chest} {Part(chest).WorldRect}"
            );
        Assert.True(
            words.Y >= Part("table").WorldRect.Max.Y,
            $"the count {words} on the table {Part("table").WorldRect}"
        );
    }

    /// <summary>
    /// Reads the captions by their localisation keys, so inactive labels are covered as well.
    /// </summary>
    [Fact]
    public void The_leaderboards_short_captions_are_in_sentence_case_as_the_rest_of_the_game_in_english()
    {
        Localization.Language = "English";
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("tournaments/leaderboards/LeaderboardMainPopup")!,
            Root.Transform
        );
        RunFor(1f);
        // A caption is one line of words without a full stop; only its first word starts with a capital. The country's
        // name is a name.
        var captions = popup
            .GetComponentsInChildren<LocalizedLabel>(true)
            .Where(localized => localized.SceneObject.Name != "countryName")
            .Select(localized => Localization.Get(localized.Key) ?? "")
            .Where(text => text.Length > 0 && !text.Contains('.'))
            .ToList();
        // Proves that the filters left real captions to check; an empty list would pass the next
        // assertion unnoticed.
        Assert.Contains("How it works", captions);
        // In "How it works" the first word is skipped and "it" and "works" pass, while "How It
        // works" would fail. A double space also fails, as it yields an empty word with no first
        // letter.
        Assert.All(
            captions,
            caption => Assert.DoesNotContain(caption.Split(' ').Skip(1), word => char.IsUpper(word[0]))
        );
    }

    /// <summary>
    /// Switches tabs and follows the caption: all players at first, unknown country on the country
    /// tab, and all players again on the timed one.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_caption_over_the_boards_follows_the_tab_and_the_country_tab_never_says_all_players(string language)
    {
        Localization.Language = language;
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("tournaments/leaderboards/LeaderboardMainPopup")!,
            Root.Transform
        );
        RunFor(1f);
        T Part<T>(string name)
            where T : Component => popup.GetComponentsInChildren<T>(true).First(part => part.SceneObject.Name == name);
        var caption = Part<Label>("countryName");
        var everyone = Localization.Get("country_world");

        Assert.Equal(everyone, caption.Text);
        Part<Toggle>("countryTab").IsOn = true;
        // A short run after each switch lets the caption be rewritten and measured before it is
        // read.
        RunFor(0.1f);
        Assert.Equal(Localization.Get("leaderboard_country_unknown"), caption.Text);
        Assert.NotEqual(everyone, caption.Text);
        Assert.False(caption.Block.Overflows, $"the caption {caption.Block.Size} out of {caption.RectTransform.Rect}");
        Part<Toggle>("timedTab").IsOn = true;
        RunFor(0.1f);
        Assert.Equal(everyone, caption.Text);

        // A country the game knows is named on its tab.
        Assert.Equal("country_ru", Quillmere.Tournaments.Leaderboards.LeaderboardMainPopup.Caption(1, "RU"));
        // Outside the country tab, index 0 here, a known country is ignored.
        Assert.Equal("country_world", Quillmere.Tournaments.Leaderboards.LeaderboardMainPopup.Caption(0, "RU"));
    }
}
