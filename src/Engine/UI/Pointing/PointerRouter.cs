namespace Quillmere.Engine.UI.Pointing;

/// <summary>Turns the raw pointer into presses, clicks, drags and wheel turns on whatever lies under it.</summary>
internal sealed class PointerRouter(UISystem system)
{
    private readonly PointerEvent pointer = new();
    private readonly List<Transform> hovered = [];
    private SceneObject? pressed;
    private SceneObject? clickable;
    private bool isDown;
    private bool leftThreshold;
    private bool passOn;

    public bool Enabled { get; set; } = true;
    public Selectable? Selected { get; set; }

    public bool IsClickPending => isDown && clickable.Exists();

    public void Route()
    {
        ForgetDestroyed();
        if (!Enabled)
        {
            Release(cancelled: true);
            return;
        }
        (pointer.Position, pointer.Delta, pointer.Wheel) = (Input.PointerPosition, Input.PointerDelta, Input.Wheel);
        var moved = pointer.Delta != Vector2.Zero;
        if (!moved && !Input.PointerPressed && !Input.PointerReleased && pointer.Wheel == Vector2.Zero)
            return;

        if (Input.PointerPressed)
            Application.Current.NewPress();
        // Whatever the pointer's handlers ask for, now or after a load, is the player's own.
        using var cause = Cause.Enter(Cause.PlayerPress);
        var hit = system.HitAt(pointer.Position);
        pointer.Target = hit.Target;
        Hover(hit.Target?.Transform);
        if (Input.PointerPressed)
            Press(hit.Camera);
        if (isDown && moved)
            Move();
        if (Input.PointerReleased)
            Release(Input.PointerCancelled);
        if (pointer.Wheel != Vector2.Zero)
            Send<IWheelHandler>(UIInput.HandlerOf<IWheelHandler>(hit.Target), static (h, e) => h.OnWheel(e));
    }

    public void Release(bool cancelled)
    {
        if (!isDown)
            return;
        isDown = false;
        pointer.IsCancelled = cancelled;
        var clicked =
            !cancelled && clickable == UIInput.HandlerOf<IPointerClickHandler>(pointer.Target) ? clickable : null;
        clickable = null;
        LetGoOfPressed();
        Send<IPointerClickHandler>(clicked, static (h, e) => h.OnPointerClick(e));
        if (pointer.IsDragging && !cancelled)
            Send<IDropHandler>(UIInput.HandlerOf<IDropHandler>(pointer.Target), static (h, e) => h.OnDrop(e));
        Send<IEndDragHandler>(pointer.Dragged, static (h, e) => h.OnEndDrag(e));
        (pointer.IsDragging, pointer.Dragged) = (false, null);
    }

    /// <summary>
    /// Lets go of what a closed scene left here: the router outlives scenes, and a last tap's target would otherwise
    /// keep its whole scene in memory.
    /// </summary>
    private void ForgetDestroyed()
    {
        pressed = pressed.OrNull();
        clickable = clickable.OrNull();
        Selected = Selected.OrNull();
        pointer.Target = pointer.Target.OrNull();
        pointer.PressTarget = pointer.PressTarget.OrNull();
        pointer.Dragged = pointer.Dragged.OrNull();
        pointer.Camera = pointer.Camera.OrNull();
        for (var i = hovered.Count - 1; i >= 0; i--)
            if (!hovered[i].SceneObject.IsAlive)
                hovered.RemoveAt(i);
    }

    private void Press(Camera? camera)
    {
        var target = pointer.Target;
        (isDown, leftThreshold, pointer.IsCancelled) = (true, false, false);
        (pointer.PressPosition, pointer.PressTarget, pointer.Camera) = (pointer.Position, target, camera);
        clickable = UIInput.HandlerOf<IPointerClickHandler>(target);
        pressed = UIInput.HandlerOf<IPointerDownHandler>(target) ?? UIInput.HandlerOf<IPointerUpHandler>(target);
        Selected = pressed?.GetComponent<Selectable>();
        Send<IPointerDownHandler>(pressed, static (h, e) => h.OnPointerDown(e));
        if (!passOn)
            return;
        // Once only: what the press now meets takes it as its own, whatever it does with it.
        passOn = false;
        var under = system.HitAt(pointer.Position);
        if (under.Target == target)
            return;
        pointer.Target = under.Target;
        Press(under.Camera);
    }

    /// <summary>Asked by a press handler: the press goes on to what lies under the pointer once the handler is done.</summary>
    public void PassOn()
    {
        if (isDown)
            passOn = true;
    }

    private void Move()
    {
        if (!leftThreshold && Vector2.Distance(pointer.Position, pointer.PressPosition) >= UIInput.DragThreshold)
            BeginDrag();
        Send<IDragHandler>(pointer.Dragged, static (h, e) => h.OnDrag(e));
    }

    private void BeginDrag()
    {
        leftThreshold = true;
        var dragged = FindDragged();
        // Past the threshold the press is a drag, whether or not a handler here takes it: the game drags some things by
        // itself, as the backpack does its items, and a press carried away from a button and back is no tap of it.
        if (dragged is not null || !IsClickedByDrags(clickable))
            clickable = null;
        if (dragged is null)
            return;
        (pointer.IsDragging, pointer.Dragged) = (true, dragged);
        if (pressed != dragged)
            LetGoOfPressed();
        Send<IBeginDragHandler>(dragged, static (h, e) => h.OnBeginDrag(e));
    }

    /// <summary>The nearest handler that wants this drag or, when none does, simply the nearest.</summary>
    private SceneObject? FindDragged()
    {
        for (var node = pointer.PressTarget.OrNull()?.Transform; node is not null; node = node.Parent)
            foreach (var component in node.SceneObject.Components)
                if (component is IDragHandler handler && component.IsActiveAndEnabled && handler.WantsDrag(pointer))
                    return node.SceneObject;
        return UIInput.HandlerOf<IDragHandler>(pointer.PressTarget);
    }

    private static bool IsClickedByDrags(SceneObject? target)
    {
        if (!target.Exists())
            return false;
        foreach (var component in target.Components)
            if (component is IPointerClickHandler { IsClickedByDrags: true } && component.IsActiveAndEnabled)
                return true;
        return false;
    }

    private void LetGoOfPressed()
    {
        var released = pressed;
        pressed = null;
        Send<IPointerUpHandler>(released, static (h, e) => h.OnPointerUp(e));
    }

    private void Hover(Transform? target)
    {
        for (var i = hovered.Count - 1; i >= 0; i--)
        {
            var node = hovered[i];
            if (target?.IsInside(node) == true)
                continue;
            hovered.RemoveAt(i);
            Send<IPointerExitHandler>(node.SceneObject, static (h, e) => h.OnPointerExit(e));
        }
        for (var node = target; node is not null && !hovered.Contains(node); node = node.Parent)
        {
            hovered.Add(node);
            Send<IPointerEnterHandler>(node.SceneObject, static (h, e) => h.OnPointerEnter(e));
        }
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEvent> call)
        where T : class
    {
        // By index: a handler may add or remove components.
        for (var i = 0; target.Exists() && i < target.Components.Length; i++)
        {
            if (target.Components[i] is not (T handler and Component { IsActiveAndEnabled: true }))
                continue;
            try
            {
                call(handler, pointer);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }
}
