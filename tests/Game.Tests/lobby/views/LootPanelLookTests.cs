namespace Quillmere.Game.Tests.Lobby.Views;

/// <summary>The loot tab's pages as a player sees them stacked over one another.</summary>
public sealed class LootPanelLookTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void The_merge_page_wears_a_whole_ribbon_over_the_loot_s_title()
    {
        var tab = EngineObject.Instantiate(Resources.Load<SceneObject>("lobby/progression/LootPanel")!, Root.Transform);
        var panel = tab.Transform.Find("panel")!;
        var merge = panel.Find("merge")!;
        merge.SceneObject.SetActive(true);
        RunFor(0.5f);
        var title = ((RectTransform)panel.Find("ribbon")!).WorldRect;
        // The page is drawn over the tab, so its own ribbon must hide the tab's one whole, not cut it in half.
        var own = merge.Find("ribbon") as RectTransform;
        Assert.NotNull(own);
        var drawn = own.WorldRect;
        Assert.True(
            drawn.X <= title.X && drawn.Y <= title.Y && drawn.Max.X >= title.Max.X && drawn.Max.Y >= title.Max.Y,
            $"the merge page's ribbon {drawn} leaves the loot's title {title} showing"
        );
        Assert.Equal("loot_merge_title", own.SceneObject.GetComponentInChildren<LocalizedLabel>()!.Key);
    }
}
