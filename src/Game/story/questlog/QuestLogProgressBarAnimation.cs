namespace Quillmere.Story.Questlog;

/// <summary>Slides the quest log's bar into its place while the quests come in.</summary>
public sealed class QuestLogProgressBarAnimation : Component
{
    [Authored]
    private float moveTime = 0.3f;

    [Authored]
    private SceneObject? moveObject;

    [Authored]
    private Curve animationCurve = Curve.EaseInOut;

    public IEnumerator ProgressBarAnimation()
    {
        if (moveObject.Exists())
            Tweens.MoveLocal(moveObject.Transform, Vector3.Zero, moveTime).Eased(animationCurve).Unscaled();
        for (var t = 0f; t < moveTime; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
    }
}
