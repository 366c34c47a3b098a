using Quillmere.Core.Models;
using Quillmere.Core.Observables;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Results;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow.Targets;

/// <summary>
/// Gives the level its goals when it loads and says when all of them are reached. Every level has the goal "all", which
/// follows the component that offers the level's default win condition.
/// </summary>
[Service(typeof(IInGameWinConditionController))]
[Service(typeof(WinConditionController))]
public sealed class WinConditionController : InGameCycleObserver, IInGameWinConditionController
{
    public const string ALL_ELEMENTS_WIN_CONDITION_TYPE = "all";

    [Service]
    private IProviderOf<InGameModel> cycleController = null!;

    [Service(typeof(IDefaultInGameWinCondition))]
    private IProgressBarObservable defaultWinCondition = null!;

    private readonly WinConditionDataItem defaultData = new() { Type = ALL_ELEMENTS_WIN_CONDITION_TYPE };
    private readonly Dictionary<string, InGameWinCondition> wcFactory = [];
    private readonly List<InGameWinCondition> winConditions = [];

    public event Action? AllTargetsAreCompleted;
    public event Action<InGameWinCondition, WinConditionDataItem>? CreateWinConditionEvent;

    public IReadOnlyList<InGameWinCondition> WinConditions => winConditions;

    public bool AreAllTargetsCompleted
    {
        get
        {
            foreach (var condition in winConditions)
                if (!condition.Completed)
                    return false;
            return true;
        }
    }

    // The goal is made here, once the services are filled in, and not when the component is created: a condition made
    // before its observable arrives would count as reached but never speak, and the level could not be won.
    protected override void Init()
    {
        wcFactory[ALL_ELEMENTS_WIN_CONDITION_TYPE] = new InGameWinCondition(defaultWinCondition);
        AddHandler(InGameState.Loaded, () => Setup(cycleController.Get()));
        AddHandler(InGameState.Finished, Clear);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Clear();
    }

    public void Setup(InGameModel? model)
    {
        defaultData.Count = model?.GetAmountBlocks() ?? 0;
        CreateWinCondition(defaultData);
    }

    public void CreateWinCondition(WinConditionDataItem data)
    {
        if (!wcFactory.TryGetValue(data.Type, out var condition) || winConditions.Contains(condition))
            return;
        condition.Init(data);
        condition.CompletedEvent += OnWcCompleted;
        winConditions.Add(condition);
        CreateWinConditionEvent?.Invoke(condition, data);
    }

    private void Clear()
    {
        foreach (var condition in winConditions)
        {
            condition.CompletedEvent -= OnWcCompleted;
            condition.Deinit();
        }
        winConditions.Clear();
    }

    private void OnWcCompleted()
    {
        if (AreAllTargetsCompleted)
            AllTargetsAreCompleted?.Invoke();
    }
}
