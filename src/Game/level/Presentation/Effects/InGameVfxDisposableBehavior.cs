using Quillmere.UI.Pools;

namespace Quillmere.Level.Presentation.Effects;

/// <summary>Shows its object for a moment of real time, then goes back to its pool.</summary>
public sealed class InGameVfxDisposableBehavior : DisposablePoolableComponent
{
    [Authored]
    private SceneObject? vfx;

    [Authored]
    private float delayBeforeDispose = 1f;

    protected override void onBusy() => Run(Show());

    private IEnumerator Show()
    {
        vfx.OrNull()?.SetActive(true);
        yield return Wait.RealSeconds(delayBeforeDispose);
        vfx.OrNull()?.SetActive(false);
        Dispose();
    }
}
