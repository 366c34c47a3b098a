namespace Quillmere.Core;

/// <summary>Shows or hides the object of a component that may be missing or destroyed.</summary>
public static class ComponentExtensions
{
    public static void SetSceneObjectActive(this Component? component, bool visibility) =>
        component.OrNull()?.SceneObject.SetActive(visibility);
}
