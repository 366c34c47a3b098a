using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Moves;

/// <summary>Flies a refused item from where it was let go back to the holder it has been put back into.</summary>
public sealed class BackPackCancelMoveAction : Component, IBackPackCancelMoveAction
{
    [Authored]
    private Curve curve = Curve.EaseInOut;

    /// <summary>World units a second.</summary>
    [Authored]
    private float speed = 1f;

    public IEnumerator Run(BackPackItemView item, Vector3 startPosition)
    {
        var end = item.MovableTransform.Position;
        var distance = Vector3.Distance(startPosition, end);
        if (distance * distance < 1e-10f)
            yield break;
        var time = distance / speed;
        for (var t = 0f; t <= time; t += Clock.Delta)
        {
            item.MovableTransform.Position = startPosition + (end - startPosition) * curve.Evaluate(t / time);
            yield return Wait.Frame;
        }
        item.MovableTransform.Position = end;
    }
}
