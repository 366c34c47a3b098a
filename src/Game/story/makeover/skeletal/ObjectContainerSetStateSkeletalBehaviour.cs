namespace Quillmere.Story.Makeover.Skeletal;

/// <summary>
/// Plays a figure's change of look: a transition animation during which other objects take given looks, those of
/// its end shortly before it ends, and then the idle loop.
/// </summary>
public sealed class ObjectContainerSetStateSkeletalBehaviour : ObjectContainerSetStateBehaviour
{
    /// <summary>An object and the look it takes.</summary>
    [Authored]
    public sealed class States
    {
        public string containerName = "";
        public string stateName = "";
    }

    private const float EndLead = 0.1f;

    [Authored]
    private string animationName = "Idle";

    [Authored]
    private string defaultAnimationName = "Idle";

    [Authored]
    private List<States> states = [];

    [Authored]
    private List<States> defaultStates = [];

    [Authored]
    private Skeleton? skeletonGraphic;

    [Authored]
    private int trackIndex;

    private ObjectViewSelectionUI? objectViewSelectionUI;

    public override IEnumerator SetState(AbstractObjectContainerStateView view)
    {
        if (view.IsActive && skeletonGraphic.Exists())
        {
            if (skeletonGraphic.FindClip(animationName) is { } clip)
            {
                skeletonGraphic.Play(trackIndex, animationName, loop: false);
                objectViewSelectionUI = S.DI<ObjectViewSelectionUI>();
                foreach (var pair in states)
                    objectViewSelectionUI?.SetState(pair.containerName, pair.stateName, force: true);
                yield return Wait.Seconds(clip.Length - EndLead);
                foreach (var pair in defaultStates)
                    objectViewSelectionUI?.SetState(pair.containerName, pair.stateName, force: true);
                yield return Wait.Seconds(EndLead);
                skeletonGraphic.PlayEmpty(trackIndex, 0f);
            }
            if (skeletonGraphic.FindClip(defaultAnimationName) is not null)
                skeletonGraphic.Queue(0, defaultAnimationName, loop: true, delay: 0f);
        }
        yield return base.SetState(view);
    }
}

/// <summary>Returns a figure to its idle loop whenever its look changes.</summary>
public sealed class ObjectContainerSetDefaultStateSkeletalBehaviour : ObjectContainerSetStateBehaviour
{
    [Authored]
    private string animationName = "Idle";

    [Authored]
    private Skeleton? skeletonGraphic;

    public override IEnumerator SetState(AbstractObjectContainerStateView view)
    {
        if (skeletonGraphic.Exists() && skeletonGraphic.FindClip(animationName) is not null)
            skeletonGraphic.Play(0, animationName, loop: true);
        yield return base.SetState(view);
    }
}
