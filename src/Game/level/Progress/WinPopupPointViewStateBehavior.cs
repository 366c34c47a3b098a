namespace Quillmere.Level.Progress;

/// <summary>
/// The look of one kind of level point on the win screen's road: shown or hidden, and reached or not. Reaching it plays
/// the animator's "do"; an already reached point jumps straight to "complete".
/// </summary>
public sealed class WinPopupPointViewStateBehavior : Component
{
    [Authored]
    private SceneObject? view;

    [Authored]
    private Animator? animator;

    [Authored]
    private string completeTrigger = "do";

    [Authored]
    private string completedStateTrigger = "complete";

    [Authored]
    private float completeAnimTime = 0.5f;

    [Authored]
    private SceneObject? completeView;

    [Authored]
    private Transform? completeIcon;

    [Authored]
    private Image? completeImg;

    [Authored]
    private Image? completeIconImg;

    [Authored]
    private bool completeState;

    [Authored]
    private Vector3 defaultScale = Vector3.One;

    [Authored]
    private Color defaultColor = Color.White;

    private bool isCompleted;

    public bool IsCompleted => isCompleted;

    public float CompleteAnimTime => completeAnimTime;

    public Transform? CompleteIcon => completeIcon;

    protected override void OnEnable()
    {
        ResetAnimationsState();
        SwithViewCompleteState(isCompleted, false, null);
    }

    public void ActivateView() => SwitchViewActiveState(true);

    public void ResetView() => SwitchViewActiveState(false);

    public void SwitchViewActiveState(bool state)
    {
        view.OrNull()?.SetActive(state);
        SwithViewCompleteState(false, false, null);
    }

    public void SwithViewCompleteState(bool complete, bool animated, Action? completion)
    {
        isCompleted = complete;
        if (animator.Exists() && complete)
            animator.SetTrigger(animated ? completeTrigger : completedStateTrigger);
        if (completion is not null)
            Tweens.Delay(completeAnimTime, completion, SceneObject).Unscaled();
    }

    /// <summary>Puts back what the animator may have left changed, so a reused view starts clean.</summary>
    public void ResetAnimationsState()
    {
        if (!animator.Exists())
            return;
        animator.Enabled = false;
        if (view.Exists())
            view.Transform.LocalScale = defaultScale;
        completeView.OrNull()?.SetActive(completeState);
        if (completeImg.Exists())
            completeImg.Color = defaultColor;
        if (completeIconImg.Exists())
        {
            completeIconImg.Transform.LocalScale = defaultScale;
            completeIconImg.Color = defaultColor;
        }
        animator.Enabled = true;
    }
}
