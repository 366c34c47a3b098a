/*
 * Holds the state of one behaviour and fires its hooks in order as its object is activated,
 * disabled or destroyed. Sync is the centre: it wakes a dormant component, compares the wanted
 * enabled state with the current one and calls the hook for the difference. Each such change is
 * reported to Lifecycle.Track, which later calls StartOnce and then the frame hooks through Call.
 * End closes the sequence, and Dismantle also detaches the component from its object. Routines
 * belong to the component that ran them and stop with it.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillmere.Engine.Objects;

/// <summary>A piece of behaviour on a scene object.</summary>
public abstract class Component : EngineObject
{
    private List<Routine>? routines;
    private bool isEnabled = true;
    private Stage stage;

    /// <summary>
    /// A stage only moves forward. Dying can follow any other stage, and nothing leads out of it.
    /// </summary>
    private enum Stage : byte
    {
        Dormant,
        Creating,
        Created,
        Started,
        Dying,
    }

    /// <summary>
    /// Still null while constructors and field initialisers run, so those must not use it or
    /// anything that forwards to it.
    /// </summary>
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;

    /// <summary>The transform of an object that is laid out as a rectangle.</summary>
    public RectTransform RectTransform => (RectTransform)SceneObject.Transform;

    [Authored]
    public bool Enabled
    {
        get => isEnabled;
        set
        {
            isEnabled = value;
            // A dormant component just stores the value, so filling in a copy fires no hooks; the
            // Sync that wakes it reads the value then.
            if (stage != Stage.Dormant)
                Sync();
        }
    }

    /// <summary>True from the enable hook to the disable hook.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>
    /// False while OnCreate is still running and from the start of End, so neither an enable nor an
    /// announcement can reach a half-made or dying component.
    /// </summary>
    internal bool IsCreated => stage is Stage.Created or Stage.Started;
    internal bool IsStarted => stage == Stage.Started;
    /// <summary>
    /// Index in the roster of the matching frame hook, or -1 when absent. Lifecycle.Roster writes
    /// it by reference.
    /// </summary>
    internal int FrameSlot = -1;
    internal int LateFrameSlot = -1;

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    protected virtual void OnFrame() { }

    protected virtual void OnLateFrame() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>
    /// Called once when the component is destroyed, after <see cref="OnDestroy"/>, and also when it never woke
    /// (its object was never active), which <see cref="OnDestroy"/> is not. Whatever others were handed while it slept,
    /// such as subscriptions made by whoever set it up, is let go here.
    /// </summary>
    protected virtual void OnDiscard() { }

    protected virtual void OnPause(bool paused) { }

    protected virtual void OnFocus(bool focused) { }

    protected virtual void OnQuit() { }

    /// <summary>This object or one of its ancestors was given another parent.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>A direct child came, went or changed places.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary>Starts a routine and runs it up to its first wait. It stops when the object is deactivated.</summary>
    public Routine Run(IEnumerator steps)
    {
        var routine = new Routine(this, steps);
        // Only the object's activity counts here, not Enabled, so a disabled component on an
        // active object can still run routines.
        if (!IsAlive || !SceneObject.IsActive)
        {
            Log.Warning($"{this} cannot start a routine while it is inactive.");
            routine.Stop();
            return routine;
        }
        (routines ??= []).Add(routine);
        routine.Step();
        // A routine that finished within its first step needs no further stepping and is never
        // handed over.
        if (!routine.IsDone)
            Application.Current.Routines.Add(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopRoutine(IEnumerator? steps) => routines?.Find(routine => routine.Steps == steps)?.Stop();

    public void StopAllRoutines()
    {
        // Each Stop must take its routine off the list, as Forget does, or this loop would not
        // end. Starting from the last and testing Count again copes with a list that changes
        // meanwhile.
        while (routines is { Count: > 0 })
            routines[^1].Stop();
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? found)
        where T : class => SceneObject.TryGetComponent(out found);

    public T[] GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParents<T>()
        where T : class => SceneObject.GetComponentInParents<T>();

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";

    internal void Forget(Routine routine) => routines?.Remove(routine);

    /// <summary>Fires whichever hooks are owed. It compares states, so a hook may freely change them.</summary>
    internal void Sync()
    {
        // Creating is set before the hook so that a nested Sync, for example from setting Enabled
        // in OnCreate, neither calls OnCreate again nor enables too early. The second test keeps
        // Dying in place if the hook destroyed the component.
        if (stage == Stage.Dormant && SceneObject.IsActive)
        {
            stage = Stage.Creating;
            Call(Hook.Create);
            if (stage == Stage.Creating)
                stage = Stage.Created;
        }
        if (!SceneObject.IsActive)
            StopAllRoutines();

        var wanted = isEnabled && IsCreated && SceneObject.IsActive;
        if (wanted == IsActiveAndEnabled)
            return;
        // The new state is stored before Track reads it and before the hook runs. If OnEnable sets
        // Enabled to false, the nested Sync sees true against a wanted false and fires OnDisable
        // at once.
        IsActiveAndEnabled = wanted;
        Application.Current.Lifecycle.Track(this);
        Call(wanted ? Hook.Enable : Hook.Disable);
    }

    /// <summary>
    /// Does nothing for a component that was disabled before its turn or is listed twice. One that
    /// was disabled is tracked again when it is next enabled.
    /// </summary>
    internal void StartOnce()
    {
        if (stage != Stage.Created || !IsActiveAndEnabled)
            return;
        // The stage must change before Track, which would otherwise queue the component for
        // another start instead of entering it for its frame hooks.
        stage = Stage.Started;
        Application.Current.Lifecycle.Track(this);
        Call(Hook.Start);
    }

    internal override void Dismantle()
    {
        if (this is Transform)
            throw new InvalidOperationException($"Destroy the object {SceneObject.Name}, not its transform.");
        // The hooks run while IsAlive is still true and the component is still attached, so they
        // can use their object and its other components.
        End();
        IsAlive = false;
        SceneObject.Detach(this);
    }

    /// <summary>
    /// Runs the closing hooks once; a repeated call finds Dying and returns. A component that woke
    /// gets OnDisable if it was enabled, then OnDestroy, then OnDiscard, while a dormant one gets
    /// OnDiscard alone.
    /// </summary>
    internal void End()
    {
        var before = stage;
        stage = Stage.Dying;
        if (before is Stage.Dying)
            return;
        if (before is not Stage.Dormant)
        {
            // With the stage at Dying, IsCreated is false, so Sync can only want the disabled
            // state.
            Sync();
            Call(Hook.Destroy);
            // Sync stops routines only when the object is inactive, and OnDestroy may have started
            // more, so the rest are stopped here.
            StopAllRoutines();
        }
        Call(Hook.Discard);
    }

    internal void Call(Hook hook)
    {
        // A hook that throws is logged and counts as called, so the caller carries on with the
        // next step or component.
        try
        {
            switch (hook)
            {
                case Hook.Create:
                    OnCreate();
                    break;
                case Hook.Enable:
                    OnEnable();
                    break;
                case Hook.Start:
                    OnStart();
                    break;
                case Hook.Frame:
                    OnFrame();
                    break;
                case Hook.LateFrame:
                    OnLateFrame();
                    break;
                case Hook.Disable:
                    OnDisable();
                    break;
                case Hook.Destroy:
                    OnDestroy();
                    break;
                case Hook.Discard:
                    OnDiscard();
                    break;
                case Hook.Pause or Hook.Resume:
                    OnPause(hook == Hook.Pause);
                    break;
                case Hook.Focus or Hook.Blur:
                    OnFocus(hook == Hook.Focus);
                    break;
                case Hook.Quit:
                    OnQuit();
                    break;
                case Hook.ParentChanged:
                    OnParentChanged();
                    break;
                case Hook.ChildrenChanged:
                    OnChildrenChanged();
                    break;
            }
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }
}

/// <summary>
/// Selects the method that Component.Call runs. Its switch has no default, so a new member does
/// nothing until it gets a case there.
/// </summary>
internal enum Hook
{
    Create,
    Enable,
    Start,
    Frame,
    LateFrame,
    Disable,
    Destroy,
    Discard,
    Pause,
    Resume,
    Focus,
    Blur,
    Quit,
    ParentChanged,
    ChildrenChanged,
}
