using Quillmere.Lobby.Scenarios;
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Barks;

namespace Quillmere.Playthroughs.Story;

/// <summary>
/// Each lobby character's bubble hangs over that character, its tail pointing down at him, or, where the screen's top
/// leaves no room over his head, stands at his side; each on its own side.
/// </summary>
public sealed class BarkPlaceTests() : StoredGameTests("barkplace")
{
    [Fact]
    public void Every_lobby_characters_bubble_stands_over_him_with_its_tail()
    {
        using var driver = Launch();
        driver.WaitUntil(() => Scene.FindAll<BarkOnIdle>().Any(), "the lobby's characters");
        driver.Wait(2f);
        // What the lobby brings up by itself hushes a bark, as it should: here only the bubbles' places are looked at.
        driver.Application.Invoke(() => Scene.Find<LobbyIdleScenario>()!.Enabled = false);
        var middles = new Dictionary<string, float>();
        foreach (var barker in Scene.FindAll<BarkOnIdle>())
        {
            // A bubble the lobby brought up by itself goes first, so that the one measured is this character's.
            driver.WaitUntil(() => !Scene.FindAll<UIBarkBlob>().Any(), "the lobby's own bubble to go");
            driver.Application.Invoke(() => barker.TryBark(null, null));
            driver.WaitUntil(() => Scene.FindAll<UIBarkBlob>().Any(), "a bubble");
            driver.Wait(0.6f);
            var blob = Scene.FindAll<UIBarkBlob>()[0];
            var drawn = Canvas.ScreenRectOf((RectTransform)blob.Transform);
            var point = Canvas.ScreenPositionOf(
                barker.SceneObject.GetComponentInChildren<BarkBlobPosition>()!.Transform
            );
            var who = barker.SceneObject.Name;
            middles[who] = drawn.Center.X;
            Assert.True(blob.GetComponent<CanvasGroup>()!.Alpha > 0f, $"{who}'s bubble found no place");
            var figure = Canvas.ScreenRectOf(
                (RectTransform)barker.SceneObject.GetComponentInChildren<BarkKeepOut>()!.Transform
            );
            var tailed = blob
                .Transform.GetComponentsInChildren<RectTransform>()
                .Any(part => part.SceneObject.Name == "tail" && part.SceneObject.IsActive);
            var over = drawn.X <= point.X && point.X <= drawn.Max.X && tailed;
            // Beside him: touching his outline's side, level with his head, off his figure.
            var beside =
                !drawn.Overlaps(figure)
                && (MathF.Abs(drawn.Max.X - figure.X) < 1f || MathF.Abs(drawn.X - figure.Max.X) < 1f)
                && drawn.Y <= point.Y
                && point.Y <= drawn.Max.Y;
            Assert.True(over || beside, $"{who}'s bubble {drawn} is neither over {point} nor beside {figure}");
            driver.Application.Invoke(() => barker.GetComponent<BarkBubble>()!.Hush());
            driver.WaitUntil(() => !Scene.FindAll<UIBarkBlob>().Any(), "the bubble to go");
        }
        // The hero's bubble leans left and Lumen's right, so that the two are never taken for each other.
        Assert.True(middles["heroSpot"] < middles["mageSpot"], $"bubbles at {string.Join(", ", middles)}");
        NoErrors(driver);
    }
}
