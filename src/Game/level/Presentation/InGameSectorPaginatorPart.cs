namespace Quillmere.Level.Presentation;

/// <summary>One mark of the board's page marks: shown or hidden, reached or not.</summary>
public sealed class InGameSectorPaginatorPart : Component
{
    [Authored]
    private SceneObject? CompletedView;

    [Authored]
    private Tweener? tween;

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void SetCompleted(bool completed) => CompletedView.OrNull()?.SetActive(completed);

    public bool IsCompleted => CompletedView.Exists() && CompletedView.ActiveSelf;

    public void Dispose()
    {
        tween.OrNull()?.ResetToBeginning();
        SceneObject.SetActive(false);
    }
}
