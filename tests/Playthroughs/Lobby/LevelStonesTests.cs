using Quillmere.Lobby.Entry;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The level stones beside Play tell the player's level one way, behind the popups of a launch as well.</summary>
public sealed class LevelStonesTests() : StoredGameTests("level-stones")
{
    [Fact]
    public void After_a_relaunch_the_stones_show_the_player_s_level_and_the_next_from_the_first_and_stay()
    {
        using (var driver = Launch())
            WinLevels(4);
        using (var driver = Launch())
        {
            List<string> seen = [];
            for (var frame = 0; frame < 180; frame++)
            {
                var shown = string.Join(" / ", Shown());
                if (seen.Count == 0 || seen[^1] != shown)
                    seen.Add(shown);
                driver.Step();
            }
            Assert.Equal(["5 / 6"], seen);
            // A climb while the stones show slides them on, popups or not.
            CompleteLevels(1);
            driver.WaitUntil(() => string.Join(" / ", Shown()) == "6 / 7", "the stones of the next level", 5f);
            NoErrors(driver);
        }
    }

    // The stones whose middle stands inside the strip's window, from the top.
    private static IEnumerable<int> Shown()
    {
        var strip = Scene.Find<LobbyLevelProgressBar>()!;
        var window = ((RectTransform)strip.Transform).WorldRect;
        return strip
            .Items.Where(item => window.Contains(((RectTransform)item.Value.Transform).WorldRect.Center))
            .OrderByDescending(item => ((RectTransform)item.Value.Transform).WorldRect.Center.Y)
            .Select(item => item.Key);
    }
}
