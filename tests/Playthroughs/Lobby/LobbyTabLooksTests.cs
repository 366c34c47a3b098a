/*
 * Boots the game offline for each test case, taps through the lobby's tabs, then compares icon
 * positions, slider values and the filter frame's place with readings from the running scene.
 * Launch comes first in every test, since the lookup helpers search the live scene by the end of
 * an object's path. xunit builds a new instance per case, so each starts on its own empty data
 * folder, and Dispose deletes that folder after the test's `using` has closed the driver.
 */
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.UI.Controls.Toggles;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The whole game, headless: the lobby's tabs show which one is open, and the loot filter shows which is chosen.</summary>
public sealed class LobbyTabLooksTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-tablooks-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_open_tabs_icon_stands_raised_and_sinks_back_when_the_tab_closes()
    {
        using var driver = Launch();
        // Read before any tap, this height is the baseline for both icons: an open tab's icon must
        // stand at rest + 30, its neighbour's still at rest.
        var rest = Icon("unitsButton").Y;
        driver.Tap("unitsButton");
        driver.Wait(1f);
        Assert.Equal(rest + 30f, Icon("unitsButton").Y, 0.01f);
        Assert.Equal(rest, Icon("weaponsButton").Y, 0.01f);

        // The panel's own close sets its tab off, and the icon sinks with it.
        driver.Tap("unitsPanel/content/panel/close");
        driver.Wait(1f);
        Assert.Equal(rest, Icon("unitsButton").Y, 0.01f);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Theory]
    [InlineData("unitsButton", "unitsPanel")]
    [InlineData("weaponsButton", "weaponsPanel")]
    public void The_tabs_bars_are_displays_that_no_drag_can_move(string button, string panel)
    {
        using var driver = Launch();
        driver.Tap(button);
        driver.Wait(1f);
        var bars = Scene.FindAll<Slider>().Where(bar => bar.SceneObject.Path.Contains(panel)).ToArray();
        // Without a bar found, the checks below would pass with nothing tested.
        Assert.NotEmpty(bars);
        var values = bars.Select(bar => bar.Value).ToArray();
        Assert.DoesNotContain(
            ScreenReader.Tappables(),
            thing => thing.IsDraggable && thing.Object.GetComponent<Slider>() is not null
        );
        // Dragging goes by position, so it tries the bars even though none is listed as draggable;
        // a bar that can't be reached is skipped.
        foreach (var bar in bars)
            if (ScreenReader.Reach(bar.SceneObject) is { } reached)
                driver.Hand.Drag(reached.Position, reached.Position + new Vector2(-300f, 0f));
        driver.Wait(0.5f);
        // The Select runs here, after the drags, so it reads each bar afresh against the stored
        // values.
        Assert.Equal(values, bars.Select(bar => bar.Value));
    }

    [Fact]
    public void The_loot_filters_frame_sits_on_the_lit_filter_and_glides_to_the_one_tapped()
    {
        using var driver = Launch();
        driver.Tap("lootButton");
        driver.WaitUntil(() => ScreenReader.Shows("Merge"), "the loot tab");
        driver.Tap("mergeButton");
        driver.WaitUntil(() => ScreenReader.Shows("Pick three"), "the merge panel");
        var frame = Scene.Find<ToggleSelectionAnimator>()!;
        var filterFrame = (RectTransform)frame.Transform;
        driver.Wait(0.2f);
        Assert.Equal(Center("all"), Center(filterFrame), 1f);

        driver.Tap(Filter("helmet").SceneObject.Path);
        // This look must fall inside the glide and the next after its end, so the glide has to
        // last longer than 0.05 s and be over by about 0.55 s.
        driver.Wait(0.05f);
        Assert.True(frame.IsAnimating);
        driver.Wait(0.5f);
        Assert.False(frame.IsAnimating);
        Assert.Equal(Center("helmet"), Center(filterFrame), 1f);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    /// <summary>
    /// Single throws unless exactly one path has this ending, so a renamed or doubled icon fails
    /// the test here.
    /// </summary>
    private static Vector2 Icon(string tab) =>
        (
            (RectTransform)Scene.FindAll<Transform>().Single(t => t.SceneObject.Path.EndsWith(tab + "/icon"))
        ).AnchoredPosition;

    private static RectTransform Filter(string name) =>
        (RectTransform)Scene.FindAll<Transform>().Single(t => t.SceneObject.Path.EndsWith("filterTabs/" + name));

    private static float Center(string filter) => Center(Filter(filter));

    private static float Center(RectTransform rect) => rect.Position.X;

    private Driver Launch()
    {
        var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        BootVerb.Boot(driver, []);
        return driver;
    }
}
