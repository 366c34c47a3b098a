/*
 * Drives the calendar level through the states of its cycle. Do fills the grid from the current
 * model and announces Loaded; Resumed starts listening for clicks, Paused stops it, and Finished
 * takes the grid down. Each click passes through OnClickEvent, which checks the state and the
 * validator before the move handler sees it.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Events.Monthly.Board;

/// <summary>Loads the calendar's box when the level loads and hands the player's taps to the move, only while it runs.</summary>
public sealed class CalendarInGameCycleController : AbstractInGameCycleContoller
{
    [Authored]
    private CalendarInGameGrid? grid;

    [Authored]
    private CalendarLevelModelManager? inGameModelProvider;

    [Service]
    private ITouchHandler touchHandler = null!;

    [Service]
    private IInGameMoveAction moveHandler = null!;

    [Service]
    private ITouchValidator touchValidator = null!;

    private ClickListening? clicks;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        AddHandler(InGameState.Paused, Pause);
        AddHandler(InGameState.Resumed, Resume);
        AddHandler(InGameState.Finished, () => grid.OrNull()?.Deinit());
    }

    protected override void OnDestroy() => Pause();

    public override IEnumerator Do()
    {
        var model = inGameModelProvider.OrNull()?.CurrentModel;
        if (model is not null && grid.Exists() && CanSwitchStateTo(InGameState.Loaded))
        {
            grid.Init(model, touchHandler);
            // Must follow grid.Init: CalendarWinConditionController counts the grid's cells on
            // Loaded and would find none in an unfilled grid.
            SetState(InGameState.Loaded);
        }
        yield break;
    }

    /// <summary>
    /// The listener is made on the first resume and used again afterwards, so a Pause that comes
    /// before it finds null and does nothing.
    /// </summary>
    public void Resume() => (clicks ??= new ClickListening(OnClickEvent)).Start(touchHandler);

    public void Pause() => clicks?.Stop();

    public void OnClickEvent(DamageParameters request)
    {
        if (CurrentState == InGameState.Resumed && touchValidator?.Validate(request) == true)
            moveHandler?.Move(request);
    }
}
