/*
 * EnqueueAction switches a step off, and DequeueAction takes out the next one and switches it on.
 * Enqueuing starts nothing by itself; after the first DequeueAction, each finished step calls for
 * the next through ActionCompleted.
 */
namespace Quillmere.UI.Controls.Actions;

/// <summary>Steps to be done in order: only the head of the queue can be performed.</summary>
public sealed class ExecutableActionQueue : Component
{
    private readonly Queue<UserAction> userActions = new();

    public Action? QueueEmpty;

    /// <summary>
    /// Already taken out, so Count leaves it out; it stays set when the queue runs dry.
    /// </summary>
    public UserAction? Head { get; private set; }

    public int Count => userActions.Count;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    public void EnqueueAction(UserAction action)
    {
        userActions.Enqueue(action);
        action.SetExecuteAbility(false);
    }

    public void DequeueAction()
    {
        if (userActions.TryDequeue(out var next))
        {
            Head = next;
            next.SetExecuteAbility(true);
        }
        else
            QueueEmpty?.Invoke();
    }
}
