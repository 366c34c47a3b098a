/*
 * Collects the show requests of a group of tutorials and plays them one after another. Init comes
 * first, as it fetches the store that IsCompleted reads and writes; Activate then subscribes to
 * the tutorials, and OnInGameLoaded clears what the previous level left. A request enters through
 * StartTutorial, which queues it and raises ShowRequestEvent; the listener is expected to drive
 * Run, which empties the queue by priority.
 */
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials;

/// <summary>
/// Tutorials that belong together. Once as many of them have run in one level as the pack holds, the pack is done for
/// good and its tutorials never show again.
/// </summary>
public sealed class TutorialsPack : Component
{
    [Authored]
    private string tutorialPrefs = "";

    [Authored]
    private InGameTutorial?[] tutorials = [];

    /// <summary>From this player level on the pack counts as done; 0 or less never.</summary>
    [Authored]
    private int autoCompleteAfterLevel;

    /// <summary>Below this player level the pack's tutorials ask in vain: a later lesson waits for its level.</summary>
    [Authored]
    private int fromLevel;

    private readonly LinkedList<AbstractTutorial> concurentQueue = new();
    /// <summary>
    /// Priorities of the queued tutorials. Two tutorials of equal Priority count as one request
    /// while the first still waits.
    /// </summary>
    private readonly HashSet<int> requested = [];
    private PersistentPrefsManager? prefsManager;
    private Action<AbstractTutorial>? onRequest;
    /// <summary>
    /// Tutorials run since the level was loaded; it adds up over several calls of Run.
    /// </summary>
    private int completed;

    public event Action<TutorialsPack>? ShowRequestEvent;

    public int Priority { get; private set; }

    public AbstractTutorial? CurrentStep { get; private set; }

    public bool IsCompleted
    {
        // Any non-empty stored text counts as done. Without a manager this reads false and setting
        // it has no effect.
        get => prefsManager.Exists() && prefsManager.Get(tutorialPrefs) != "";
        set => prefsManager.OrNull()?.Set(tutorialPrefs, value ? "1" : "");
    }

    /// <summary>
    /// With fromLevel at 5, player level 4 is refused and 5 passes. Values below 2 set no limit,
    /// and a missing level manager counts as due.
    /// </summary>
    public bool IsDue => fromLevel < 2 || D.I<ILevelManager>() is not { } levels || levels.GetUserLevel() >= fromLevel;

    public bool PauseInGame => CurrentStep.Exists() && CurrentStep.PauseGame;

    public IReadOnlyList<InGameTutorial?> Tutorials => tutorials;

    protected override void OnDestroy()
    {
        if (onRequest is null)
            return;
        foreach (var tutorial in tutorials)
            if (tutorial.Exists())
                tutorial.ShowRequestEvent -= onRequest;
    }

    public void Init(int priority)
    {
        Priority = priority;
        prefsManager = D.I<PersistentPrefsManager>().OrNull();
        CheckCompletionByLevel();
    }

    public void Activate(IMultiplayer? context)
    {
        onRequest ??= StartTutorial;
        for (var j = 0; j < tutorials.Length; j++)
        {
            if (!tutorials[j].Exists())
                continue;
            // Subscribed before Init, so a request raised during Init is already heard.
            tutorials[j]!.ShowRequestEvent += onRequest;
            tutorials[j]!.Init(context, j);
        }
    }

    public void OnInGameLoaded()
    {
        CheckCompletionByLevel();
        requested.Clear();
        concurentQueue.Clear();
        completed = 0;
        CurrentStep = null;
        foreach (var tutorial in tutorials)
            tutorial.OrNull()?.OnInGameLoaded();
    }

    public void OnInGameFinished()
    {
        foreach (var tutorial in tutorials)
            tutorial.OrNull()?.OnInGameFinished();
        CheckCompletionByLevel();
    }

    public void StartTutorial(AbstractTutorial tutorial)
    {
        // The priority is added last, so a request refused for completion or level leaves no mark
        // and can be made again.
        if (IsCompleted || !IsDue || !requested.Add(tutorial.Priority))
            return;
        concurentQueue.AddLast(tutorial);
        // Later requests just join the waiting queue. Run takes a tutorial out before playing it,
        // so this can also fire while one is playing.
        if (concurentQueue.Count == 1)
            ShowRequestEvent?.Invoke(this);
    }

    public void CheckCompletionByLevel()
    {
        if (autoCompleteAfterLevel < 1)
            return;
        if (D.I<ILevelManager>() is { } levels && levels.GetUserLevel() >= autoCompleteAfterLevel)
            IsCompleted = true;
    }

    public IEnumerator Run()
    {
        if (IsCompleted)
            yield break;
        // The count is read anew on each pass, so tutorials requested during another's run are
        // played in the same call.
        while (concurentQueue.Count > 0)
        {
            var tutorial = TakeFirst(concurentQueue, static t => t.Priority);
            // Released before the run, so the tutorial can ask again, also when it is skipped
            // below as not ready. A skipped one does not add to completed.
            requested.Remove(tutorial.Priority);
            if (!tutorial.IsReadyToRun)
                continue;
            CurrentStep = tutorial;
            yield return tutorial.RunTutorial();
            CurrentStep = null;
            completed++;
        }
        if (completed >= tutorials.Length)
            IsCompleted = true;
    }

    /// <summary>Takes out the lowest priority; among equals the one queued first.</summary>
    internal static T TakeFirst<T>(LinkedList<T> queue, Func<T, int> priority)
    {
        // The queue must not be empty. The strict comparison keeps the earlier of equals:
        // priorities 2, 1, 1 give the second node.
        var best = queue.First!;
        for (var node = best.Next; node is not null; node = node.Next)
            if (priority(node.Value) < priority(best.Value))
                best = node;
        queue.Remove(best);
        return best.Value;
    }
}
