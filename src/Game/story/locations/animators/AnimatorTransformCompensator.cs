/*
 * Moves a target with a figure's bone and pins a counterweight against that movement, under the
 * control of the animator's own states. Init hands over the transforms and connects the state
 * behaviours, which do nothing until then. As states are entered and left, a behaviour passes its
 * action lists to DoSomething, which turns, resets, or changes the mode and the pause flag.
 * OnLateFrame reads that mode and flag and places the target and then the counterweight. DeInit
 * disconnects the behaviours but leaves mode, pause and transforms as they stand.
 */
namespace Quillmere.Story.Locations.Animators;

public enum CompensatorMode
{
    /// <summary>
    /// Must stay the zero value: a new compensator's mode is never set explicitly, so this is what
    /// keeps it idle until activated.
    /// </summary>
    disabled,
    compensation,
}

/// <summary>
/// While an animation carries a figure's bone about, keeps a target on the bone and holds a counterweight at its
/// anchor, on the axes chosen; the animator's states switch it by their actions.
/// </summary>
public sealed class AnimatorTransformCompensator : Component
{
    [Authored]
    private Transform? boneRoot;

    [Authored]
    private bool xPos = true;

    [Authored]
    private bool yPos = true;

    [Authored]
    private bool zPos = true;

    [Authored]
    private bool xRot = true;

    [Authored]
    private bool yRot = true;

    [Authored]
    private bool zRot = true;

    private Transform? posTarget;
    private Transform? rotateTarget;
    private Transform? rotateComp;
    private Transform? posComp;
    /// <summary>
    /// World position of the counterweight, taken when compensation starts from the disabled mode.
    /// </summary>
    private Vector3 posCompAnchor;
    private CompensatorMode currentMode;

    public bool IsPaused { get; private set; }

    public CompensatorMode CurrentMode => currentMode;

    public Transform? RotateCompensation => rotateComp;

    /// <summary>
    /// The four transforms are replaced even when null or when there is no animator; the methods
    /// that use them check first.
    /// </summary>
    public void Init(
        Transform? positionTarget,
        Transform? rotationTarget,
        Transform? rotationComp,
        Transform? positionComp,
        Animator? animator
    )
    {
        (posTarget, rotateTarget, rotateComp, posComp) = (positionTarget, rotationTarget, rotationComp, positionComp);
        if (animator is null)
            return;
        foreach (var behaviour in animator.GetBehaviours<AnimatorTransformCompensatorStateBehaviour>())
            behaviour.Init(this);
    }

    public void DeInit(Animator? animator)
    {
        if (animator is null)
            return;
        foreach (var behaviour in animator.GetBehaviours<AnimatorTransformCompensatorStateBehaviour>())
            behaviour.DeInit();
    }

    public void ActivateCompensation()
    {
        // Only a start from disabled takes a new anchor. Activating again while already
        // compensating, or while paused, keeps the old one, and does not lift a pause.
        if (currentMode == CompensatorMode.disabled && posComp.Exists())
            posCompAnchor = posComp.Position;
        currentMode = CompensatorMode.compensation;
    }

    public void DisableCompensator()
    {
        currentMode = CompensatorMode.disabled;
        // A pause does not outlive the compensation, so the next activation runs at once.
        IsPaused = false;
    }

    public void PauseCompensator() => IsPaused = true;

    public void ResumeCompensator() => IsPaused = false;

