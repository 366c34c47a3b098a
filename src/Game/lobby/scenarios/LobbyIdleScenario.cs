using Quillmere.Core.Flow;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Scenarios;

/// <summary>
/// The lobby's one queue of popups, rewards, offers and tutorials. Whenever the lobby is quiet it runs the first item,
/// in list order, that is ready; one at a time, and only once the start scenario has finished.
/// </summary>
public sealed class LobbyIdleScenario : Component, IScenarioPreprocessor
{
    [Authored]
    private AbstractScenarioItem?[] scenarioItems = [];

    [Authored]
    private float timeoutBeforeIdle = 0.5f;

    // Whatever comes by itself (a popup, a lesson, a conversation, a feature's news) waits this long after the player's
    // last touch, so that it never springs up under a tap meant for the lobby; what the player asked for does not wait.
    [Authored]
    private float handRestSeconds = 1.5f;

    // Even a hand at rest may be on its way: the popup such an item opens takes no press for this many real seconds,
    // about the time a player needs to see that something came up.
    [Authored]
    private float settleSeconds = 0.5f;

    private SceneLoaderManager? sceneLoaderManager;
    private BaseLobbyStartScenario? startScenario;
    private readonly List<IScenarioItem?> runtimeScenarious = [];
    private readonly Queue<IScenarioItem> queuedScenarious = new();

    // The steps that answer a tap of the player's (Play's turn, a screen's way back): they take their turn at once.
    private readonly HashSet<IScenarioItem> asked = [];
    private Routine? idleCoroutine;
    private Wait? pause;
    private bool startScenariousFinished;
    private bool entryOpened;
    private bool openingEntry;
    private bool disabled = true;
    private bool isGoingToQuit;
    private IScenarioItem? activeScenario;
    private PopupManager? watchedPopups;
    private bool activeGaveWay;
    private bool ownScreenClosed;
    private IScenarioPreprocessor preprocessor = null!;

    public IScenarioItem? ActiveScenario => activeScenario;

    /// <summary>
    /// The queue has opened what it opens as the lobby is entered, if anything: until then a tap on the lobby could be
    /// covered by a popup that was about to come.
    /// </summary>
    public bool HasOpenedEntry => entryOpened;
    public IReadOnlyList<IScenarioItem?> RuntimeScenarious => runtimeScenarious;

    public void AddIdle(IScenarioItem item, bool isHighPriority = false, string? popupName = null)
    {
        var processed = preprocessor.ProcessByName(item, popupName);
        if (disabled)
        {
            queuedScenarious.Enqueue(processed);
            return;
        }
        if (isHighPriority)
            runtimeScenarious.Insert(Math.Min(runtimeScenarious.Count, scenarioItems.Length), processed);
        else
            runtimeScenarious.Add(processed);
        TryExecuteNextScenario();
    }

    public void AddIdle(Action action, bool isHighPriority = false) =>
        AddIdle(new SimpleScenarioItem(action), isHighPriority);

    public void AddIdle(Action<Action> action, bool isHighPriority = false) =>
        AddIdle(new AsyncScenarioItem(action), isHighPriority);

    public void AddHighPriorityScenario(IScenarioItem item)
    {
        if (disabled)
        {
            queuedScenarious.Enqueue(item);
            return;
        }
        runtimeScenarious.Insert(0, item);
        TryExecuteNextScenario();
    }

    /// <summary>
    /// A step that answers the player's tap, at the head of the queue behind the configured items: unlike the lobby's
    /// own steps it does not wait for the hand to rest.
    /// </summary>
    public void AddAsked(Action action) => AddAsked(new SimpleScenarioItem(action));

    /// <summary>The same for a step that ends when its callback is called (a popup closing).</summary>
    public void AddAsked(Action<Action> action) => AddAsked(new AsyncScenarioItem(action));

    private void AddAsked(IScenarioItem item)
    {
        asked.Add(item);
        AddIdle(item, isHighPriority: true);
    }

    /// <summary>
    /// Puts the item at the head, and in place of the running item when that one can be cancelled. It is the player's
    /// own (Play's press): it does not wait for the hand to rest.
    /// </summary>
    public bool StartScenarioImmediate(IScenarioItem item)
    {
        asked.Add(item);
        var active = activeScenario;
        AddHighPriorityScenario(item);
        if (active is null)
            return true;
        active.ExecutionFinished -= OnScenarioExecutionFinished;
        if (active.TryCancel())
        {
            HandleFinishedScenario(active);
            TryExecuteNextScenario();
            return true;
        }
        active.ExecutionFinished += OnScenarioExecutionFinished;
        // What came by itself and has shown nothing yet (an offer still loading, its popup on its way) was not seen:
        // its popup goes unseen and it waits for a later turn, so the press is not answered by it.
        if (ComesByItself(active))
            watchedPopups?.GiveWayToPress();
        return false;
    }

