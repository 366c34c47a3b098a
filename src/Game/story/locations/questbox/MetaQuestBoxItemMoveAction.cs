/*
 * Runs one drag-to-the-spot step as a coroutine that the pointer handlers steer. Do places a copy
 * of the selector's current thing near the target, then checks two flags each frame: whether the
 * copy is on its spot and whether a drag is going on. OnDrag moves the copy and sets both,
 * OnEndDrag clears the second, and Do then removes the copy.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Core.Switches;

namespace Quillmere.Story.Locations.QuestBox;

/// <summary>
/// One slot of the quest box: a copy of the place's thing appears by its spot, and the slot ends once the player has
/// dragged it there and let go.
/// </summary>
public sealed class MetaQuestBoxItemMoveAction : AbstractAsyncAction, IPointerDownHandler, IDragHandler, IEndDragHandler
{
    [Authored]
    private Transform? parent;

    /// <summary>World units within which the copy is on its spot.</summary>
    [Authored]
    private float minDistance = 0.01f;

    [Authored]
    private float speed = 100f;

    [Authored]
    private Transform? destination;

    [Authored]
    private OnOffObjects readyToRelease = new();

    private Vector2 minPosition;
    private Vector2 maxPosition;
    private MetaQuestBoxSelector? selector;
    private Transform? draggable;
    private bool onTargetPosition;
    private bool isDragging;
    private Vector3 prevPosition;
    private Vector3 targetPosition;

    public Transform? Draggable => draggable;

    public bool OnTarget => onTargetPosition;

    public override IEnumerator Do()
    {
        Enabled = true;
        selector = S.DI<MetaQuestBoxSelector>();
        // With no selector or no chosen thing the slot ends at once, with no copy made.
        if (selector?.CurrentObject is not { } thing)
            yield break;
        // The area's rectangle limits the copy's local position; with no area found, the limits
        // are so wide that the clamp changes nothing.
        var area = FindAreaAbove();
        (minPosition, maxPosition) = area is { } rect
            ? (rect.Min, rect.Max)
            : (new Vector2(-float.MaxValue), new Vector2(float.MaxValue));
        targetPosition = thing.Transform.Position;
        if (destination.Exists())
            destination.Position = targetPosition;
        // The copy's local position counts from its parent, so the parent moves onto the target
        // before the copy is placed around it.
        if (parent.Exists())
            parent.Position = targetPosition;
        var copy = Instantiate(thing.SceneObject, parent ?? Transform);
        draggable = copy.Transform;
        var offset = Dice.InsideUnitCircle;
        draggable.LocalPosition = new Vector3(offset.X, offset.Y, 0f) + new Vector3(minDistance);
        draggable.LocalScale = Vector3.One;
        copy.SetActive(true);
        destination?.SceneObject.SetActive(true);
        // Only a drag can set this again, so a copy that starts close to its spot doesn't finish
        // the slot by itself.
        onTargetPosition = false;
        // Both are needed: crossing the spot in mid-drag doesn't end the slot, and letting go
        // elsewhere leaves it waiting for another drag.
        while (!onTargetPosition || isDragging)
            yield return Wait.Frame;
        destination?.SceneObject.SetActive(false);
        Enabled = false;
        Destroy(copy);
        // OnDrag does nothing from here on, as the copy is being destroyed.
        draggable = null;
    }

    /// <summary>
    /// The first drag step is measured from the point pressed, so the copy doesn't jump by the
    /// distance from an earlier drag.
    /// </summary>
    public void OnPointerDown(PointerEvent pointer) => prevPosition = pointer.WorldPosition;

    public void OnDrag(PointerEvent pointer)
    {
        if (draggable is null)
            return;
        isDragging = true;
        var world = pointer.WorldPosition;
        var before = draggable.LocalPosition;
        // The pointer's step is in world units and the position is local, with speed as the
        // factor: at 100, a step of 0.02 moves the copy by 2.
        var moved = before + (world - prevPosition) * speed;
        prevPosition = world;
        var unclamped = moved;
        moved.X = Math.Clamp(moved.X, minPosition.X, maxPosition.X);
        moved.Y = Math.Clamp(moved.Y, minPosition.Y, maxPosition.Y);
        draggable.LocalPosition = moved;
        // Measured in world space after the clamp, so a spot outside the area's limits can't be
        // reached.
        var distance = Vector3.Distance(draggable.Position, targetPosition);
        onTargetPosition = distance <= minDistance;
        readyToRelease.SetStatus(onTargetPosition);
        // A trace for whoever tunes a box's spots; a drag is no fault, so it is not logged as one.
        DebugConsole.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1}", before, unclamped));
        DebugConsole.Log(string.Format(CultureInfo.InvariantCulture, "fixed {0}. dist = {1}", moved, distance));
    }

    public void OnEndDrag(PointerEvent pointer) => isDragging = false;

    /// <summary>
    /// Climbs from the parent, not from this object, to the nearest quest location that has a
    /// rectangle; a location without one is passed over.
    /// </summary>
    private Rect? FindAreaAbove()
    {
        for (var node = Transform.Parent; node is not null; node = node.Parent)
            if (node.SceneObject.GetComponent<QuestLocation>() is not null && node is RectTransform rect)
                return rect.Rect;
        return null;
    }
}
