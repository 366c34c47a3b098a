using Quillmere.Core.Dates;
using Quillmere.Core.Flow;

namespace Quillmere.Lobby.Scenarios;

/// <summary>Wraps the items that the lobby queues, by the popup they open or by a limit tag.</summary>
public interface IScenarioPreprocessor
{
    IScenarioItem ProcessByName(IScenarioItem item, string? popupName);

    IScenarioItem ProcessByTag(IScenarioItem item, string? tagName);

    /// <summary>The queue has let go of every item it held: none of them will run.</summary>
    void QueueCleared() { }
}

/// <summary>A queued item that opens the named popup.</summary>
public interface IPopupNameProvider
{
    string PopupName { get; }
}

/// <summary>A queued item that counts against the named limit.</summary>
public interface ITagNameProvider
{
    string TagName { get; }
}

/// <summary>
/// A limited item that knows, once its condition was tested, whether this run shows the player anything. A run that only
/// puts an icon on a rail is no popup: it goes past the limits and takes no popup's turn.
/// </summary>
public interface IQuietRunProvider
{
    bool ShowsNothingThisRun { get; }
}

/// <summary>A step made of a condition and an action; it finishes as soon as the action returns, even when it failed.</summary>
public sealed class SimpleScenarioItem : IScenarioItem
{
    public static readonly Func<bool> alwaysTrue = () => true;

    private readonly Func<bool> checkCondition;
    private readonly Action executeAction;

    public SimpleScenarioItem(Action executeAction)
        : this(alwaysTrue, executeAction, isRemovable: true, isPopupScenario: false) { }

    public SimpleScenarioItem(Func<bool> checkCondition, Action executeAction, bool isRemovable, bool isPopupScenario)
    {
        this.checkCondition = checkCondition;
        this.executeAction = executeAction;
        IsRemovable = isRemovable;
        IsPopupScenario = isPopupScenario;
    }

    public event Action<IScenarioItem>? ExecutionFinished;

    public bool IsRemovable { get; set; }

    public bool IsPopupScenario { get; set; }

    public bool CheckCondition() => checkCondition();

    public void Execute()
    {
        try
        {
            executeAction();
        }
        catch (Exception e)
        {
            DebugConsole.Log(e);
            IsRemovable = true;
        }
        ExecutionFinished?.Invoke(this);
    }

    public bool TryCancel() => false;
}

/// <summary>A step whose action calls back when it is done; a failing action or condition never blocks the queue.</summary>
public sealed class AsyncScenarioItem : IScenarioItem
{
    public static readonly Func<bool> alwaysTrue = () => true;
    public static readonly Func<bool> alwaysFalse = () => false;

    private readonly Func<bool> checkCondition;
    private readonly Action<Action> executeAction;
    private readonly Func<bool> cancelAction;

    public AsyncScenarioItem(
        Func<bool> checkCondition,
        Action<Action> executeAction,
        Func<bool> cancelAction,
        bool isRemovable
    )
    {
        this.checkCondition = checkCondition;
        this.executeAction = executeAction;
        this.cancelAction = cancelAction;
        IsRemovable = isRemovable;
    }

    public AsyncScenarioItem(Action<Action> executeAction)
        : this(alwaysTrue, executeAction, alwaysFalse, isRemovable: true) { }

    public AsyncScenarioItem(Action<Action> executeAction, Func<bool> cancelAction)
        : this(alwaysTrue, executeAction, cancelAction, isRemovable: true) { }

    public event Action<IScenarioItem>? ExecutionFinished;

    public bool IsRemovable { get; set; }

    public bool CheckCondition()
    {
        try
        {
            return checkCondition();
        }
        catch (Exception e)
        {
            DebugConsole.Log(e);
            return false;
        }
    }

    public void Execute()
    {
        try
        {
            executeAction(() => ExecutionFinished?.Invoke(this));
        }
        catch (Exception e)
        {
            try
            {
                var method = executeAction.Method;
                DebugConsole.Log(
                    $"Exception in {method.Module.Name} {method.DeclaringType?.FullName} {method.Name}",
                    LogKind.Error
                );
                DebugConsole.Log(e);
            }
            catch (Exception unrecoverable)
            {
                DebugConsole.Log("Unrecoverable error in AsyncScenarioItem", LogKind.Error);
                DebugConsole.Log(unrecoverable);
            }
            IsRemovable = true;
            ExecutionFinished?.Invoke(this);
        }
    }