    public IScenarioItem ProcessByName(IScenarioItem item, string? popupName) => item;

    public IScenarioItem ProcessByTag(IScenarioItem item, string? tagName) => item;

    public void TryExecuteNextScenario()
    {
        if (disabled || isGoingToQuit || openingEntry || activeScenario is not null)
            return;
        if (startScenario is null || !startScenario.IsExecuting)
            startScenariousFinished = true;
        if (!startScenariousFinished)
            return;
        if (!entryOpened)
            OpenEntry();
        if (idleCoroutine is null && activeScenario is null)
            idleCoroutine = Run(IdleRoutine());
    }

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        sceneLoaderManager = D.I<SceneLoaderManager>().OrNull();
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart += OnStartSceneLoading;
        preprocessor = D.I<IScenarioPreprocessor>() ?? this;
    }

    protected override void OnEnable()
    {
        startScenariousFinished = false;
        entryOpened = false;
        ownScreenClosed = false;
        disabled = false;
        StopIdleRoutine();
        Activation();
    }

    protected override void OnDisable() => TearDown();

    protected override void OnDestroy()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart -= OnStartSceneLoading;
        TearDown();
    }

    protected override void OnPause(bool paused)
    {
        if (!paused)
            TryExecuteNextScenario();
    }

    protected override void OnQuit() => isGoingToQuit = true;

    private void Activation()
    {
        foreach (var item in scenarioItems)
        {
            if (!item.Exists())
                continue;
            IScenarioItem processed = item switch
            {
                IPopupNameProvider named => preprocessor.ProcessByName(item, named.PopupName),
                ITagNameProvider tagged => preprocessor.ProcessByTag(item, tagged.TagName),
                _ => item,
            };
            runtimeScenarious.Add(processed);
        }
        while (queuedScenarious.Count > 0)
            runtimeScenarious.Add(queuedScenarious.Dequeue());
        startScenario = S.DI<BaseLobbyStartScenario>().OrNull();
        if (startScenario is not null)
            startScenario.ScenarioCompleted += StartScenarioCompleted;
    }

    private void StartScenarioCompleted(BaseLobbyStartScenario scenario)
    {
        startScenariousFinished = true;
        TryExecuteNextScenario();
    }

    /// <summary>
    /// The entry's look, in the frame in which the start ends, so that what the lobby opens on entry is up as the
    /// lobby is revealed: items that are done at once make way for the next one at once, up to the first that shows
    /// something. The pause before each later look is for the quiet between one thing and the next. A lobby that is
    /// still busy at the entry (its conductor not known yet, or something else on the stage) leaves the entry to the
    /// queue's first usual turn.
    /// </summary>
    private void OpenEntry()
    {
        if (S.DI<ILobbyCycleController>() is not { IsSomethingHappening: false })
            return;
        entryOpened = true;
        openingEntry = true;
        try
        {
            for (var i = 0; i < runtimeScenarious.Count && activeScenario is null; i++)
            {
                var item = runtimeScenarious[i];
                if (item is null || item is EngineObject { IsAlive: false } || !item.CheckCondition())
                    continue;
                // Up as the lobby is revealed, yet still not asked for: a tap already on its way to the lobby
                // (the gear, a tab) makes it give way, as in any later turn.
                var unasked = ComesByItself(item);
                if (unasked)
                    WatchSettle(PopupManager.Current.OrNull());
                activeScenario = item;
                item.ExecutionFinished += OnScenarioExecutionFinished;
                Execute(item, unasked);
                // One done at once may have taken itself off the list.
                if (i < runtimeScenarious.Count && runtimeScenarious[i] != item)
                    i--;
            }
        }
        finally
        {
            openingEntry = false;
        }
    }

    private IEnumerator IdleRoutine()
    {
        while (true)
        {
            if (disabled || isGoingToQuit)
                break;
            // One pause for every look: a wait holds only its length.
            yield return timeoutBeforeIdle > 0f ? pause ??= Wait.Seconds(timeoutBeforeIdle) : Wait.Frame;
            var cycle = S.DI<ILobbyCycleController>();
            while (cycle is null)
            {
                yield return Wait.Frame;
                cycle = S.DI<ILobbyCycleController>();
            }
            while (cycle.IsSomethingHappening)
                yield return Wait.Frame;
            if (disabled || isGoingToQuit)
                break;
            entryOpened = true;
            for (var i = 0; i < runtimeScenarious.Count; i++)
            {
                var item = runtimeScenarious[i];
                if (item is null || item is EngineObject { IsAlive: false })
                {
                    runtimeScenarious.RemoveAt(i);
                    i = -1;
                    continue;
                }
                if (!item.CheckCondition())
                    continue;
                // Not yet, while the player's hand is busy; it is asked again in a later pass.
                var unasked = ComesByItself(item);
                if (unasked && cycle.HandRestTime < handRestSeconds)
                    continue;
                // A limited popup that did not find its turn before the player opened a screen of his own waits for
                // the lobby's next entry: as he closed what he opened it would spring up as if he had asked for it.
                if (unasked && ownScreenClosed && item is ScenarioWrapper { ShowsNothingThisRun: false })
                    continue;
                if (unasked)
                    WatchSettle(PopupManager.Current.OrNull());
                activeScenario = item;
                item.ExecutionFinished += OnScenarioExecutionFinished;
                Execute(item, unasked);
                yield break;
            }
            if (runtimeScenarious.Count == 0)
                break;
        }
        idleCoroutine = null;
    }

    /// <summary>
    /// An item that comes by itself runs, and goes on in the routines it starts, as the game's own doing: the queue's
    /// turn may have come from a popup's close that the player tapped, and what the item opens is still not his.
    /// </summary>
    private static void Execute(IScenarioItem item, bool unasked)
    {
        using var cause = Cause.Enter(unasked ? Cause.ByItself : Cause.PlayerPress);
        item.Execute();
    }

    /// <summary>
    /// Everything but the player's own steps comes by itself, limited or not: a lesson, an event's popup, a chapter's
    /// close, a conversation, an icon's news. A holder shows nothing and only keeps the others back.
    /// </summary>
    private bool ComesByItself(IScenarioItem item) => item is not LobbyIdleScenarioHolder && !asked.Contains(item);

    private void OnScenarioExecutionFinished(IScenarioItem item)
    {
        HandleFinishedScenario(item);
        TryExecuteNextScenario();
    }

    private void HandleFinishedScenario(IScenarioItem item)
    {
        item.ExecutionFinished -= OnScenarioExecutionFinished;
        // A holder keeps the queue back while a screen the player opened is up (a look's sheet).
        if (item is LobbyIdleScenarioHolder)
            ownScreenClosed = true;
        // An item that showed nothing leaves no settle behind for a popup the player opens next.
        PopupManager.Current.OrNull()?.ForgetSettle();
        UnwatchSettle();
        // One whose popup gave way to a tap was not seen: it stays for a later turn.
        if (item.IsRemovable && !activeGaveWay)
        {
            runtimeScenarious.Remove(item);
            asked.Remove(item);
        }
        activeGaveWay = false;
        StopIdleRoutine();
        activeScenario = null;
    }

    private void WatchSettle(PopupManager? popups)
    {
        UnwatchSettle();
        if (popups is null)
            return;
        popups.SettleNextPopup(settleSeconds);
        popups.PopupGaveWay += OnPopupGaveWay;
        watchedPopups = popups;
    }

    private void UnwatchSettle()
    {
        if (watchedPopups is not null)
            watchedPopups.PopupGaveWay -= OnPopupGaveWay;
        watchedPopups = null;
    }

    private void OnPopupGaveWay(Popup popup) => activeGaveWay = activeScenario is not null;

    private void StopIdleRoutine()
    {
        if (idleCoroutine is null)
            return;
        // A pass that runs the item which finishes here must not be stopped while it is still inside the item.
        if (!idleCoroutine.IsDone)
            StopRoutine(idleCoroutine);
        idleCoroutine = null;
    }

    private void OnStartSceneLoading(string sceneName) => disabled = true;

    private void TearDown()
    {
        disabled = true;
        activeScenario = null;
        UnwatchSettle();
        activeGaveWay = false;
        if (startScenario.Exists())
            startScenario.ScenarioCompleted -= StartScenarioCompleted;
        foreach (var item in runtimeScenarious)
            if (item is not null)
                item.ExecutionFinished -= OnScenarioExecutionFinished;
        runtimeScenarious.Clear();
        queuedScenarious.Clear();
        asked.Clear();
        if (!ReferenceEquals(preprocessor, this))
            preprocessor?.QueueCleared();
        StopIdleRoutine();
    }
}
