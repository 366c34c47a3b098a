/*
 * Builds one mark per sector when the level loads, keeps them hidden until it resumes, and takes
 * them down when it finishes or the object is destroyed. The authored start mark stands for the
 * first sector, and the others are taken from a pool or cloned from nextPageView. A start event
 * carrying the isMainSeason argument makes the marks follow sector changes, while any other event
 * received lights them all.
 */
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Presentation;

/// <summary>The page marks of a board with several sectors: one a sector, lit as the player gets there.</summary>
public sealed class InGameSectorPaginator : InGameCycleObserver, IGameEventObserver
{
    public const string WinEvent = "WinScenario.win";
    public const string StartEvent = "StartScenario.startLvl";

    [Authored]
    private InGameSectorPaginatorPart? startPageView;

    [Authored]
    private InGameSectorPaginatorPart? nextPageView;

    /// <summary>A motion for the marks; the marks themselves do not play it.</summary>
    [Authored]
    private Quillmere.Core.Flow.AbstractAsyncAction? animAction;

    [Service]
    private IInGameGrid inGameGrid = null!;

    /// <summary>
    /// The index of a mark is the index of its sector, which OnSectorChanged relies on; entry 0 is
    /// the authored start mark.
    /// </summary>
    private readonly List<InGameSectorPaginatorPart> paginatorsParts = [];
    private readonly Stack<InGameSectorPaginatorPart> pool = new();
    private IGameEventObserverble? events;
    private bool followsSectors;
    private bool subscribed;

    public Quillmere.Core.Flow.AbstractAsyncAction? AnimAction => animAction;

    public bool ShowPaginator => inGameGrid.Sectors.Count > 1;

    public IReadOnlyList<InGameSectorPaginatorPart> Parts => paginatorsParts;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, Loaded);
        AddHandler(
            InGameState.Resumed,
            () =>
            {
                if (ShowPaginator)
                    foreach (var part in paginatorsParts)
                        part.SetActive(true);
            }
        );
        AddHandler(InGameState.Finished, Finished);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Finished();
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == StartEvent && gameEventArgs.GetArg("isMainSeason") is not null)
        {
            // A repeated start event must not add the handler again, because Finished removes it
            // only once.
            if (!followsSectors)
                inGameGrid.SectorChangedEvent += OnSectorChanged;
            followsSectors = true;
            return;
        }
        foreach (var part in paginatorsParts)
            part.SetCompleted(true);
    }

    private void Loaded()
    {
        // Both authored marks are hidden first, so a board with a single sector shows none.
        startPageView.OrNull()?.SetActive(false);
        nextPageView.OrNull()?.SetActive(false);
        if (!ShowPaginator || !startPageView.Exists())
            return;
        Add(startPageView);
        // Comes after Add, which turns the mark dark. The player begins in the first sector, so
        // its mark is lit from the outset.
        startPageView.SetCompleted(true);
        for (var i = 1; i < inGameGrid.Sectors.Count; i++)
            if (Take() is { } part)
                Add(part);
        // Reused marks come off the stack in reverse order, so their places among their siblings
        // are set again to match the list.
        for (var i = 0; i < paginatorsParts.Count; i++)
            paginatorsParts[i].Transform.SiblingIndex = i;
        foreach (var part in paginatorsParts)
            part.SetActive(false);
        events = D.I<IGameEventObserverble>();
        events?.Subscribe(this, WinEvent);
        events?.Subscribe(this, StartEvent);
        subscribed = true;
    }

    /// <summary>
    /// Runs at the end of the level and again on destruction; the two flags and the emptied list
    /// leave the second call nothing to undo.
    /// </summary>
    private void Finished()
    {
        if (followsSectors)
            inGameGrid.SectorChangedEvent -= OnSectorChanged;
        followsSectors = false;
        if (subscribed)
        {
            events?.Unsubscribe(this, WinEvent);
            events?.Unsubscribe(this, StartEvent);
        }
        subscribed = false;
        // Starts at 1 because the start mark is authored and added anew on every load. Dispose on
        // a mark only resets its tween and hides it, so the object can be used again from the
        // pool.
        for (var i = 1; i < paginatorsParts.Count; i++)
        {
            paginatorsParts[i].Dispose();
            pool.Push(paginatorsParts[i]);
        }
        paginatorsParts.Clear();
    }

    private void OnSectorChanged()
    {
        // With three marks and current at 1, marks 0 and 1 are lit and 2 is dark. No current
        // sector counts as 0, leaving only the first lit.
        var current = inGameGrid.CurrentSector?.Index ?? 0;
        for (var i = 0; i < paginatorsParts.Count; i++)
            paginatorsParts[i].SetCompleted(current >= i);
    }

    private InGameSectorPaginatorPart? Take()
    {
        // A pooled mark that no longer exists is dropped and a new one is cloned. Without a
        // template the result is null, and Loaded adds no mark for that sector.
        if (pool.TryPop(out var part) && part.Exists())
            return part;
        return nextPageView.Exists() ? EngineObject.Instantiate(nextPageView, nextPageView.Transform.Parent) : null;
    }

    private void Add(InGameSectorPaginatorPart part)
    {
        part.SetCompleted(false);
        part.SetActive(true);
        paginatorsParts.Add(part);
    }
}
