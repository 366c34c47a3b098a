namespace Quillmere.Engine.UI.Widgets;

/// <summary>A control that is clicked.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [Authored]
    private AuthoredCall[] onClick = [];

    /// <summary>Raised after the authored calls.</summary>
    public event Action? Clicked;

    public virtual void OnPointerClick(PointerEvent pointer)
    {
        if (!IsInteractable)
            return;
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
