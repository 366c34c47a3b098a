using Quillmere.Level.Board.Adjusting;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Level.Tutorials;

namespace Quillmere.Events.Monthly.Board;

/// <summary>The calendar level's play: the framework's own, with nothing added.</summary>
public sealed class CalendarInGamePlayScenario : AbstractInGamePlayScenario
{
    protected override void OnCreate() => this.RequireServiceResolver();
}

/// <summary>The calendar level has no lessons and hides no hint.</summary>
[Service(typeof(IInGameTutorialManager))]
public sealed class CalendarInGameTutorialManager : InGameCycleObserver, IInGameTutorialManager
{
    public bool IsTutorialBeingShown => false;

    public bool PauseInGame => true;

    public bool IsHintDisabled(string hintName) => false;
}

/// <summary>The calendar's box is never resized: it reports itself adjusted as soon as the level has loaded.</summary>
[Service(typeof(IInGameGridSizeAdjuster))]
public sealed class CalendarInGameGridSizeAdjuster : InGameCycleObserver, IInGameGridSizeAdjuster
{
    public event Action? GridEndAdjustmentEvent;

    protected override void Init() => AddHandler(InGameState.Loaded, DebugAdjustForce);

    public void DebugAdjustForce() => GridEndAdjustmentEvent?.Invoke();
}
