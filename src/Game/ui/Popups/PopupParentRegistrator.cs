namespace Quillmere.UI.Popups;

/// <summary>Makes its object the place where popups are put.</summary>
public sealed class PopupParentRegistrator : Component
{
    private PopupManager? popupManager;

    protected override void OnEnable() => Run(RegisterNextFrame());

    protected override void OnDisable() => popupManager.OrNull()?.UnregistratePopupParent(Transform);

    private IEnumerator RegisterNextFrame()
    {
        yield return Wait.Frame;
        popupManager = PopupManager.Current;
        popupManager.OrNull()?.RegistratePopupParent(Transform);
    }
}