    /// <summary>
    /// Puts the counterweight on its parent's origin. While compensation runs unpaused with its
    /// target and bone present, the next late frame places it again, so the reset lasts only when
    /// disabled or paused.
    /// </summary>
    public void ResetCompensationPositions()
    {
        if (posComp.Exists())
            posComp.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Adds to the current local angles rather than setting them, so repeated calls build up: 5
    /// degrees asked three times turns a chosen axis by 15. It works whatever the mode or pause.
    /// </summary>
    public void DoRotation(float angle)
    {
        if (!rotateTarget.Exists())
            return;
        var euler = rotateTarget.LocalEuler;
        rotateTarget.LocalEuler = new Vector3(
            euler.X + (xRot ? angle : 0f),
            euler.Y + (yRot ? angle : 0f),
            euler.Z + (zRot ? angle : 0f)
        );
    }

    public void DoSomething(CompensatorAction action)
    {
        switch (action.action)
        {
            case CompensatorActionEnumerator.activateCompensation:
                ActivateCompensation();
                break;
            case CompensatorActionEnumerator.rotare:
                DoRotation(action.angle);
                break;
            case CompensatorActionEnumerator.disable:
                DisableCompensator();
                break;
            case CompensatorActionEnumerator.pause:
                PauseCompensator();
                break;
            case CompensatorActionEnumerator.resume:
                ResumeCompensator();
                break;
            case CompensatorActionEnumerator.reset:
                ResetCompensationPositions();
                break;
        }
    }

    protected override void OnLateFrame()
    {
        if (IsPaused || currentMode != CompensatorMode.compensation || !posTarget.Exists() || !boneRoot.Exists())
            return;
        var bone = boneRoot.Position;
        var target = posTarget.Position;
        // A chosen axis takes the bone's world coordinate, the others keep the target's own. With
        // only xPos on, a bone at (5, 2, 0) and a target at (1, 7, 3) give (5, 7, 3).
        posTarget.Position = new Vector3(xPos ? bone.X : target.X, yPos ? bone.Y : target.Y, zPos ? bone.Z : target.Z);
        if (!posComp.Exists())
            return;
        target = posTarget.Position;
        // Placed after the target, so a counterweight parented under it is not dragged off its
        // anchor. Axes not chosen follow the target: with only xPos on, an anchor of (4, 4, 4) and
        // a target at (5, 7, 3) give (4, 7, 3).
        posComp.Position = new Vector3(
            xPos ? posCompAnchor.X : target.X,
            yPos ? posCompAnchor.Y : target.Y,
            zPos ? posCompAnchor.Z : target.Z
        );
    }
}

public enum CompensatorActionEnumerator
{
    /// <summary>
    /// The default of a new action; DoSomething has no case for it, so it changes nothing.
    /// </summary>
    none,
    activateCompensation,
    rotare,
    disable,
    pause,
    resume,
    reset,
}

/// <summary>What a state of the animator asks of the compensator.</summary>
[Authored]
public sealed class CompensatorAction
{
    public CompensatorActionEnumerator action;

    /// <summary>Degrees, for a turn.</summary>
    public float angle;
}

/// <summary>
/// Switches the compensator as its state is entered, left for another state and exited. Here a state is entered as
/// its transition begins, so the leaving actions run on each update of a fade from this state into another.
/// </summary>
[Authored]
public sealed class AnimatorTransformCompensatorStateBehaviour : StateBehaviour
{
    public List<CompensatorAction> onEnterActions = [];
    public List<CompensatorAction> onOutTransitionActions = [];
    public List<CompensatorAction> onExitActions = [];

    private int fullPathHash = int.MinValue;
    private AnimatorTransformCompensator? compensator;

    public void Init(AnimatorTransformCompensator target) => compensator = target;

    public void DeInit() => compensator = null;

    public override void OnStateEnter(Animator animator, StateInfo state, int layer)
    {
        if (Ready(animator))
            Run(onEnterActions);
    }

    public override void OnStateUpdate(Animator animator, StateInfo state, int layer)
    {
        if (!Ready(animator) || !animator.IsInTransition(0))
            return;
        // During a fade this is already the state being entered. If it is this behaviour's own
        // state, the fade leads in rather than out, and the leaving actions must wait.
        var next = animator.CurrentState(0).PathHash;
        if (next == fullPathHash || next == state.PathHash)
            return;
        Run(onOutTransitionActions);
        fullPathHash = state.PathHash;
    }

    public override void OnStateExit(Animator animator, StateInfo state, int layer)
    {
        if (Ready(animator))
            Run(onExitActions);
    }

    private bool Ready(Animator animator) => compensator.Exists() && animator.Exists() && animator.SceneObject.IsAlive;

    private void Run(List<CompensatorAction> actions)
    {
        // Actions run in list order, which matters: activating before a reset anchors the
        // counterweight where it stood, activating after it anchors it at its parent's origin.
        foreach (var action in actions)
            compensator!.DoSomething(action);
    }
}
