/*
 * Waits for a click on the Button beside it, then gives the panel a DraggableRectTransform and
 * destroys itself, its work done; a click while there is no live panel changes nothing.
 */
namespace Quillmere.UI.Controls.Actions;

/// <summary>A button that turns a panel into one the player can drag about.</summary>
public class DetachedRectTransform : Component
{
    [Authored]
    protected RectTransform? objectToDetach;

    private Button? button;

    protected override void OnStart()
    {
        button = GetComponent<Button>();
        if (button is not null)
            button.Clicked += Detach;
    }

    protected override void OnDestroy()
    {
        if (button.Exists())
            button.Clicked -= Detach;
    }

    public virtual void Detach()
    {
        if (!objectToDetach.Exists())
            return;
        objectToDetach.SceneObject.AddComponent<DraggableRectTransform>();
        // Removes this component alone; OnDestroy then takes the handler off the button.
        Destroy(this);
    }
}
