namespace Quillmere.Engine.UI.Pointing;

/// <summary>The switch and the questions of pointer events.</summary>
public static class UIInput
{
    /// <summary>How far, in screen pixels, a press may wander and still be a click.</summary>
    public const float DragThreshold = 20f;

    /// <summary>While off, no handler is called and a press in progress is cancelled. <see cref="Input"/> goes on.</summary>
    public static bool Enabled
    {
        get => Router.Enabled;
        set => Router.Enabled = value;
    }

    /// <summary>The control that was last pressed, which is the one that takes typed text.</summary>
    public static Selectable? Selected
    {
        get => Router.Selected.OrNull();
        set => Router.Selected = value;
    }

    /// <summary>The pointer is down on something that clicks when it is let go there: a tap on its way.</summary>
    public static bool IsClickPending => Router.IsClickPending;

    public static bool IsPointerOverUI => IsOverUI(Input.PointerPosition);

    private static PointerRouter Router => UISystem.Current.Router;

    public static bool IsOverUI(Vector2 screenPoint) => UISystem.Current.GraphicAt(screenPoint) is not null;

    /// <summary>The topmost graphic or collider that would take a press at a screen point.</summary>
    public static SceneObject? ObjectAt(Vector2 screenPoint) => UISystem.Current.HitAt(screenPoint).Target;

    /// <summary>Ends the press in progress, if any, without a click or a drop.</summary>
    public static void CancelPress() => Router.Release(cancelled: true);

    /// <summary>
    /// From a press handler: once it returns, the press is picked again and goes to what then lies under the pointer
    /// (the handler has made itself out of reach), with its click and drag.
    /// </summary>
    public static void PassPressOn() => Router.PassOn();

    /// <summary>The object itself or its nearest ancestor that has an enabled handler of a kind.</summary>
    public static SceneObject? HandlerOf<T>(SceneObject? target)
        where T : class, IPointerHandler
    {
        for (var node = target.OrNull()?.Transform; node is not null; node = node.Parent)
            foreach (var component in node.SceneObject.Components)
                if (component is T && component.IsActiveAndEnabled)
                    return node.SceneObject;
        return null;
    }
}
