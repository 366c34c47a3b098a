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
        // A tester taps the corner's middle: no button of the lobby may stand over it.
        var area = Canvas.ScreenRectOf((RectTransform)corner.Object.Transform);
        var middle = area.Center;
        Assert.Equal(corner.Object, UIInput.HandlerOf<IPointerClickHandler>(UIInput.ObjectAt(middle)));
        // An open tab's cross stands over the corner and closes the tab all the same.
        driver.Tap("lootButton");
        driver.WaitUntil(() => ScreenReader.Find("lootPanel/panel/close") is not null, "the loot tab");
        driver.Wait(0.5f);
        var cross = Canvas.ScreenRectOf((RectTransform)ScreenReader.Find("lootPanel/panel/close")!.Object.Transform);
        Assert.True(area.Contains(cross.Center), $"the cross {cross} beside the corner {area}");
        driver.Hand.Tap(cross.Center);
        driver.WaitUntil(() => ScreenReader.Find("lootPanel/panel/close") is null, "the loot tab closing by its cross");
        driver.Wait(0.5f);
        for (var i = 0; i < 5; i++)
        {
            driver.Hand.Tap(middle);
            driver.Wait(0.1f);
        }
        driver.Wait(0.5f);
        Assert.NotNull(BaseDebugComponent.debugToolsManager);
        foreach (var tab in new[] { "Time", "Player", "Levels", "Live", "Server", "Logs", "Params" })
            Assert.True(ScreenReader.Shows(tab), tab);

        // Winning a level from the panel reloads the lobby; the new lobby's corner opens a new panel.
        TapCaption(driver, "Levels");
        driver.Tap("DebugPanel/window/pages/Levels/rows/wrapper/PassLevels/count");
        driver.Hand.Type("1");
        TapCaption(driver, "Win levels");
        driver.WaitUntil(() => BaseDebugComponent.debugToolsManager is null, "the lobby's reload");
        driver.Wait(3f);
        corner = ScreenReader.Find("debugCorner");
        Assert.NotNull(corner);
        for (var i = 0; i < 5; i++)
        {
            driver.Hand.Tap(corner.Position);
            driver.Wait(0.1f);
        }
        driver.Wait(0.5f);
        Assert.NotNull(BaseDebugComponent.debugToolsManager);
        Assert.True(ScreenReader.Shows("Params"));
    }

    private static void TapCaption(Quillmere.Pilot.Driver driver, string caption)
    {
        var target = Assert.Single(ScreenReader.Tappables(), tappable => tappable.Caption == caption);
        driver.Hand.Tap(target.Position);
        driver.Wait(0.5f);
    }
}
