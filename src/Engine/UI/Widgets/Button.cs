namespace Quillmere.Engine.UI.Widgets;

/// <summary>A control that is clicked.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [Authored]
    private AuthoredCall[] onClick = [];

    /// <summary>A press dragged about and let go on it clicks it too, as on a dim that answers whatever the finger does.</summary>
    [Authored]
    private bool clickedByDrags;

    /// <summary>Raised after the authored calls.</summary>
    public event Action? Clicked;

    /// <summary>Raised for a tap on the button while it is greyed out itself, so that its screen can say why.</summary>
    public event Action? Refused;

    public bool IsClickedByDrags => clickedByDrags;

    public virtual void OnPointerClick(PointerEvent pointer)
    {
        if (!IsInteractable)
        {
            // Only its own greying asks for an answer: a tap through a screen that is still springing in is no one's.
            if (!Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform))
                Refused?.Invoke();
            return;
        }
        PlaySound();
        Click();
    }

    /// <summary>Does what a click does, silently and whether or not the button is interactable.</summary>
    public void Click()
    {
        onClick.Invoke();
        Clicked?.Invoke();
    }

    /// <summary>Drops every handler of <see cref="Clicked"/>; the authored calls stay.</summary>
    public void ClearHandlers() => Clicked = null;
}
