/*
 * Covers the controller that keeps one of several tabs open, on tabs built in memory with empty
 * content.
 */
using Quillmere.UI.Popups.Tabs;

namespace Quillmere.Game.Tests.UI.Popups;

public sealed class TabTests : GameFixture
{
    [Fact]
    public void The_first_tab_opens_and_opening_another_closes_the_current_one()
    {
        var tabs = Enumerable.Range(0, 3).Select(i => TabWithContent($"tab {i}")).ToArray();
        var controller = new TabsController(tabs);
        Assert.Same(tabs[0], controller.CurrentTab);
        Assert.True(tabs[0].IsOpened);

        controller.OpenTab(2);

        Assert.Equal([false, false, true], tabs.Select(tab => tab.IsOpened));
        Assert.Same(tabs[2], controller.CurrentTab);
        // An index past the last tab gives null and doesn't throw.
        Assert.Null(controller.GetTab(3));

        // Closed behind the controller's back, the tab is still the last one it opened, yet
        // OpenTab must open it again.
        tabs[2].Close();
        controller.OpenTab(tabs[2]);
        Assert.True(tabs[2].IsOpened);
    }

    private static PopupTab TabWithContent(string name)
    {
        var content = new SceneObject($"{name} content").AddComponent<PopupTabContent>();
        return new SceneObject(name).Add<PopupTab>(("tabContent", content));
    }
}
