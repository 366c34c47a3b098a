using Quillmere.Debug;
using Quillmere.Debug.Panel;
using Quillmere.Game.Tests.Support;

namespace Quillmere.Game.Tests.Debug;

public sealed class DebugPanelTests() : GameFixture(shippedContent: true)
{
    private DebugToolsClickActivator Corner()
    {
        ChangeScene("Lobby");
        var screen = new SceneObject("screen", rect: true);
        screen.AddComponent<Canvas>();
        var corner = EngineObject.Instantiate(
            Resources.Load<SceneObject>("debug/DebugButtonHidden")!,
            screen.Transform
        );
        Step(3);
        return corner.GetComponent<DebugToolsClickActivator>()!;
    }

    private static void Tap(DebugToolsClickActivator corner, int times)
    {
        for (var i = 0; i < times; i++)
            corner.GetComponent<Button>()!.Click();
    }

    [Fact]
    public void A_players_build_keeps_no_corner_and_no_panel()
    {
        DebugModel.Init(DebugModel.Settings.release);
        var corner = Corner();

        Assert.False(corner.IsAlive);
        Assert.Null(BaseDebugComponent.debugToolsManager);
    }

    [Fact]
    public void Five_quick_taps_open_the_panel_with_the_scenes_tools_in_tabs_one_open_at_a_time()
    {
        DebugModel.Init(DebugModel.Settings.debug);
        var corner = Corner();
        Tap(corner, 4);
        Assert.Null(BaseDebugComponent.debugToolsManager);
        RunFor(4f);
        Tap(corner, 4);
        Assert.Null(BaseDebugComponent.debugToolsManager);
        Tap(corner, 1);
        Step(2);

        var panel = Assert.IsType<DebugToolsManager>(BaseDebugComponent.debugToolsManager);
        var tabs = panel.View!.ToolTabs;
        Assert.NotEmpty(tabs);
        Assert.Single(tabs, tab => tab.Content!.ActiveSelf);
        tabs[^1].OpenTab();
        Assert.Single(tabs, tab => tab.Content!.ActiveSelf);
        Assert.True(tabs[^1].Content!.ActiveSelf);

        panel.Hide();
        Tap(corner, 5);
        Assert.Same(panel, BaseDebugComponent.debugToolsManager);
        Assert.True(panel.View.SceneObject.ActiveSelf);
    }
}
