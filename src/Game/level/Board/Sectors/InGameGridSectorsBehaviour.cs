/*
 * Listens to the grid and the level's activity between Loaded and Finished. When everything has
 * happened and the current sector is complete, it waits for quiet and activates the next index;
 * the grid's SectorChangedEvent then starts the slide, if an action is set.
 */
using Quillmere.Level.Activity;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Sectors;

/// <summary>Turns the board to its next sector once the current one is cleared and the level has gone quiet.</summary>
public sealed class InGameGridSectorsBehaviour : InGameCycleObserver
{
    [Authored]
    private InGameGridSectorsSwitchAction? gridChangeAction;

    [Service]
    private IInGameActivity activity = null!;

    [Service]
    private IInGameGrid grid = null!;

    /// <summary>
    /// True from the moment a change is scheduled until SetActiveSector returns, so repeated events
    /// in that time start no second change. It does not cover the slide, which runs on its own.
    /// </summary>
    private bool isSectorChanging;
    private bool listening;

    public bool IsSectorChanging => isSectorChanging;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, () => Listen(true));
        AddHandler(InGameState.Finished, () => Listen(false));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Listen(false);
    }

    private void Listen(bool on)
    {
        // Makes repeated calls harmless, as when OnDestroy follows Finished, and covers
        // destruction before the grid was supplied.
        if (on == listening || grid is null)
            return;
        listening = on;
        if (on)
        {
            grid.SectorChangedEvent += OnSectorChanged;
            activity.EverythingHappenedEvent += OnEndMoveEvent;
        }
        else
        {
            grid.SectorChangedEvent -= OnSectorChanged;
            activity.EverythingHappenedEvent -= OnEndMoveEvent;
        }
    }

    private void OnEndMoveEvent()
    {
        if (isSectorChanging || grid.CurrentSector is not { SectorCompleted: true })
            return;
        isSectorChanging = true;
        Run(ChangeSector());
    }

    private IEnumerator ChangeSector()
    {
        // Activity may start again after the event, so quiet is checked anew each frame.
        while (activity.IsSomethingHappening)
            yield return Wait.Frame;
        grid.SetActiveSector(grid.CurrentSector.Index + 1);
        isSectorChanging = false;
    }

    private void OnSectorChanged()
    {
        if (gridChangeAction.Exists())
            Run(gridChangeAction!.Do());
    }
}
