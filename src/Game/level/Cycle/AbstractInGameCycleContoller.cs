/*
 * Every change of the level's state goes through SetState, whether asked for by the CurrentState
 * setter, Inject or a subclass. A request that repeats the current state or breaks the IsAllowed
 * table returns false and changes nothing. An accepted one stores the new state, runs the one
 * handler registered for it, and then tells the listeners which state was left.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Level.Cycle;

/// <summary>Owns the level state, the only place where it changes, and can run as a step of a chain.</summary>
[Service(typeof(IInGameStateProvider))]
[Service(typeof(IInGameStateController))]
public abstract class AbstractInGameCycleContoller : AbstractAsyncAction, IInGameStateProvider, IInGameStateController
{
    private readonly Dictionary<InGameState, Action> handlers = [];
    private InGameState currentState = InGameState.NotLoaded;

    /// <summary>Carries the state that was left.</summary>
    public event Action<InGameState>? StateChangedEvent;

    public virtual event Action<InGameState>? OnValueChanged
    {
        add => StateChangedEvent += value;
        remove => StateChangedEvent -= value;
    }

    public virtual InGameState Value => currentState;

    public InGameState CurrentState
    {
        get => currentState;
        set => SetState(value);
    }

    public virtual void Inject(InGameState value) => SetState(value);

    public bool SetState(InGameState state)
    {
        if (state == currentState || !CanSwitchStateTo(state))
            return false;
        var previous = currentState;
        // Stored before the handler runs, so the handler and the listeners already read the new
        // state. From Loaded, a request for Resumed runs the Resumed handler and then raises the
        // event with Loaded; a request for Finished is refused, since only Paused leads there.
        currentState = state;
        if (handlers.TryGetValue(state, out var handler))
            handler();
        StateChangedEvent?.Invoke(previous);
        return true;
    }

    public void AddHandler(InGameState state, Action action)
    {
        // The first handler for a state stays and a second is logged and dropped, unlike in the
        // observers, where a later one replaces it.
        if (!handlers.TryAdd(state, action))
            Log.Error($"{this} already has a handler for {state}.");
    }

    public virtual bool CanSwitchStateTo(InGameState state) => IsAllowed(currentState, state);

    public bool IsStateInSet(IReadOnlyList<InGameState> states)
    {
        foreach (var state in states)
            if (state == currentState)
                return true;
        return false;
    }

    /// <summary>A level is paused before it finishes, and comes back to Loaded only through NotLoaded.</summary>
    public static bool IsAllowed(InGameState from, InGameState to) =>
        to switch
        {
            InGameState.Loaded => from == InGameState.NotLoaded,
            InGameState.Resumed => from is InGameState.Loaded or InGameState.Paused,
            InGameState.Paused => from == InGameState.Resumed,
            InGameState.Finished => from == InGameState.Paused,
            InGameState.NotLoaded => from == InGameState.Finished,
            _ => false,
        };
}
