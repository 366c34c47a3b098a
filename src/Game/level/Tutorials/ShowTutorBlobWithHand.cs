/*
 * Adds an animated pointer to a step for as long as the inherited step routine runs.
 * StartStepInternal makes the copy through ShowPointer, yields the base routine, then destroys the
 * copy and clears the field. Without a template, ShowPointer returns early and the step runs with
 * no pointer.
 */
using Quillmere.Level.Tutorials.Steps;

namespace Quillmere.Level.Tutorials;

/// <summary>A step with a tapping tutorialPointer made from a template under the step while it is shown.</summary>
public sealed class ShowTutorBlobWithHand : ShowTutorBlob
{
    [Authored]
    private SceneObject? tutorialPointerRef;

    [Authored]
    private Vector3 pointerPosition;

    /// <summary>
    /// Only Z is read, as the pointer's angle; X and Y have no effect.
    /// </summary>
    [Authored]
    private Vector3 pointerRotation;

    [Authored]
    private string tutorialPointerAnimation = "tap";

    private SceneObject? tutorialPointer;

    protected override IEnumerator StartStepInternal()
    {
        ShowPointer();
        yield return base.StartStepInternal();
        if (tutorialPointer.Exists())
            Destroy(tutorialPointer);
        tutorialPointer = null;
    }

    public void ShowPointer()
    {
        if (!tutorialPointerRef.Exists())
            return;
        tutorialPointer = Instantiate(tutorialPointerRef, Transform);
        tutorialPointer.Transform.LocalPosition = pointerPosition;
        tutorialPointer.Transform.LocalScale = Vector3.One;
        tutorialPointer.Transform.Angle = pointerRotation.Z;
        tutorialPointer.SetActive(true);
        if (tutorialPointer.GetComponentInChildren<Skeleton>() is { } skeleton)
        {
            // Cleared first, so that no earlier track plays along with the loop on track 0.
            skeleton.ClearTracks();
            skeleton.Play(0, tutorialPointerAnimation, loop: true);
        }
    }
}
