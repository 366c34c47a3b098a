/*
 * Keeps the row of tabs, both authored and created from a template, and listens to each one's
 * TabOpened event. Whichever tab opens, the handler closes those of other categories.
 */
namespace Quillmere.Debug.Panel;

/// <summary>The tab row of the debug panel: tabs are made by category, and one is open at a time.</summary>
public sealed class DebugToolsView : Component
{
    [Authored]
    private Transform? tabParent;

    [Authored]
    private ToolTab? toolTabTemplate;

    [Authored]
    private List<ToolTab> toolTabs = [];

    public List<ToolTab> ToolTabs => toolTabs;

    protected override void OnCreate()
    {
        // The template is itself an object in the scene and would otherwise show as an extra tab.
        toolTabTemplate.OrNull()?.SceneObject.SetActive(false);
        foreach (var tab in toolTabs)
            tab.TabOpened += OnTabOpened;
    }

    protected override void OnDestroy()
    {
        // Tabs may be destroyed before the view, so dead ones are passed over.
        foreach (var tab in toolTabs)
            if (tab.OrNull() is { } alive)
                alive.TabOpened -= OnTabOpened;
    }

    public ToolTab? AddTab(string newCategory)
    {
        // An existing category returns its tab, so no duplicate is made or subscribed twice.
        var tab = toolTabs.Find(existing => existing.Category == newCategory);
        if (tab is null)
        {
            if (toolTabTemplate.OrNull() is not { } template)
            {
                DebugConsole.Log(GetType().Name + " instantiate of null");
                return null;
            }
            tab = Instantiate(template, tabParent).SetUp(newCategory);
            if (tab is null)
                return null;
            tab.TabOpened += OnTabOpened;
            toolTabs.Add(tab);
        }
        // Beside other tabs the returned one starts closed; a lone tab is left as it is.
        if (toolTabs.Count > 1)
            tab.CloseTab();
        return tab;
    }

    public void OnTabOpened(ToolTab toolTab)
    {
        foreach (var tab in toolTabs)
            if (tab.Category != toolTab.Category)
                tab.CloseTab();
    }
}
