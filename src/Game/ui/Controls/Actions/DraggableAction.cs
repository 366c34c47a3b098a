/*
 * Joins a UserAction to the dragging of its clickable. The press settles whether the object may
 * move, and the release measures how far this component's own Transform lies from the target. A
 * hit shows the positive reaction and moves the queue on, while a miss sends the object gliding
 * back if needReturn is set.
 */
namespace Quillmere.UI.Controls.Actions;

/// <summary>A step done by dropping the dragged object near its target; a miss sends it back where it came from.</summary>
public class DraggableAction : UserAction
{
    [Authored]
    protected bool needReturn;

    [Authored]
    protected Transform? target;

    [Authored]
    protected float allowableDistance;

    protected DraggableUIObject? draggable;

    public DraggableUIObject? Draggable => draggable;

    protected override void OnStart()
    {
        base.OnStart();
        // Null when the clickable is of another kind; the drag switch and the glide back are then
        // skipped.
        draggable = clickable as DraggableUIObject;
    }

    public void SetTargetTransform(Transform? newTarget) => target = newTarget;

    /// <summary>Whether a drop now would succeed; polled while the player drags.</summary>
    public override bool IsPositiveReactionComingUp() =>
        needCheckSelf && target.Exists() && Vector3.Distance(Transform.Position, target.Position) <= allowableDistance;

    public override void StartExecuteAction()
    {
        RaiseStarted();
        draggable.OrNull()?.SetDraggAbility(CanExecuteAction);
    }

    public override void EndExecuteAction()
    {
        CheckTargetProximity();
        RaiseExecuted();
    }

    protected virtual void CheckTargetProximity()
    {
        if (IsPositiveReactionComingUp())
        {
            if (needCheckSelf)
            {
                SetExecuteAbility(false);
                ShowPoisitiveReaction();
                // Cleared before the test at the end of this method, so that a successful drop
                // stays where it landed.
                needReturn = false;
                ActionCompleted(actionsQueue);
            }
            RaiseExecuted();
            if (destroyAfterComplete)
                Destroy(SceneObject);
        }
        if (needReturn)
            draggable.OrNull()?.ReturnToStartPosition(null, 100f, 0.2f);
    }
}
