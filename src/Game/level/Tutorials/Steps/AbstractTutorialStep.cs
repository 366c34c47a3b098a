namespace Quillmere.Level.Tutorials.Steps;

/// <summary>One step of a tutorial: shown until it is completed or cancelled.</summary>
public abstract class AbstractTutorialStep : Component
{
    public TutorialStepInfo Status { get; protected set; } = new(0, false);

    public abstract IEnumerator StartStep();

    public abstract void CancelStep();

    protected virtual void OnInit() { }
}
