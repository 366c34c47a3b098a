namespace Quillmere.UI.Animation;

/// <summary>Drives the animator beside it and calls back once, whichever name ends the run.</summary>
public abstract class SingleCallbackAnimatorBehaviour : AbstractAnimatableBehaviour
{
    private Animator? animator;
    private Action? callback;

    protected bool running;

    public override bool IsAnimationRunned => running;

    protected Animator? Animator => animator ??= GetComponent<Animator>();

    public override void AddAnimationCallback(Action? newCallback, string? name) => callback = newCallback;

    /// <summary>Ends the run; the callback is taken before it is called, so one that starts again is kept.</summary>
    protected void Finish()
    {
        running = false;
        (var pending, callback) = (callback, null);
        pending?.Invoke();
    }
}

/// <summary>Switches the animator on, so that its default state plays, until a state behaviour reports the end.</summary>
public sealed class OneAnimationAnimatableBehaviour : SingleCallbackAnimatorBehaviour
{
    public override void StartAnimation(string? name)
    {
        if (Animator is not { } target)
        {
            StopAnimation(name);
            return;
        }
        running = true;
        target.Enabled = true;
    }

    public override void StopAnimation(string? name)
    {
        if (Animator is { } target)
            target.Enabled = false;
        Finish();
    }
}

/// <summary>Plays a named state of the animator; a state behaviour reports its end.</summary>
public sealed class AnimatableStateComponent : AbstractAnimatableBehaviour
{
    private readonly Dictionary<int, string> animationStateMap = [];
    private readonly Dictionary<string, Action> callbacks = [];
    private Animator? animator;
    private Action? defaultCallback;
    private bool running;

    public override bool IsAnimationRunned => running;

    private Animator? Animator => animator ??= GetComponent<Animator>();

    public override void StartAnimation(string? name)
    {
        if (Animator is not { } target || string.IsNullOrEmpty(name))
        {
            StopAnimation(name);
            return;
        }
        target.Enabled = true;
        if (!target.HasState(name))
        {
            StopAnimation(name);
            return;
        }
        animationStateMap[Animator.Hash(name)] = name;
        target.Rebind();
        running = true;
        target.Play(name);
    }

    /// <summary>By name, or by the hash of a state that was started by name, or else the default callback.</summary>
    public override void StopAnimation(string? name)
    {
        running = false;
        if (name is not null && callbacks.Remove(name, out var named))
        {
            named();
            return;
        }
        if (
            int.TryParse(name, System.Globalization.CultureInfo.InvariantCulture, out var hash)
            && animationStateMap.TryGetValue(hash, out var started)
            && callbacks.Remove(started, out var byHash)
        )
        {
            byHash();
            return;
        }
        (var pending, defaultCallback) = (defaultCallback, null);
        pending?.Invoke();
    }

    public override void AddAnimationCallback(Action? callback, string? name)
    {
        if (callback is null)
            return;
        if (string.IsNullOrEmpty(name))
            defaultCallback = callback;
        else
            callbacks[name] = callback;
    }
}

/// <summary>Sets a trigger of the animator; a state behaviour reports the end.</summary>
public sealed class AnimatableTriggerComponent : SingleCallbackAnimatorBehaviour
{
    [Authored]
    private RebindType rebind;

    private bool notRebound = true;

    public enum RebindType
    {
        never = 0,
        once = 1,
        always = 2,
    }

    public override void StartAnimation(string? name)
    {
        if (Animator is not { } target)
        {
            StopAnimation(name);
            return;
        }
        running = true;
        if (string.IsNullOrEmpty(name) || !SceneObject.IsActive || !target.HasParameter(name))
        {
            StopAnimation(name);
            return;
        }
        if (rebind == RebindType.always || (rebind == RebindType.once && notRebound))
        {
            notRebound = false;
            target.Rebind();
        }
        target.Enabled = true;
        target.SetTrigger(name);
    }

    public override void StopAnimation(string? name)
    {
        Finish();
        if (!string.IsNullOrEmpty(name))
            Animator?.ResetTrigger(name);
    }
}

