using Quillmere.Level.Tutorials.Steps;

namespace Quillmere.Level.Tutorials;

/// <summary>A step with a tapping pointer made from a template under the step while it is shown.</summary>
public sealed class ShowTutorBlobWithHand : ShowTutorBlob
{
    [Authored]
    private SceneObject? tutorialPointerRef;

    [Authored]
    private Vector3 pointerPosition;

    [Authored]
    private Vector3 pointerRotation;

    [Authored]
    private string tutorialPointerAnimation = "tap";

    private SceneObject? pointer;

    protected override IEnumerator StartStepInternal()
    {
        ShowPointer();
        yield return base.StartStepInternal();
        if (pointer.Exists())
            Destroy(pointer);
        pointer = null;
    }

    public void ShowPointer()
    {
        if (!tutorialPointerRef.Exists())
            return;
        pointer = Instantiate(tutorialPointerRef, Transform);
        pointer.Transform.LocalPosition = pointerPosition;
        pointer.Transform.LocalScale = Vector3.One;
        pointer.Transform.Angle = pointerRotation.Z;
        pointer.SetActive(true);
        if (pointer.GetComponentInChildren<Skeleton>() is { } skeleton)
        {
            skeleton.ClearTracks();
            skeleton.Play(0, tutorialPointerAnimation, loop: true);
        }
    }
}
