/*
 * Queues animation requests by name and plays the one at the head. StartAnimation appends a
 * request; StartHead plays the head on the animatable registered for its hash, or else through an
 * animator parameter; StopByHash takes a request out, and its callers start the next one if that
 * was the head. Requests made before Initialize wait until StartWhenReady finds the object active
 * and ready. An animatable reports its end through the StopCurrent callback, while the animator
 * does so by entering the state watched by AnimationStateObserver, upon which ResetState empties
 * the queue.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using Quillmere.Core.Flow;
using Quillmere.Level.Board.Blocks;
using Quillmere.UI.Animation;

namespace Quillmere.Level.Board.Views;

/// <summary>How a block view's animation drives an animator parameter.</summary>
public enum AnimatorParameterType
{
    Bool,
    Trigger,
    Int,
    Float,
}

/// <summary>
/// Turns the many short, overlapping animations a block view asks for into one queue, and plays its head on the
/// animator or on an animatable that overrides it. It never calls back: the view polls whether it is idle.
/// </summary>
public class BlockViewAnimatableBehaviour : AbstractAnimatableBehaviour, IInjectableOf<Block>
{
    /// <summary>
    /// A request for one of these is ignored while an earlier one is still queued; other names may
    /// queue repeatedly.
    /// </summary>
    private static readonly ImmutableArray<string> clampableAnimations = ["appear", "fail"];

    // What starting and stopping an animation does to its animator parameter, by the parameter's type.
    private static readonly FrozenDictionary<AnimatorParameterType, Action<Animator, int>> startAction = new Dictionary<
        AnimatorParameterType,
        Action<Animator, int>
    >
    {
        [AnimatorParameterType.Bool] = (animator, hash) => animator.SetBool(hash, true),
        [AnimatorParameterType.Trigger] = (animator, hash) => animator.SetTrigger(hash),
        [AnimatorParameterType.Int] = (animator, hash) => animator.SetInt(hash, animator.GetInt(hash) + 1),
        [AnimatorParameterType.Float] = (animator, hash) => animator.SetFloat(hash, animator.GetFloat(hash) + 0.1f),
    }.ToFrozenDictionary();

    /// <summary>
    /// Takes back one step of startAction: an int raised from 0 to 1 returns to 0, and a float
    /// drops by the 0.1 it gained. A change to one table needs its mirror in the other.
    /// </summary>
    private static readonly FrozenDictionary<AnimatorParameterType, Action<Animator, int>> stopAction = new Dictionary<
        AnimatorParameterType,
        Action<Animator, int>
    >
    {
        [AnimatorParameterType.Bool] = (animator, hash) => animator.SetBool(hash, false),
        [AnimatorParameterType.Trigger] = (animator, hash) => animator.ResetTrigger(hash),
        [AnimatorParameterType.Int] = (animator, hash) => animator.SetInt(hash, animator.GetInt(hash) - 1),
        [AnimatorParameterType.Float] = (animator, hash) => animator.SetFloat(hash, animator.GetFloat(hash) - 0.1f),
    }.ToFrozenDictionary();

    // Names are hashed once per run and shared by every view.
    private static readonly AppLocal<Dictionary<string, int>> stringToHash = new(() => []);

    [Authored]
    private Animator? anim;

    [Authored]
    private AnimationOverrideNameProvider[] overriders = [];

    [Authored]
    private AnimationOverride[] animationOverrides = [];

    // The engine's parameters carry no type of their own; a parameter that is not listed here is a bool.
    [Authored]
    private Dictionary<string, AnimatorParameterType> parameterTypes = [];

    private readonly HashSet<int> clampable = [];
    private readonly Dictionary<int, AnimatorParameterType> animationHashes = [];
    private readonly LinkedList<RunnedAnimation> animationsQueue = new();
    private readonly Dictionary<int, AbstractAnimatableBehaviour> overrides = [];
    private readonly Dictionary<string, AbstractAnimationNameOverrider> overridersMap = [];
    private AnimationStateObserver? resetState;
    /// <summary>
    /// Set at the end of Initialize, which needs an animator; until then requests are queued but
    /// not played.
    /// </summary>
    private bool isInited;

    public Animator? Anim
    {
        get => anim;
        set => anim = value;
    }

    public bool IsInited => isInited;
    public int QueueLength => animationsQueue.Count;
    public IEnumerable<string> Queued => animationsQueue.Select(entry => entry.name);

    /// <summary>
    /// Waiting requests count as well, so a view is busy from the moment it asks, even before
    /// Initialize.
    /// </summary>
    public override bool IsAnimationRunned => animationsQueue.Count > 0;

    protected override void OnStart() => Initialize();

    protected override void OnEnable()
    {
        resetState = anim.Exists() ? anim!.GetBehaviour<AnimationStateObserver>() : null;
        if (resetState is not null)
            resetState.StateEnterEvent += ResetState;
        Run(StartWhenReady());
    }

    protected override void OnDisable()
    {
        // The observer is looked up afresh on each enable, so the subscription must go with the
        // old one.
        if (resetState is not null)
            resetState.StateEnterEvent -= ResetState;
        resetState = null;
    }

    protected override void OnDestroy()
    {
        if (resetState is not null)
            resetState.StateEnterEvent -= ResetState;
    }

    /// <summary>
    /// Enabling can come before OnStart has filled the tables, so the head is started only after
    /// both waits are over.
    /// </summary>
    private IEnumerator StartWhenReady()
    {
        while (!SceneObject.IsActive)
            yield return Wait.Frame;
        while (!isInited)
            yield return Wait.Frame;
        StartHead();
    }

    private void Initialize()
    {
        if (isInited || !anim.Exists())
            return;
        // The order matters: parameters are hashed while overridersMap is still empty and so keep
        // their own names, whereas the animatables further down are hashed after it is filled and
        // are stored under the replaced names.
        foreach (var name in anim!.ParameterNames)
            animationHashes[Hash(name)] = parameterTypes.GetValueOrDefault(name, AnimatorParameterType.Bool);
        foreach (var name in clampableAnimations)
            clampable.Add(Hash(name));
        foreach (var entry in overriders)
            if (entry.overrider is not null)
                overridersMap[entry.animationName] = entry.overrider;
        foreach (var entry in animationOverrides)
            if (entry.animatable is not null)
                overrides[Hash(entry.animationName)] = entry.animatable;
        isInited = true;
    }

    /// <summary>
    /// The overrider's replacement comes first and the cache is keyed by the result. The cache can
    /// therefore be shared between views that rename the same animation differently. Null gives 0.
    /// </summary>
    private int Hash(string? name)
    {
        if (name is null)
            return 0;
        if (overridersMap.TryGetValue(name, out var overrider))
            name = overrider.GetOverridedName(name);
        var cache = stringToHash.Value;
        if (!cache.TryGetValue(name, out var hash))
            cache[name] = hash = Animator.Hash(name);
        return hash;
    }

    public override void StartAnimation(string? name)
    {
        var hash = Hash(name);
        if (clampable.Contains(hash) && animationsQueue.Any(entry => entry.hash == hash && !entry.stopped))
            return;
        animationsQueue.AddLast(new RunnedAnimation(hash, name ?? ""));
        if (isInited)
            StartHead();
    }

    public override void StopAnimation(string? name)
    {
        if (!isInited)
        {
            // Before Initialize nothing has played, so stopping only cancels a request, the latest
            // with that name. Names are compared because hashes taken now may miss the overriders.
            // For example, appear, fail, appear becomes appear, fail.
            for (var node = animationsQueue.Last; node is not null; node = node.Previous)
                if (node.Value.name == name)
                {
                    animationsQueue.Remove(node);
                    return;
                }
            return;
        }
        if (StopByHash(Hash(name), remove: true))
            StartHead();
    }

    // Callbacks are dropped: a view learns it is idle by asking whether an animation runs.
    public override void AddAnimationCallback(Action? callback, string? name) { }

    public void Inject(Block value)
    {
        // Requests made for the previous block must not play on the new one. The type tests below
        // also skip entries left null.
        animationsQueue.Clear();
        foreach (var entry in animationOverrides)
            if (entry.animatable is IInjectableOf<Block> injectable)
                injectable.Inject(value);
        foreach (var entry in overriders)
            if (entry.overrider is IInjectableOf<Block> injectable)
                injectable.Inject(value);
    }

    private void StartHead()
    {
        while (animationsQueue.First is { Value.stopped: true })
            animationsQueue.RemoveFirst();
        if (animationsQueue.First is not { } head)
            return;
        // Hashed again because the request may have been queued before overridersMap was filled,
        // when its hash still stood for the unreplaced name.
        head.Value.hash = Hash(head.Value.name);
        // An animatable wins over a parameter with the same hash. A head that has neither is
        // dropped through StopCurrent, which comes back here for the next request until one can
        // play or the queue is empty.
        if (overrides.TryGetValue(head.Value.hash, out var animatable))
        {
            animatable.AddAnimationCallback(StopCurrent, head.Value.name);
            animatable.StartAnimation(head.Value.name);
        }
        else if (anim.Exists() && animationHashes.TryGetValue(head.Value.hash, out var type))
        {
            anim!.Enabled = true;
            startAction[type](anim!, head.Value.hash);
        }
        else
            StopCurrent();
    }

    private void StopCurrent()
    {
        if (animationsQueue.First is not { } head)
            return;
        if (StopByHash(head.Value.hash, remove: true))
            StartHead();
    }

    /// <summary>
    /// Stops the first live request with this hash and returns true only if it was the head, the
    /// sign for the caller to start the next. With fail, appear, fail queued, stopping fail removes
    /// the first and gives true; stopping appear instead removes it and gives false, leaving the
    /// animator alone because appear never started.
    /// </summary>
    private bool StopByHash(int hash, bool remove)
    {
        var position = 0;
        for (var node = animationsQueue.First; node is not null; node = node.Next, position++)
        {
            if (node.Value.hash != hash || node.Value.stopped)
                continue;
            // Marked before ApplyStop, so that a call coming back in from there passes this
            // request over.
            node.Value.stopped = true;
            if (position == 0)
                ApplyStop(hash);
            if (remove)
                animationsQueue.Remove(node);
            return position == 0;
        }
        return false;
    }

    private void ApplyStop(int hash)
    {
        if (overrides.TryGetValue(hash, out var animatable))
            animatable.StopAnimation(SceneObject.Name);
        else if (anim.Exists() && animationHashes.TryGetValue(hash, out var type))
            stopAction[type](anim!, hash);
    }

    private void ResetState()
    {
        while (animationsQueue.First is { } head)
        {
            // Removed before its stop is applied, so that a call coming back in from ApplyStop no
            // longer finds it.
            animationsQueue.RemoveFirst();
            ApplyStop(head.Value.hash);
        }
        // StartHead enables the animator again when it next sets a parameter.
        if (anim.Exists())
            anim!.Enabled = false;
    }

    /// <summary>
    /// One request. The name is kept beside the hash because StartHead works the hash out anew from
    /// it.
    /// </summary>
    private sealed class RunnedAnimation(int hash, string name)
    {
        public int hash = hash;
        public readonly string name = name;
        public bool stopped;
    }
}

/// <summary>Gives an animation another name on this view.</summary>
public class AbstractAnimationNameOverrider : Component
{
    public virtual string GetOverridedName(string name) => name;
}

/// <summary>
/// Initialize skips an entry without an overrider, and the last of several entries for one name
/// wins.
/// </summary>
public sealed class AnimationOverrideNameProvider
{
    public string animationName = "";
    public AbstractAnimationNameOverrider? overrider;
}

public sealed class AnimationOverride
{
    public string animationName = "";
    public AbstractAnimatableBehaviour? animatable;
}

/// <summary>Sits on an animator state and says when the animator enters and leaves it.</summary>
public sealed class AnimationStateObserver : StateBehaviour
{
    public bool InState { get; private set; }

    public event Action? StateEnterEvent;
    public event Action? StateExitEvent;

    public override void OnStateEnter(Animator animator, StateInfo state, int layer)
    {
        // Set before the event, so that listeners already read the new state.
        InState = true;
        StateEnterEvent?.Invoke();
    }

    public override void OnStateExit(Animator animator, StateInfo state, int layer)
    {
        InState = false;
        StateExitEvent?.Invoke();
    }
}
