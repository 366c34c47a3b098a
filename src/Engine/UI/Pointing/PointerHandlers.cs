namespace Quillmere.Engine.UI.Pointing;

/// <summary>
/// A component that answers the pointer. An event goes to the object that was hit or, failing that, to its nearest
/// ancestor with an enabled handler of that kind.
/// </summary>
public interface IPointerHandler;

public interface IPointerDownHandler : IPointerHandler
{
    void OnPointerDown(PointerEvent pointer);
}

/// <summary>Also called when an ancestor takes the press over as a drag.</summary>
public interface IPointerUpHandler : IPointerHandler
{
    void OnPointerUp(PointerEvent pointer);
}

/// <summary>A press and a release on one object, with no drag between them.</summary>
public interface IPointerClickHandler : IPointerHandler
{
    void OnPointerClick(PointerEvent pointer);

    /// <summary>True takes a press that was dragged about and let go here as a click too, where nothing took the drag.</summary>
    bool IsClickedByDrags => false;
}

public interface IPointerEnterHandler : IPointerHandler
{
    void OnPointerEnter(PointerEvent pointer);
}

public interface IPointerExitHandler : IPointerHandler
{
    void OnPointerExit(PointerEvent pointer);
}

public interface IBeginDragHandler : IPointerHandler
{
    void OnBeginDrag(PointerEvent pointer);
}

/// <summary>Needed for the begin and end handlers of the same object to be called.</summary>
public interface IDragHandler : IPointerHandler
{
    void OnDrag(PointerEvent pointer);

    /// <summary>False leaves this drag to an ancestor, as a row of cards does inside a list.</summary>
    bool WantsDrag(PointerEvent pointer) => true;
}

public interface IEndDragHandler : IPointerHandler
{
    void OnEndDrag(PointerEvent pointer);
}

/// <summary>Called on what lies under the pointer when a drag is let go, before the drag ends.</summary>
public interface IDropHandler : IPointerHandler
{
    void OnDrop(PointerEvent pointer);
}

public interface IWheelHandler : IPointerHandler
{
    void OnWheel(PointerEvent pointer);
}
