namespace Quillmere.Battle.UnitViews;

/// <summary>
/// Calls a method on an object's components when a figure's animation reaches a named event: a boss's stomp lands
/// at the moment its feet hit the ground, not when the leap starts.
/// </summary>
public sealed class SkeletonEventRelay : Component
{
    [Authored]
    private Skeleton? skeleton;

    /// <summary>Only this animation's event counts; empty for any animation.</summary>
    [Authored]
    private string animationName = "";

    [Authored]
    private string eventName = "kick";

    /// <summary>Whose components answer; this object when not set.</summary>
    [Authored]
    private SceneObject? target;

    [Authored]
    private string message = "";

    private Action<TrackEntry, ClipEvent>? onEvent;

    protected override void OnEnable()
    {
        if (!skeleton.Exists())
            return;
        onEvent ??= OnEvent;
        skeleton.EventRaised += onEvent;
    }

    protected override void OnDisable()
    {
        if (skeleton.Exists() && onEvent is not null)
            skeleton.EventRaised -= onEvent;
    }

    private void OnEvent(TrackEntry entry, ClipEvent moment)
    {
        if (moment.Name != eventName || (animationName.Length > 0 && entry.Name != animationName))
            return;
        var receiver = target.OrNull() ?? SceneObject;
        if (!receiver.SendMessage(message, null))
            Log.Error($"{SceneObject.Name} sent {message} to {receiver.Name}, which has nothing that answers it.");
    }
}
