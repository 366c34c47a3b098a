/*
 * A press stores the offset between pointer and object, and each drag event then moves the object
 * towards the pointer less that offset, by no more than speed times the frame's time. OnStart must
 * come before a drag, since it allows dragging and sets the transform to move.
 */
namespace Quillmere.UI.Controls.Actions;

/// <summary>A world object that follows the pointer, no faster than its speed.</summary>
public class DraggableObject : ClickableObject, IDragHandler
{
    [Authored]
    protected float speed = 100f;

    protected Vector3 mousePosition;
    protected float startXPosition;
    protected float startYPosition;
    protected Transform draggableTransform = null!;

    public bool CanDrag { get; protected set; }

    protected override void OnStart()
    {
        base.OnStart();
        CanDrag = true;
        draggableTransform = Transform;
    }

    public void SetDraggableTransform(Transform target) => draggableTransform = target;

    public void SetDraggAbility(bool able) => CanDrag = able;

    public void OnDrag(PointerEvent pointer)
    {
        if (CanDrag)
            Dragging(pointer);
    }

    /// <summary>Moves at most <paramref name="maxStep"/> towards the target, and lands on it when that is closer.</summary>
    public static Vector3 Step(Vector3 from, Vector3 to, float maxStep)
    {
        var distance = Vector3.Distance(from, to);
        // From 0 to 10, a step of 4 gives 4 and a step of 12 gives 10, with no overshoot.
        return distance == 0f || distance <= maxStep ? to : from + (to - from) / distance * maxStep;
    }

    protected override void StartClick(PointerEvent pointer)
    {
        base.StartClick(pointer);
        var world = PointerInWorld(pointer);
        var position = (draggableTransform ?? Transform).Position;
        // The offset keeps the object from jumping to the pointer: pressed at x 5 while standing
        // at 3 it stores 2, so a pointer at 9 aims for 7.
        startXPosition = world.X - position.X;
        startYPosition = world.Y - position.Y;
    }

    protected virtual void Dragging(PointerEvent pointer)
    {
        var current = draggableTransform.Position;
        var world = PointerInWorld(pointer, current.Z);
        mousePosition = new Vector3(world.X - startXPosition, world.Y - startYPosition, current.Z);
        draggableTransform.Position = Step(current, mousePosition, speed * Clock.Delta);
    }
}
