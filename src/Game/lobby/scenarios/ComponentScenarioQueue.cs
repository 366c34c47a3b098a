namespace Quillmere.Lobby.Scenarios;

/// <summary>
/// A component that runs a queue of actions one after another; each action calls <see cref="OnActionCompleted"/>
/// when it is done, and the queue reports completion once it is empty.
/// </summary>
public abstract class ComponentScenarioQueue : Component
{
    private Queue<Action>? queue;

    public event Action<ComponentScenarioQueue>? ScenarioCompleted;

    public void StartScenario()
    {
        if (queue is { Count: > 0 })
        {
            Log.Error("Scenario is already started " + SceneObject.Name);
            return;
        }
        queue = MakeQueue();
        TryDoNextAction();
    }

    /// <summary>Ends at once; whatever is still queued stays there.</summary>
    public void FinishScenario()
    {
        OnScenarioCompleted();
        ScenarioCompleted?.Invoke(this);
    }

    protected abstract Queue<Action> MakeQueue();

    protected virtual void OnScenarioCompleted() { }

    protected void OnActionCompleted() => TryDoNextAction();

    private void TryDoNextAction()
    {
        if (queue is { Count: > 0 })
            queue.Dequeue()();
        else
            FinishScenario();
    }
}
