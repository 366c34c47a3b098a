/*
 * Switches its scene object off when a popup hides or pauses, and on resume gives it back the
 * active state noted by DisableMe. OnStart finds the popup and subscribes, and OnDestroy takes the
 * same handlers off again.
 */
namespace Quillmere.UI.Popups;

/// <summary>A part of a popup that goes out of sight with it and comes back as it was.</summary>
public sealed class TurnMeOffWhenPopupHiding : Component
{
    [Authored]
    private Popup? popup;

    [Authored]
    private bool searchPopupOnStart;

    private bool myState;

    protected override void OnCreate() => myState = SceneObject.ActiveSelf;

    protected override void OnStart()
    {
        // The search runs only when no popup is authored and the flag is on; an authored popup
        // wins.
        if (!popup.Exists() && searchPopupOnStart)
            popup = FindPopupAbove();
        if (popup is null)
            return;
        popup.resumePopupEventHandler += EnableMe;
        popup.hidePopupEventHandler += DisableMe;
        popup.pausePopupEventHandler += DisableMe;
    }

    protected override void OnDestroy()
    {
        if (!popup.Exists())
            return;
        popup.resumePopupEventHandler -= EnableMe;
        popup.hidePopupEventHandler -= DisableMe;
        popup.pausePopupEventHandler -= DisableMe;
    }

    private Popup? FindPopupAbove()
    {
        // Starts at the parent, so a Popup on this same object is not considered; the nearest one
        // above is returned.
        for (var node = Transform.Parent; node is not null; node = node.Parent)
            if (node.SceneObject.GetComponent<Popup>() is { } found)
                return found;
        return null;
    }

    private void DisableMe(Popup _)
    {
        if (!this.Exists() || !SceneObject.Exists())
            return;
        // Noted before switching off, so a part that was already inactive stays inactive after
        // resume.
        myState = SceneObject.ActiveSelf;
        SceneObject.SetActive(false);
    }

    private void EnableMe(Popup _)
    {
        if (this.Exists() && SceneObject.Exists())
            SceneObject.SetActive(myState);
    }
}
