/*
 * Collects the asks of the level's tutorial packs in a queue and runs them one after another. Init
 * prepares the unfinished packs and listens to them; Loaded and Finished pass the level's cycle
 * on. StartTutorial queues an ask and starts RunPacks only if no pack is current. RunPacks waits
 * for the board to be quiet, takes a pack by priority and drops it for good once completed.
 */
using Quillmere.Core.Parameters;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials;

/// <summary>
/// Runs the level's tutorial packs one at a time, the most important first, and only while nothing else happens on
/// the board.
/// </summary>
[Service(typeof(IInGameTutorialManager))]
public sealed class InGameTutorialManager : InGameCycleObserver, IInGameTutorialManager
{
    public const string DISABLED_HINTS_KEY = "disableHints";

    [Authored]
    private bool disabled;

    [Authored]
    private TutorialsPack?[] packs = [];

    [Service]
    private IInGameActivity activity = null!;

    private readonly LinkedList<TutorialsPack> incompletedPacks = new();
    /// <summary>
    /// Remembers which packs were told of the load, so that one completed and removed during the
    /// level still hears of its finish.
    /// </summary>
    private readonly List<TutorialsPack> loadedPacks = [];
    private readonly LinkedList<TutorialsPack> concurentQueue = new();
    private TutorialsPack? currentPack;
    private Action<TutorialsPack>? onRequest;

    public bool IsTutorialBeingShown => currentPack is not null;

    public bool PauseInGame => currentPack is not null && currentPack.PauseInGame;

    protected override void Init()
    {
        if (disabled)
            return;
        var context = MP.GetMultiplayer(this);
        onRequest = StartTutorial;
        for (var i = 0; i < packs.Length; i++)
        {
            var pack = packs[i];
            if (!pack.Exists())
                continue;
            pack.Init(i);
            if (pack.IsCompleted)
                continue;
            incompletedPacks.AddLast(pack);
            // Subscribed before Activate, so that an ask made during activation is heard.
            pack.ShowRequestEvent += onRequest;
            pack.Activate(context);
        }
        AddHandler(InGameState.Loaded, Loaded);
        AddHandler(InGameState.Finished, Finished);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var pack in incompletedPacks)
            if (pack.Exists())
                pack.ShowRequestEvent -= onRequest;
    }

    private void Loaded()
    {
        foreach (var pack in incompletedPacks)
        {
            loadedPacks.Add(pack);
            pack.OnInGameLoaded();
        }
    }

    private void Finished()
    {
        concurentQueue.Clear();
        currentPack = null;
        foreach (var pack in loadedPacks)
            if (pack.Exists())
                pack.OnInGameFinished();
        loadedPacks.Clear();
    }

    public void StartTutorial(TutorialsPack pack)
    {
        concurentQueue.AddLast(pack);
        if (currentPack is not null)
            return;
        // Set before the coroutine picks a pack, so that a second ask in the meantime only joins
        // the queue and starts no second runner.
        currentPack = pack;
        Run(RunPacks());
    }

    private IEnumerator RunPacks()
    {
        // The frame's wait lets asks made together gather, so that priority and not arrival
        // decides. It also keeps the removal below out of the loop in Loaded, from which an ask
        // may come.
        yield return Wait.Frame;
        while (concurentQueue.Count > 0)
        {
            while (activity.IsSomethingHappening)
                yield return Wait.Frame;
            // Finished may have emptied the queue during the wait for the board.
            if (concurentQueue.Count == 0)
                break;
            var pack = TutorialsPack.TakeFirst(concurentQueue, static p => p.Priority);
            currentPack = pack;
            yield return pack.Run();
            if (pack.IsCompleted)
            {
                pack.ShowRequestEvent -= onRequest;
                incompletedPacks.Remove(pack);
            }
        }
        currentPack = null;
    }

    /// <summary>
    /// Looks for an exact match in the parameter list; without game parameters no hint counts as
    /// disabled.
    /// </summary>
    public bool IsHintDisabled(string hintName)
    {
        if (D.I<GameParameters>() is not { } parameters)
            return false;
        var list = parameters.Data[DISABLED_HINTS_KEY];
        for (var i = 0; i < list.Count; i++)
            if (list.GetString(i, "") == hintName)
                return true;
        return false;
    }
}
