using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// A window wider than tall shows the lobby to its own edges: its bars and buttons whole inside it, none over another,
/// its words and buttons as large as a player reads and taps at 720 lines, and a popup taller than the shorter screen
/// stands whole inside it.
/// </summary>
public sealed class WideWindowLobbyTests() : StoredGameTests("widelobby")
{
    private static readonly Vector2 Window = new(1280f, 720f);

    [Fact]
    public void The_lobby_and_a_tall_popup_stand_whole_and_readable_in_a_window_of_1280_by_720()
    {
        using var driver = Launches.Offline(data);
        driver.Application.ScreenSize = Screen.SizeFor(Window);
        Launches.BootPastTheStory(driver);
        driver.WaitUntil(() => ScreenReader.Shows("Play level 1"), "Play naming level 1");
        driver.Wait(1f);
        var pixels = Window.Y / Screen.Height;

        // The bars run along the window's own edges.
        var (top, tabs) = (Box("topPanel"), Box("progressionTabs"));
        Assert.Equal(Screen.Width, top.Width, 1f);
        Assert.True(top.Max.Y >= Screen.Height - 1f && tabs.Min.Y < 100f, $"the bars at {top} and {tabs}");
        Assert.True(Box("rightIcons").Max.X > Screen.Width - 300f, $"the right rail at {Box("rightIcons")}");

        var faults = new List<string>();
        var buttons = ScreenReader
            .Tappables()
            .Where(thing => Canvas.CameraOf(thing.Object.Transform) is null)
            .Select(thing =>
                (Name: thing.Object.Path, Place: Canvas.ScreenRectOf((RectTransform)thing.Object.Transform))
            )
            .ToList();
        foreach (var (name, place) in buttons)
        {
            if (
                place.Min.X < -1f
                || place.Min.Y < -1f
                || place.Max.X > Screen.Width + 1f
                || place.Max.Y > Screen.Height + 1f
            )
                faults.Add($"{name} at {place} leaves the screen");
            if (MathF.Min(place.Width, place.Height) * pixels < 40f)
                faults.Add($"{name} is {place.Size * pixels} real pixels");
        }
        // Round buttons of the bars and rails, none over another.
        foreach (var (name, place) in buttons)
        foreach (var (other, there) in buttons)
            if (
                string.CompareOrdinal(name, other) < 0
                && !Holds(name, other)
                && !Holds(other, name)
                && place.Intersect(there) is { Width: > 8f, Height: > 8f }
            )
                faults.Add($"{name} over {other}");
        foreach (var text in ScreenReader.Texts())
            if (text.Object.GetComponent<Label>() is { } label && Canvas.CameraOf(label.Transform) is null)
            {
                var drawn = label.Block.FontSize * label.Transform.WorldScale.Y * pixels;
                if (drawn < 14f)
                    faults.Add($"'{text.Text}' reads at {drawn} real pixels");
            }

        // The weapons' tab is drawn taller than the shorter screen: it stands smaller, ribbon and cross inside it.
        driver.Tap("weaponsButton");
        driver.WaitUntil(() => ScreenReader.Shows("Collection"), "the weapons' tab");
        driver.Wait(1f);
        foreach (var part in new[] { "panel", "ribbon", "close" })
        {
            var place = Box(part, "weaponsPanel");
            if (!Screen.Rect.Contains(place.Min) || !Screen.Rect.Contains(place.Max))
                faults.Add($"the weapons' {part} at {place} leaves the screen");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        NoErrors(driver);
    }

    // A strip of buttons is one itself.
    private static bool Holds(string path, string within) => within.StartsWith(path + "/", StringComparison.Ordinal);

    private static Rect Box(string name, string? within = null) =>
        Canvas.ScreenRectOf(
            Scene
                .FindAll<RectTransform>()
                .First(node =>
                    node.SceneObject.Name == name
                    && (within is null || node.SceneObject.Path.Contains(within, StringComparison.Ordinal))
                )
        );
}
