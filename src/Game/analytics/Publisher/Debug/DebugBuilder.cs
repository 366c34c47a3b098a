/*
 * Turns the DebugConfig tree into scene objects cloned from the templates in DebugObjects.
 * BuildMenu has to run first, and once: it makes the entry and core view, then walks the tree
 * recursively, giving a branch a panel in TabLevels and a leaf a TabContent in Content. BVSDKDebug
 * switches tabs through those two collections and calls AddSection later, as elements are
 * registered.
 */
namespace Quillmere.Analytics.Publisher.Debug;

/// <summary>Builds the panel's views from the templates: a row of tabs for each tab with children, a content for each leaf.</summary>
public sealed class DebugBuilder(DebugConfig config, DebugObjects? objects)
{
    public DebugEntry? Entry { get; private set; }
    public DebugCoreView? CoreView { get; private set; }
    public Tab? Root { get; private set; }
    public SortedDictionary<int, List<DebugTabPanel>> TabLevels { get; } = [];
    public Dictionary<string, TabContent> Content { get; } = [];

    public void BuildMenu()
    {
        if (objects?._debugEntry is not { } entryTemplate || objects._debugCoreView is not { } coreTemplate)
            return;
        Entry = EngineObject.Instantiate(entryTemplate);
        Entry.SceneObject.KeepAcrossScenes();
        CoreView = EngineObject.Instantiate(coreTemplate, Entry.Transform);
        Root = new Tab(config.Config.Label);
        CreateSubTabs(Root, config.Config.SubTabs, CoreView.TabsParent, depth: 0);
    }

    /// <summary>
    /// Sections are looked up by name within one content, so the same name under two tabs gives two
    /// sections. Returns null, and stores nothing, when a new section is needed and its template is
    /// missing.
    /// </summary>
    public ContentSection? AddSection(TabContent content, string name)
    {
        if (content.ContentSections.TryGetValue(name, out var known))
        {
            Core.Brinvo.Logger.LogWarning("Section with label " + name + " already exists");
            return known;
        }
        if (objects?._contentSection is not { } template)
            return null;
        var section = EngineObject.Instantiate(template, content.ContentParent);
        section.SceneObject.Name = name;
        section.SceneObject.SetActive(true);
        section.Label = name;
        content.ContentSections[name] = section;
        return section;
    }

    private void CreateSubTabs(Tab tab, TabConfig[] children, Transform parentArea, int depth)
    {
        if (CoreView is not { } core)
            return;
        if (children.Length == 0)
        {
            if (objects?._tabContent is not { } contentTemplate)
                return;
            var content = EngineObject.Instantiate(contentTemplate, core.ContentParent);
            content.SceneObject.Name = tab.Label;
            content.SceneObject.SetActive(false);
            // Keyed by label alone, so leaf labels must differ across the whole tree; a repeat
            // would replace the earlier entry.
            Content[tab.Label] = content;
            return;
        }
        if (objects?._debugTabPanel is not { } panelTemplate)
            return;
        // Panels share one parent area rather than nesting, so OpenTab switches them level by
        // level: Base has depth 0; Commands, Configuration and Settings have depth 1.
        var panel = EngineObject.Instantiate(panelTemplate, parentArea);
        panel.SceneObject.Name = tab.Label + "Panel";
        panel.SceneObject.SetActive(false);
        panel.SetResources(objects._tabView);
        panel.SetParentTab(tab);
        if (!TabLevels.TryGetValue(depth, out var level))
            TabLevels[depth] = level = [];
        level.Add(panel);
        foreach (var child in children)
        {
            var childTab = new Tab(child.Label, panel);
            tab.SubTabs.Add(childTab);
            CreateSubTabs(childTab, child.SubTabs, parentArea, depth + 1);
        }
    }
}
