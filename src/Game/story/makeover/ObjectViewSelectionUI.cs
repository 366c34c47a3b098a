/*
 * Keeps the registered objects by name and runs requests to choose their looks through a single
 * queue. A tap or a call enqueues a coroutine; RunQueue plays these in turn, raising ShowEvent
 * before the first and HideEvent after the last. While a request is shown, the show action's
 * events are wired to SaveState, SetAnimatedState and ResetState, which reach the state provider
 * and the objects. The provider may arrive after the objects, and those registered earlier get
 * their look then.
 */
namespace Quillmere.Story.Makeover;

/// <summary>
/// The lobby's one place where looks are chosen. Every restylable object registers here by name and gets its saved
/// look; a tap on one queues its choice, shown by the scene's show action, and the choice is saved or undone as it
/// ends. Requests are shown one after another.
/// </summary>
public class ObjectViewSelectionUI : Component
{
    /// <summary>
    /// Several objects may share one name and then change looks together. A list stays in the map
    /// after its last object leaves, which is why lookups also check Count.
    /// </summary>
    private readonly Dictionary<string, List<IObjectContainerView>> containersMap = [];
    /// <summary>
    /// Names registered before there was a provider; they are served and cleared once one is set.
    /// </summary>
    private readonly HashSet<string> pendingContainers = [];
    private readonly Queue<IEnumerator> queue = new();
    private IObjectContainerViewStateProvider? stateProvider;
    private IObjectViewSelectionUIAction? showAction;
    private Routine? queueRoutine;

    public event Action? ShowNextRequestEvent;
    public event Action? ShowEvent;
    public event Action<string, string>? SelectUIEvent;
    public event Action<string>? ResetStateEvent;
    public event Action? NextRequestEvent;
    public event Action? HideEvent;
    public event Action<string, string>? SetStateExternalEvent;

    public IObjectViewSelectionUIAction? ShowAction => showAction;

    /// <summary>
    /// Stays true until the whole queue has run, not just the request now on screen.
    /// </summary>
    public bool IsOpen => queueRoutine is { IsDone: false };

    public IObjectContainerViewStateProvider? StateProvider => stateProvider;

    public IEnumerable<string> ContainerNames => containersMap.Keys;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent<ObjectViewSelectionUI>(this);

    protected override void OnDestroy()
    {
        foreach (var set in containersMap.Values)
        foreach (var container in set)
            container.OnClick -= Show;
        containersMap.Clear();
    }

    /// <summary>
    /// Registering the same object again does nothing, so its click is never subscribed twice. The
    /// saved look is applied at once if a provider is set, otherwise the name waits in
    /// pendingContainers.
    /// </summary>
    public void RegisterContainer(IObjectContainerView container)
    {
        if (!containersMap.TryGetValue(container.Name, out var set))
            containersMap[container.Name] = set = [];
        if (set.Contains(container))
            return;
        set.Add(container);
        container.OnClick += Show;
        if (stateProvider is not null)
            container.SetState(stateProvider.GetState(container.Name), useDefaultBehaviour: true);
        else
            pendingContainers.Add(container.Name);
    }

    public void UnRegisterContainer(IObjectContainerView container)
    {
        if (containersMap.TryGetValue(container.Name, out var set) && set.Remove(container))
            container.OnClick -= Show;
    }

    public void SetIObjectContainerViewStateProvider(IObjectContainerViewStateProvider? provider)
    {
        stateProvider = provider;
        if (provider is null)
            return;
        // Only names that were waiting get their look here; replacing one provider with another
        // does not restyle objects already served.
        foreach (var name in pendingContainers)
            if (containersMap.TryGetValue(name, out var set))
                foreach (var container in set)
                    container.SetState(provider.GetState(name), useDefaultBehaviour: true);
        pendingContainers.Clear();
    }

    public void SetShowAction(IObjectViewSelectionUIAction? action)
    {
        // A different action, or null, cancels the one in place; setting the same one again leaves
        // it running.
        if (showAction is not null && !ReferenceEquals(showAction, action))
            showAction.Cancel();
        showAction = action;
    }

    public void Show(IObjectContainerView container) => Enqueue(Show(container, isFromSequencerCommand: false));

    /// <summary>
    /// Only builds the steps. Enqueue is what makes them wait their turn, so a caller running this
    /// directly bypasses the queue and its events.
    /// </summary>
    public IEnumerator Show(IObjectContainerView container, bool isFromSequencerCommand)
    {
        yield return OnShow(container);
        // Held in a local so that the handlers come off the same action they were put on, even if
        // SetShowAction swaps it while the choice is open.
        var action = showAction;
        Listen(action, true);
        if (action is not null)
            yield return action.Show(container, isFromSequencerCommand);
        Listen(action, false);
        yield return OnHide(container);
    }

