namespace Quillmere.Notifications;

/// <summary>What the game does on return for a notification that arrived while it was closed.</summary>
public abstract class NotificationExpiredAction : Component
{
    /// <summary>The id of the notification this action belongs to.</summary>
    [Authored]
    public int id;

    public abstract void DoAction(Action onFinish);
}
