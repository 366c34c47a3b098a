namespace Quillmere.Story.Makeover;

/// <summary>
/// Plays the switch of one look. The same call serves both ways: the look's <c>IsActive</c> already holds the new
/// value. The plain behaviour switches at once.
/// </summary>
public class ObjectContainerSetStateBehaviour : Component
{
    public virtual IEnumerator SetState(AbstractObjectContainerStateView view)
    {
        yield break;
    }
}