/// <summary>Holds a bool parameter of the animator on for each running name.</summary>
public sealed class AnimatableBoolComponent : AbstractAnimatableBehaviour
{
    private readonly HashSet<string> delayedAnimations = [];
    private readonly HashSet<string> runnedAnimations = [];
    private readonly Dictionary<string, Action> callbacks = [];
    private Animator? animator;
    private int activeAnimations;
    private bool started;

    public override bool IsAnimationRunned => activeAnimations > 0;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        started = true;
        foreach (var name in delayedAnimations.ToArray())
            StartAnimation(name);
        delayedAnimations.Clear();
    }

    protected override void OnDisable()
    {
        activeAnimations = 0;
        delayedAnimations.Clear();
        runnedAnimations.Clear();
        callbacks.Clear();
    }

    public override void StartAnimation(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        if (!started)
        {
            delayedAnimations.Add(name);
            return;
        }
        if (!runnedAnimations.Add(name))
            return;
        activeAnimations++;
        animator.OrNull()?.SetBool(name, true);
    }

    public override void StopAnimation(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        if (!started)
        {
            delayedAnimations.Remove(name);
            return;
        }
        if (!runnedAnimations.Remove(name))
            return;
        activeAnimations--;
        animator.OrNull()?.SetBool(name, false);
        if (callbacks.TryGetValue(name, out var callback))
            callback();
    }

    public override void AddAnimationCallback(Action? callback, string? name)
    {
        if (string.IsNullOrEmpty(name) || callback is null)
            return;
        callbacks[name] = callback;
    }
}

/// <summary>Plays an animation of the skeleton among its children once and calls back when it completes.</summary>
public sealed class SkeletonAnimatableBehaviour : AbstractAnimatableBehaviour
{
    private Skeleton? skeleton;
    private Action? callback;
    private string? started;
    private bool running;

    public override bool IsAnimationRunned => running;

    protected override void OnDisable()
    {
        if (skeleton is not null)
            skeleton.Completed -= OnCompleted;
        running = false;
    }

    public override void StartAnimation(string? name)
    {
        SceneObject.SetActive(true);
        skeleton ??= GetComponentInChildren<Skeleton>(includeInactive: true);
        if (skeleton is null || string.IsNullOrEmpty(name))
        {
            // Nothing can play, so nothing would ever complete.
            (var pending, callback) = (callback, null);
            pending?.Invoke();
            return;
        }
        started = name;
        skeleton.Play(0, name, loop: false);
        skeleton.Completed -= OnCompleted;
        skeleton.Completed += OnCompleted;
        running = true;
    }

    /// <summary>Cuts the animation off; the callback waits for a completion.</summary>
    public override void StopAnimation(string? name) => skeleton?.PlayEmpty(0, 0f);

    public override void AddAnimationCallback(Action? newCallback, string? name) => callback = newCallback;

    private void OnCompleted(TrackEntry entry)
    {
        if (entry.Name != started || skeleton is null)
            return;
        skeleton.Completed -= OnCompleted;
        running = false;
        (var pending, callback) = (callback, null);
        pending?.Invoke();
    }
}

/// <summary>On an animator state: leaving it tells the object's animatable that the animation ended.</summary>
public sealed class AnimatablePopupBehaviour : StateBehaviour
{
    public override void OnStateExit(Animator animator, StateInfo state, int layer) =>
        animator
            .GetComponent<IAnimatableBehaviour>()
            ?.StopAnimation(state.NameHash.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>On an animator state: entering it tells the object's animatable that the animation ended.</summary>
public sealed class AnimatableStopOnEnterPopupBehaviour : StateBehaviour
{
    public override void OnStateEnter(Animator animator, StateInfo state, int layer)
    {
        animator
            .GetComponent<IAnimatableBehaviour>()
            ?.StopAnimation(state.PathHash.ToString(System.Globalization.CultureInfo.InvariantCulture));
        base.OnStateEnter(animator, state, layer);
    }
}
