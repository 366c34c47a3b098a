using Quillmere.Core.Flow;

namespace Quillmere.UI.Animation;

/// <summary>A step of a flow that plays one animation and waits for its end.</summary>
public class AbstractAsyncActionAnimatableBehaviour : AbstractAsyncAction
{
    [Authored]
    private string animationName = "";

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    public override IEnumerator Do()
    {
        if (animatable.OrNull() is not { } target)
            yield break;
        var waiting = true;
        target.AddAnimationCallback(() => waiting = false, animationName);
        target.StartAnimation(animationName);
        while (waiting)
            yield return Wait.Frame;
    }
}
