/*
 * Maps an object's looks by name at start, and on each enable runs a routine that polls the scene
 * for the selection UI and registers the object with it. Disabling stops that routine and
 * unregisters, so a later enable begins again. A click on the button goes out through OnClick with
 * the object itself as argument. Subclasses decide in SetState how a look is switched, and can
 * hook in through OnAwake, Registered and Destroyed.
 */
using Quillmere.Core.Names;

namespace Quillmere.Story.Makeover;

/// <summary>
/// A restylable lobby object: its looks by name, a button that asks for the choice, and the registration with the
/// scene's selection UI, which gives the object its saved look.
/// </summary>
public abstract class BaseObjectContainerViewUI : Component, IObjectContainerView
{
    [Authored]
    protected List<AbstractObjectContainerStateView> states = [];

    [Authored]
    protected Button? button;

    [Authored]
    protected AbstractObjectContainerStateView? defaultState;

    protected readonly Dictionary<string, AbstractObjectContainerStateView> statesMap = [];
    protected AbstractObjectContainerStateView? activeState;
    private ObjectViewSelectionUI? selectUI;
    private INameProvider? nameProvider;
    private Routine? registration;

    public event Action<IObjectContainerView>? OnClick;

    public virtual string Name =>
        (nameProvider ??= GetComponent<INameProvider>() ?? new ReadOnlyNameProvider(SceneObject.Name)).Name;

    /// <summary>
    /// Leaves out looks that are not customizable; a subclass can still reach those through
    /// statesMap.
    /// </summary>
    public virtual IEnumerable<string> States
    {
        get
        {
            foreach (var (name, view) in statesMap)
                if (view.Exists() && view.Customizable)
                    yield return name;
        }
    }

    public virtual string? ActiveState { get; protected set; }

    public IReadOnlyList<AbstractObjectContainerStateView> StateViews => states;

    public abstract void SetState(string? state, bool useDefaultBehaviour);

    /// <summary>
    /// Throws for a name that is not in statesMap, where GetPreviewSprite answers null.
    /// </summary>
    public PathAndBundleNamePair GetView(string state) => statesMap[state].Preview;

    public Sprite? GetPreviewSprite(string state) =>
        statesMap.TryGetValue(state, out var view) && view.Exists() ? view.PreviewSprite : null;

    public void SetDefaultState()
    {
        if (defaultState.Exists())
            SetState(defaultState.Name, useDefaultBehaviour: true);
    }

    public void OnObjectContainerClick() => OnClick?.Invoke(this);

    protected override void OnStart()
    {
        // TryAdd keeps the first look under a name, so a second one with the same name is not
        // reachable by it.
        foreach (var view in states)
            if (view.Exists())
                statesMap.TryAdd(view.Name, view);
        // The default look need not be in the list; adding it here lets SetDefaultState's name be
        // found.
        if (defaultState.Exists())
            statesMap.TryAdd(defaultState.Name, defaultState);
        if (button.Exists())
            button.Clicked += OnObjectContainerClick;
        OnAwake();
    }

    protected override void OnEnable() => registration = Run(Register());

    protected override void OnDisable()
    {
        // Stopped first, or a routine still polling could register the object after it was
        // disabled.
        StopRoutine(registration);
        selectUI?.UnRegisterContainer(this);
    }

    protected override void OnDestroy()
    {
        selectUI?.UnRegisterContainer(this);
        Destroyed();
    }

    protected virtual void OnAwake() { }

    protected virtual void Registered() { }

    protected virtual void Destroyed() { }

    private IEnumerator Register()
    {
        // Kept off until the selection UI is found, so a tap cannot ask for a choice too early.
        if (button.Exists())
            button.Interactable = false;
        yield return Wait.Frame;
        while ((selectUI = S.DI<ObjectViewSelectionUI>()) is null)
            yield return Wait.Frame;
        if (button.Exists())
            button.Interactable = true;
        selectUI.RegisterContainer(this);
        Registered();
    }
}
