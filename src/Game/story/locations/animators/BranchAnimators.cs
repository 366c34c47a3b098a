/*
 * Lets the states of one animator start animations on other animators, found by name. A
 * registrator enters its object's animator in the nearest container above it while enabled, and
 * removes it when disabled. The container's Init connects the state behaviours of the driving
 * animator to that list. On entering its state a behaviour looks its branch up, and once the fade
 * into the state is over it cross-fades that branch.
 */
namespace Quillmere.Story.Locations.Animators;

/// <summary>A named animator under a container, which a state elsewhere can drive.</summary>
[Authored]
public sealed class BranchAnimator
{
    public string nameObject = "";
    public Animator? animatorObject;
}

/// <summary>The animators of a figure's branches by name: a sail, a flag, a lantern swinging on its post.</summary>
public sealed class BranchAnimatorsContainer : Component
{
    [Authored]
    private List<BranchAnimator> branchAnimator = [];

    public IReadOnlyList<BranchAnimator> Branches => branchAnimator;

    public void RegisterBrunchAnimator(string name, Animator animator)
    {
        // The first animator under a name keeps it; a second one is logged and dropped, so names
        // must differ within a container.
        if (branchAnimator.Exists(entry => entry.nameObject == name))
        {
            DebugConsole.Log("Animator already exists: " + name);
            return;
        }
        branchAnimator.Add(new BranchAnimator { nameObject = name, animatorObject = animator });
    }

    public void UnregisterBrunchAnimator(string name) => branchAnimator.RemoveAll(entry => entry.nameObject == name);

    public void ClearBrunchAnimator() => branchAnimator.Clear();

    /// <summary>
    /// An unknown name throws, while a known entry with no animator assigned gives null, so callers
    /// have to handle both.
    /// </summary>
    public Animator? GetAnimator(string name) =>
        branchAnimator.Find(entry => entry.nameObject == name) is { } entry
            ? entry.animatorObject
            : throw new KeyNotFoundException("No this object in list:: " + name);

    /// <summary>
    /// Takes the animator whose states do the driving, not one of the branches.
    /// </summary>
    public void Init(Animator? animator)
    {
        if (animator is null)
            return;
        foreach (var behaviour in animator.GetBehaviours<BranchAnimStateBehaviour>())
            behaviour.Init(this);
    }

    public void DeInit(Animator? animator)
    {
        if (animator is null)
            return;
        foreach (var behaviour in animator.GetBehaviours<BranchAnimStateBehaviour>())
            behaviour.DeInit();
    }
}

/// <summary>Puts its object's animator into the branches of the container above it while it is shown.</summary>
public sealed class BranchAnimatorRegistrator : Component
{
    private BranchAnimatorsContainer? animatorsContainer;
    private string nameObject = "";
    private Animator? animator;

    protected override void OnCreate()
    {
        // Starts at the parent, so a container on this same object is not considered, and stops at
        // the nearest one found. With none up to the root the field stays null and nothing is
        // registered.
        for (var node = Transform.Parent; node is not null && animatorsContainer is null; node = node.Parent)
            animatorsContainer = node.SceneObject.GetComponent<BranchAnimatorsContainer>();
        // Kept from creation so that the name removed is the name registered, even if the object
        // is renamed in between.
        nameObject = SceneObject.Name;
        animator = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        if (animatorsContainer.Exists() && animator.Exists())
            animatorsContainer.RegisterBrunchAnimator(nameObject, animator);
    }

    protected override void OnDisable()
    {
        if (animatorsContainer.Exists())
            animatorsContainer.UnregisterBrunchAnimator(nameObject);
    }
}

/// <summary>While its state stands, fades a branch's animator into a named state of its own.</summary>
[Authored]
public sealed class BranchAnimStateBehaviour : StateBehaviour
{
    public string branchObjectName = "";
    public string branchAnimName = "";
    public float durationTime;

    private BranchAnimatorsContainer? branchAnimators;
    /// <summary>
    /// Raised on entering the state and lowered on leaving it; updates ask for no fade while it is
    /// down.
    /// </summary>
    private bool isEnterTransition;
    private Animator? branchAnimator;

    public void Init(BranchAnimatorsContainer container) => branchAnimators = container;

    public void DeInit() => branchAnimators = null;

    public override void OnStateEnter(Animator animator, StateInfo state, int layer)
    {
        if (!Ready(animator))
            return;
        isEnterTransition = true;
        // Cleared first, so that a failed lookup leaves no branch from an earlier entry to be
        // driven.
        branchAnimator = null;
        try
        {
            // Looked up again at each entry, since branches come and go as their objects are
            // enabled and disabled.
            branchAnimator = branchAnimators!.GetAnimator(branchObjectName);
        }
        catch (KeyNotFoundException missing)
        {
            DebugConsole.Log(missing.Message, LogKind.Error);
        }
    }

    public override void OnStateUpdate(Animator animator, StateInfo state, int layer)
    {
        // Holds back while the driving layer is still in transition, and when the lookup found no
        // living animator.
        if (!Ready(animator) || !isEnterTransition || animator.IsInTransition(layer) || !branchAnimator.Exists())
            return;
        branchAnimator.CrossFade(branchAnimName, durationTime);
    }

    public override void OnStateExit(Animator animator, StateInfo state, int layer)
    {
        if (Ready(animator))
            isEnterTransition = false;
    }

    private bool Ready(Animator animator) =>
        branchAnimators.Exists() && animator.Exists() && animator.SceneObject.IsAlive;
}