    /// <summary>Shows the object's choice for a dialogue, giving up after five frames when the object never comes.</summary>
    public IEnumerator CustomizeObject(string containerName)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            if (containersMap.TryGetValue(containerName, out var set) && set.Count > 0)
            {
                Enqueue(Show(set[0], isFromSequencerCommand: true));
                // Waits for the whole queue, so the caller also sits through requests made before
                // or during this one.
                while (IsOpen)
                    yield return Wait.Frame;
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// Takes the first object of each name and skips names with none, then shows them all as one
    /// request rather than one after another.
    /// </summary>
    public void Customize(IEnumerable<string> containerNames)
    {
        var list = new List<IObjectContainerView>();
        foreach (var name in containerNames)
            if (containersMap.TryGetValue(name, out var set) && set.Count > 0)
                list.Add(set[0]);
        Enqueue(ShowMany(list));
    }

    /// <summary>
    /// The force flag is handed on as useDefaultBehaviour, which in ObjectContainerViewUI picks the
    /// default transition. The event is raised even if no object has that name.
    /// </summary>
    public virtual void SetState(string container, string state, bool force)
    {
        ForEach(container, view => view.SetState(state, force));
        SetStateExternalEvent?.Invoke(container, state);
    }

    public void SetAnimatedState(string container, string state)
    {
        ForEach(container, view => view.SetState(state, useDefaultBehaviour: false));
        SelectUIEvent?.Invoke(container, state);
    }

    /// <summary>
    /// Puts back what the provider holds, undoing a look that was only tried on. With no provider
    /// the look is null, which ObjectContainerViewUI answers with its default.
    /// </summary>
    public void ResetState(string container)
    {
        var saved = stateProvider?.GetState(container);
        ForEach(container, view => view.SetState(saved, useDefaultBehaviour: true));
        ResetStateEvent?.Invoke(container);
    }

    public void SaveState(string container, string state) => stateProvider?.SaveState(container, state);

    /// <summary>
    /// Hands out the live list, so it changes as objects register and leave; copy it before doing
    /// anything that may alter it.
    /// </summary>
    public IReadOnlyList<IObjectContainerView> Containers(string name) =>
        containersMap.TryGetValue(name, out var set) ? set : [];

    protected virtual IEnumerator OnShow(IObjectContainerView container)
    {
        yield break;
    }

    protected virtual IEnumerator OnHide(IObjectContainerView container)
    {
        yield break;
    }

    private IEnumerator ShowMany(List<IObjectContainerView> list)
    {
        foreach (var container in list)
            yield return OnShow(container);
        var action = showAction;
        Listen(action, true);
        if (action is not null)
            yield return action.ShowMany(list);
        Listen(action, false);
        foreach (var container in list)
            yield return OnHide(container);
    }

    private void Enqueue(IEnumerator request)
    {
        // Queued before the check, so a running loop picks the request up itself and a second loop
        // starts only when none is active.
        queue.Enqueue(request);
        ShowNextRequestEvent?.Invoke();
        if (!IsOpen)
            queueRoutine = Run(RunQueue());
    }

    private IEnumerator RunQueue()
    {
        ShowEvent?.Invoke();
        while (queue.Count > 0)
        {
            NextRequestEvent?.Invoke();
            yield return queue.Dequeue();
        }
        // Cleared before HideEvent so that handlers see IsOpen as false, and a request made from
        // one of them starts a new run instead of waiting on a finished loop.
        queueRoutine = null;
        HideEvent?.Invoke();
    }

    private void Listen(IObjectViewSelectionUIAction? action, bool on)
    {
        if (action is null)
            return;
        if (on)
        {
            action.SaveStateEvent += SaveState;
            action.SetStateEvent += SetAnimatedState;
            action.ResetStateEvent += ResetState;
        }
        else
        {
            action.SaveStateEvent -= SaveState;
            action.SetStateEvent -= SetAnimatedState;
            action.ResetStateEvent -= ResetState;
        }
    }

    private void ForEach(string container, Action<IObjectContainerView> act)
    {
        // Iterates over a copy, because a look change may make objects register or unregister, and
        // altering the list during the loop would throw.
        if (containersMap.TryGetValue(container, out var set))
            foreach (var view in set.ToArray())
                act(view);
    }
}
