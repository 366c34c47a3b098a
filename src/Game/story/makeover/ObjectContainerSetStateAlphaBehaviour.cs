using Quillmere.Core.Scenes;

namespace Quillmere.Story.Makeover;

/// <summary>Fades looks in and out. An inactive look stays in view, dimmed, so the object never stands empty.</summary>
public sealed class ObjectContainerSetStateAlphaBehaviour : ObjectContainerSetStateBehaviour
{
    [Authored]
    private float time = 1f;

    [Authored]
    private float minAlpha = 0.4f;

    public override IEnumerator SetState(AbstractObjectContainerStateView view) =>
        view.IsActive
            ? EngineExtensions.TweenAlpha(minAlpha, 1f, time, unscaled: true, view.StateVisibilitySetter)
            : EngineExtensions.TweenAlpha(1f, minAlpha, time, unscaled: true, view.StateVisibilitySetter);
}