    public bool TryCancel() => cancelAction();
}

/// <summary>Keeps the lobby's queue from running anything else from its creation until it is disposed.</summary>
public sealed class LobbyIdleScenarioHolder : IScenarioItem, IDisposable
{
    private bool isFinished;

    public LobbyIdleScenarioHolder() => S.DI<LobbyIdleScenario>().OrNull()?.AddHighPriorityScenario(this);

    public event Action<IScenarioItem>? ExecutionFinished;

    public bool IsRemovable => true;

    public bool CheckCondition() => true;

    public void Execute()
    {
        if (isFinished)
            ExecutionFinished?.Invoke(this);
    }

    public bool TryCancel() => false;

    public void Dispose()
    {
        isFinished = true;
        ExecutionFinished?.Invoke(this);
    }
}

/// <summary>One limit on queued popups: so many runs per window of the game clock, shared by every wrapper of the limit.</summary>
public sealed class ScenarioWrapperSettings(int times, int intervalInSeconds)
{
    public int times = times;
    public int intervalInSeconds = intervalInSeconds;
    public int showedPopups;
    public DateTime startTime = DateTime.MinValue;

    public bool IsTimeoutExpired => startTime.AddSeconds(intervalInSeconds) < DateTimeProvider.Now;

    public bool IsAbleToRun => showedPopups < times || IsTimeoutExpired;

    public void Execute()
    {
        if (IsTimeoutExpired)
        {
            startTime = DateTimeProvider.Now;
            showedPopups = 1;
        }
        else
            showedPopups++;
    }

    /// <summary>New limits for the same window: what already ran in it still counts.</summary>
    public void Change(int newTimes, int newIntervalInSeconds)
    {
        times = newTimes;
        intervalInSeconds = newIntervalInSeconds;
    }
}

/// <summary>
/// Runs its item only within its limit; once told not to, it finishes without running the item at all. A run of an item
/// that shows nothing this time is neither held back nor counted.
/// </summary>
public sealed class ScenarioWrapper(IScenarioItem scenario, ScenarioWrapperSettings settings)
    : IScenarioItem,
        IQuietRunProvider
{
    private bool doNotExecute;

    public event Action<IScenarioItem>? ExecutionFinished;

    public IScenarioItem Scenario => scenario;
    public ScenarioWrapperSettings Settings => settings;

    public bool IsRemovable => true;

    // An item dropped because its popup opened another way shows nothing either: it takes no turn of any limit.
    public bool ShowsNothingThisRun => doNotExecute || scenario is IQuietRunProvider { ShowsNothingThisRun: true };

    public bool CheckCondition()
    {
        if (doNotExecute)
            return true;
        if (settings.IsAbleToRun)
            return scenario.CheckCondition();
        // A full window asks only an item that may turn out quiet; the others are not asked at all.
        return MayBeQuiet && scenario.CheckCondition() && ShowsNothingThisRun;
    }

    private bool MayBeQuiet =>
        doNotExecute || (scenario is ScenarioWrapper inner ? inner.MayBeQuiet : scenario is IQuietRunProvider);

    public void Execute()
    {
        if (doNotExecute)
        {
            ExecutionFinished?.Invoke(this);
            return;
        }
        if (!ShowsNothingThisRun)
            settings.Execute();
        scenario.ExecutionFinished += OnScenarioFinished;
        scenario.Execute();
    }

    public bool TryCancel()
    {
        if (!scenario.TryCancel())
            return false;
        scenario.ExecutionFinished -= OnScenarioFinished;
        return true;
    }

    public void DoNotExecute() => doNotExecute = true;

    private void OnScenarioFinished(IScenarioItem item)
    {
        scenario.ExecutionFinished -= OnScenarioFinished;
        ExecutionFinished?.Invoke(this);
    }
}
