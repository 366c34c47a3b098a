namespace Quillmere.UI.Popups;

/// <summary>
/// Makes its object the place where popups are put, and keeps each popup's panel whole on a wide window's shorter
/// screen, whatever state the popup is in (one paused under another still shows).
/// </summary>
public sealed class PopupParentRegistrator : Component
{
    private PopupManager? popupManager;

    protected override void OnEnable() => Run(RegisterNextFrame());

    protected override void OnDisable() => popupManager.OrNull()?.UnregistratePopupParent(Transform);

    protected override void OnLateFrame()
    {
        foreach (var child in Transform.Children)
            if (
                child is RectTransform root
                && child.SceneObject.IsActive
                && child.SceneObject.GetComponent<EngineUIPopup>() is { Panel: { } panel }
                && panel != root
            )
                ScreenFit.Apply(root, panel);
    }

    private IEnumerator RegisterNextFrame()
    {
        yield return Wait.Frame;
        popupManager = PopupManager.Current;
        popupManager.OrNull()?.RegistratePopupParent(Transform);
    }
}
