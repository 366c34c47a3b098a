/*
 * Plays one tutorial step as a coroutine: objects on, show animation, wait, hide animation,
 * objects off, with BeforeStartStep and AfterStep as hooks at either end. The default wait polls
 * Status, which CancelStep, EndTutor and Click mark as completed. A subclass can replace
 * StartStepInternal to wait for something else and keep the frame around it.
 */
using Quillmere.Core.Switches;
using Quillmere.UI.Animation;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>A step that shows its objects, with a show and a hide animation when it has an animatable, until it is done.</summary>
public class ShowTutorBlob : AbstractTutorialStep
{
    [Authored]
    protected OnOffObjects activeObjects = new();

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private string showAnimation = "show";

    [Authored]
    private string hideAnimation = "hide";

    public override IEnumerator StartStep()
    {
        BeforeStartStep();
        activeObjects.On();
        if (animatable.Exists())
        {
            animatable.StartAnimation(showAnimation);
            // Existence is asked again each frame because the animatable may be destroyed
            // meanwhile. A click during this animation does not cut it short, but the wait after
            // it then ends at once.
            while (animatable.Exists() && animatable.IsAnimationRunned)
                yield return Wait.Frame;
        }
        yield return StartStepInternal();
        if (animatable.Exists())
        {
            animatable.StartAnimation(hideAnimation);
            while (animatable.Exists() && animatable.IsAnimationRunned)
                yield return Wait.Frame;
        }
        activeObjects.Off();
        AfterStep();
    }

    /// <summary>
    /// Sets isCompleted, not isCanceled; IsOver becomes true either way.
    /// </summary>
    public override void CancelStep() => Status.isCompleted = true;

    /// <summary>For buttons and animation events of the scene.</summary>
    public void EndTutor() => Status.isCompleted = true;

    public void Click() => Status.isCompleted = true;

    public void SwitchObjectsState(bool on) => activeObjects.SetStatus(on);

    protected override void OnInit() => activeObjects.Off();

    protected virtual void BeforeStartStep() { }

    protected virtual void AfterStep() { }

    protected virtual IEnumerator StartStepInternal()
    {
        while (!Status.IsOver)
            yield return Wait.Frame;
    }
}
