using Quillmere.Debug;
using Quillmere.Debug.Panel;
using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Debug;

/// <summary>The whole game, offline: the testers' panel is behind the lobby's hidden corner in a debug launch only.</summary>
public sealed class DebugPanelPlaythroughTests() : StoredGameTests("debugpanel")
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Five_quick_taps_on_the_lobby_corner_open_the_panel_in_a_debug_launch_only(bool debugLaunch)
    {
        using var driver = Launches.Offline(data);
        if (debugLaunch)
            driver.Application.Provide(new DebugLaunch(DebugModel.Settings.debug));
        Launches.BootPastTheStory(driver);
        driver.Wait(1f);

        var corner = ScreenReader.Find("debugCorner");
        if (!debugLaunch)
        {
            Assert.Null(corner);
            Assert.Null(BaseDebugComponent.debugToolsManager);
            return;
        }
        Assert.NotNull(corner);
        for (var i = 0; i < 5; i++)
        {
            driver.Hand.Tap(corner.Position);
            driver.Wait(0.1f);
        }
        driver.Wait(0.5f);
        Assert.NotNull(BaseDebugComponent.debugToolsManager);
        foreach (var tab in new[] { "Time", "Player", "Levels", "Live", "Server", "Logs", "Params" })
            Assert.True(ScreenReader.Shows(tab), tab);
    }
}
