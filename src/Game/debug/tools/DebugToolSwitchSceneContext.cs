/*
 * Lists the active scene contexts by name and makes the chosen one active. Init subscribes to the
 * context events and fills the dropdown; later additions and removals reach UpdateList through the
 * two handlers.
 */
using Quillmere.Debug.Panel;
using Quillmere.Startup.Scenes;

namespace Quillmere.Debug.Tools;

/// <summary>Makes one of the scene's sub-scenes the active one. Each added or removed context lists them all again.</summary>
public sealed class DebugToolSwitchSceneContext : BaseDebugComponent
{
    [Authored]
    private Dropdown? contextsList;

    [Authored]
    private Button? switchContext;

    public override void Init()
    {
        if (switchContext.OrNull() is { } pressed)
            pressed.Clicked += SwitchContext;
        SceneContext.OnContextAdded += OnContextAdded;
        SceneContext.OnContextRemoved += OnContextRemoved;
        // The events only tell of later changes, so contexts already present are listed here.
        UpdateList();
    }

    public void UpdateList()
    {
        if (contextsList.OrNull() is not { } list)
            return;
        list.AddOptions([.. SceneContext.ActiveContexts.Keys]);
    }

    public void SwitchContext()
    {
        // The caption is passed on as the context's name, so option texts must stay the keys of
        // ActiveContexts.
        if (contextsList.OrNull() is { } list)
            SceneContext.SetActiveContext(list.Caption.Text);
    }

    public void OnContextAdded(string contextName) => UpdateList();

    public void OnContextRemoved(string contextName) => UpdateList();

    protected override void OnDestroy()
    {
        if (switchContext.OrNull() is { } pressed)
            pressed.Clicked -= SwitchContext;
        // These events are static and would otherwise keep calling a destroyed tool.
        SceneContext.OnContextAdded -= OnContextAdded;
        SceneContext.OnContextRemoved -= OnContextRemoved;
    }
}
