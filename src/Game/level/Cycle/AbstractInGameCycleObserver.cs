using Quillmere.Core.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Level.Cycle;

/// <summary>
/// The base of every in-level component that follows the level cycle, with at most one handler per state. It starts
/// once its level services are filled, and catches up with a level that is already under way.
/// </summary>
public abstract class AbstractInGameCycleObserver : Component
{
    [Service]
    private AbstractInGamePlayScenario playScenario = null!;

    [Service]
    protected IInGameStateProvider stateProvider = null!;

    private readonly Dictionary<InGameState, Action> handlers = [];
    private bool inited;
    private bool onEnableWasCalled;
    private bool wasFinished = true;
    private GenericHoldProvider? finishHolder;

    protected AbstractInGamePlayScenario PlayScenario => playScenario;

    /// <summary>The level's state, or NotLoaded before the observer has its services.</summary>
    protected InGameState CurrentState => stateProvider?.Value ?? InGameState.NotLoaded;

    protected override void OnEnable()
    {
        onEnableWasCalled = true;
        if (inited)
            WhenEnabled();
    }

    protected override void OnStart()
    {
        finishHolder = new GenericHoldProvider(FinishHolder);
        playScenario.AddFinishHolder(finishHolder);
        stateProvider.OnValueChanged += OnStateChanged;
        Init();
        inited = true;
        if (onEnableWasCalled && IsActiveAndEnabled)
            WhenEnabled();
        var state = stateProvider.Value;
        if (state >= InGameState.Loaded)
            Handle(InGameState.Loaded);
        if (state >= InGameState.Resumed)
            Handle(InGameState.Resumed);
        if (state >= InGameState.Paused)
            Handle(InGameState.Paused);
        if (state == InGameState.Finished)
            Handle(InGameState.Finished);
    }

    protected override void OnDestroy()
    {
        if (stateProvider is not null)
            stateProvider.OnValueChanged -= OnStateChanged;
        // A destroyed observer can never see Finished, so it must not go on holding the level's end.
        wasFinished = true;
    }

    public void AddHandler(InGameState state, Action action) => handlers[state] = action;

    /// <summary>Whether this observer still holds the level's finish: it saw Loaded and not yet Finished.</summary>
    public virtual bool FinishHolder() => !wasFinished;

    protected virtual void Init() { }

    /// <summary>Runs at every enabling once <see cref="Init"/> has run.</summary>
    protected virtual void WhenEnabled() { }

    private void OnStateChanged(InGameState previous)
    {
        var state = stateProvider.Value;
        if (state == InGameState.Loaded)
            wasFinished = false;
        else if (state == InGameState.Finished)
            wasFinished = true;
        Handle(state);
    }

    private void Handle(InGameState state)
    {
        if (handlers.TryGetValue(state, out var handler))
            handler();
    }
}
