/*
 * Shows or hides its own object as a menu, and passes a close request to the shared provider, if
 * any.
 */
namespace Quillmere.Debug.Panel;

/// <summary>One list of the list menu.</summary>
public class DebugToolsList : BaseDebugComponent
{
    public virtual void ShowMenu() => SceneObject.SetActive(true);

    public virtual void HideMenu() => SceneObject.SetActive(false);

    public virtual void Close() => toolsProvider?.OnCloseMenu();

    public virtual void OnToolUsed(BaseDebugTool tool) { }
}
