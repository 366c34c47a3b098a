using Quillmere.Core.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Level.Cycle;

/// <summary>
/// Turns a loaded level into a running one through its start chain and resume holders, and closes a finished one
/// once every finish holder has let go.
/// </summary>
[Service]
public abstract class AbstractInGamePlayScenario : AbstractInGameCycleObserver
{
    [Authored]
    private AbstractAsyncAction? startScenario;

    [Authored]
    private AbstractAsyncAction? finishScenario;

    [Service]
    private IInGameStateController stateController = null!;

    private readonly List<IHoldProvider> resumeHolders = [];
    private readonly List<IHoldProvider> finishHolders = [];

    /// <summary>From the launch of the start routine to the end of the finish routine.</summary>
    public bool IsActive { get; private set; }

    public void AddResumeHolder(IHoldProvider holder)
    {
        if (!resumeHolders.Contains(holder))
            resumeHolders.Add(holder);
    }

    public void AddFinishHolder(IHoldProvider holder)
    {
        if (!finishHolders.Contains(holder))
            finishHolders.Add(holder);
    }

    protected override void Init() => AddHandler(InGameState.Finished, () => Run(FinishRoutine()));

    protected override void WhenEnabled()
    {
        IsActive = true;
        Run(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        if (startScenario.Exists())
            yield return startScenario.Do();
        for (var i = 0; i < resumeHolders.Count; i++)
            while (resumeHolders[i].IsBusy)
                yield return Wait.Frame;
        stateController.Inject(InGameState.Resumed);
    }

    private IEnumerator FinishRoutine()
    {
        for (var i = 0; i < finishHolders.Count; i++)
            while (finishHolders[i].IsBusy)
                yield return Wait.Frame;
        if (finishScenario.Exists())
            yield return finishScenario.Do();
        resumeHolders.Clear();
        finishHolders.Clear();
        IsActive = false;
    }
}
