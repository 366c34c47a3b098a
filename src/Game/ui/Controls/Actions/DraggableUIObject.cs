/*
 * A press records where the object stood and how far from its position it was grabbed. Each drag
 * event runs Follow, which moves it towards the pointer at a limited speed, and then clamps it to
 * rectArea if there is one. The release may start a glide back to the recorded place. OnStart has
 * to run first, as it sets the transform that dragging moves.
 */
namespace Quillmere.UI.Controls.Actions;

/// <summary>An interface element that the player drags, held on one axis or inside an area, and that may glide back when let go.</summary>
public class DraggableUIObject : ClickableUIObject, IDragHandler, IEndDragHandler
{
    [Authored]
    protected RectTransform? rectArea;

    [Authored]
    protected bool freezeX;

    [Authored]
    protected bool freezeY;

    [Authored]
    protected bool needReturnToStart;

    [Authored]
    protected float returnSpeed = 100f;

    [Authored]
    protected float speed = 100f;

    protected Vector3 limitedVector;
    protected Vector3 minPosition;
    protected Vector3 maxPosition;
    protected float startXPosition;
    protected float startYPosition;
    protected Vector3 position;
    /// <summary>
    /// Held in local or world space as IsLocal says at the press, and read back the same way, so
    /// IsLocal must not change between the press and the return.
    /// </summary>
    protected Vector3 selfStartPosition;
    protected Transform draggableTransform = null!;
    private bool canDrag;

    public Vector2 startClickPosition { get; set; }
    public Vector2 endClickPosition { get; set; }

    public virtual bool CanDrag
    {
        get => canDrag;
        set => canDrag = value;
    }

    public bool IsLocal { get; set; }

    protected override void OnStart()
    {
        base.OnStart();
        CanDrag = true;
        draggableTransform = Transform;
        if (rectArea.Exists())
        {
            // Read once, at the start; a later change in the area's size does not reach the
            // limits.
            var area = rectArea.Rect;
            minPosition = new Vector3(area.X, area.Y, 0f);
            maxPosition = new Vector3(area.X + area.Width, area.Y + area.Height, 0f);
        }
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (CanDrag)
            Dragging(pointer);
    }

    public virtual void OnEndDrag(PointerEvent pointer) { }

    public virtual void SetDraggAbility(bool able) => CanDrag = able;

    public virtual void SetNeedReturn(bool need) => needReturnToStart = need;

    public virtual void SetDraggableTransform(Transform target) => draggableTransform = target;

    public void SetSelfStartPosition(Vector3 start) => selfStartPosition = start;

    /// <summary>Glides back to where the press began, at a speed in units a second.</summary>
    public void ReturnToStartPosition(Action? callback, float returnAtSpeed, float delay)
    {
        var target = draggableTransform ?? Transform;
        var from = IsLocal ? target.LocalPosition : target.Position;
        // Distance over speed: 50 units at 100 a second take half a second. A speed of zero or
        // less gives no duration instead of a division by zero.
        var seconds = returnAtSpeed > 0f ? Vector3.Distance(from, selfStartPosition) / returnAtSpeed : 0f;
        var tween = IsLocal
            ? Tweens.MoveLocal(target, selfStartPosition, seconds)
            : Tweens.Move(target, selfStartPosition, seconds);
        tween.After(delay).OnComplete(callback);
    }

    /// <summary>The point inside the box, on each axis; z is left alone.</summary>
    public static Vector3 Clamp(Vector3 point, Vector3 min, Vector3 max) =>
        new(Math.Clamp(point.X, min.X, max.X), Math.Clamp(point.Y, min.Y, max.Y), point.Z);

    protected override void StartClick(PointerEvent pointer)
    {
        // Raised before the positions are stored, so a listener that moves the object here also
        // moves the place it returns to.
        ClickStarted?.Invoke();
        selfStartPosition = IsLocal ? Transform.LocalPosition : Transform.Position;
        var world = PointerInWorld(pointer);
        position = world;
        startClickPosition = world.XY();
        var at = (draggableTransform ?? Transform).Position;
        startXPosition = world.X - at.X;
        startYPosition = world.Y - at.Y;
    }

    protected override void EndClick(PointerEvent pointer)
    {
        // Stored before ClickEnded is raised, so that its listeners read this release and not the
        // one before.
        endClickPosition = PointerInWorld(pointer).XY();
        ClickEnded?.Invoke();
        // Tested after the listeners have run, which lets one of them call SetNeedReturn and
        // decide the glide for this very release.
        if (needReturnToStart)
            ReturnToStartPosition(null, returnSpeed, 0f);
    }

    protected virtual void Dragging(PointerEvent pointer)
    {
        Follow(pointer, speed);
        if (!rectArea.Exists())
            return;
        limitedVector = Clamp(Transform.LocalPosition, minPosition, maxPosition);
        draggableTransform.LocalPosition = limitedVector;
    }

    protected void Follow(PointerEvent pointer, float maxSpeed)
    {
        var current = draggableTransform.Position;
        var world = PointerInWorld(pointer);
        position = new Vector3(world.X - startXPosition, world.Y - startYPosition, current.Z);
        // A frozen axis takes the present coordinate as its goal: with freezeX, an object at (3,
        // 4) drawn to (9, 8) heads for (3, 8).
        if (freezeX)
            position = position with { X = current.X };
        if (freezeY)
            position = position with { Y = current.Y };
        // The cap depends on frame time: at 100 units a second, a frame of 0.02 seconds allows 2
        // units.
        draggableTransform.Position = DraggableObject.Step(current, position, maxSpeed * Clock.Delta);
    }
}
