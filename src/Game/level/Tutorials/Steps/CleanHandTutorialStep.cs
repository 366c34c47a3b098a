namespace Quillmere.Level.Tutorials.Steps;

/// <summary>A reroll step that also ends once every offered item has been taken.</summary>
public sealed class CleanHandTutorialStep : RerollTutorialStep
{
    protected override void OnValueChanged()
    {
        base.OnValueChanged();
        if (handCounter is not null && handCounter.Value < 1)
            Status.isCompleted = true;
    }
}
