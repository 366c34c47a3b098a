/*
 * Enabling the object starts the effect: with a positive delay the lead-in plays until a timer
 * calls Activate, otherwise Activate runs at once. Activate plays the main animation and watches
 * its track entry, whose completion leads to Dispose.
 */
using Quillmere.UI.Pools;

namespace Quillmere.Level.Presentation.Effects;

/// <summary>A burst drawn by a skeleton: an optional lead-in, then its animation once, then back to its pool.</summary>
public sealed class InGameSkeletonVfxBehavior : DisposablePoolableComponent
{
    [Authored]
    private Skeleton? skeleton;

    [Authored]
    private string startAnim = "";

    [Authored]
    private string activateAnim = "";

    [Authored]
    private float delayBeforeActivate;

    private TrackEntry? watched;

    public Renderer? Mesh => skeleton.OrNull()?.GetComponent<SkeletonRenderer>();

    public void SetSortingOrder(int order)
    {
        if (Mesh is { } mesh)
            mesh.SortingOrder = order;
    }

    protected override void OnEnable()
    {
        // With nothing to play there would be no completion to wait for, so the object is disposed
        // of at once.
        if (activateAnim.Length == 0 || !skeleton.Exists())
        {
            Dispose();
            return;
        }
        if (delayBeforeActivate <= 0f)
        {
            Activate();
            return;
        }
        if (startAnim.Length > 0)
            skeleton.Play(0, startAnim);
        // Tied to SceneObject so that OnDisable can cancel it; an object put away during the
        // lead-in must not activate later.
        Tweens.Delay(delayBeforeActivate, Activate, SceneObject);
    }

    protected override void OnDisable()
    {
        Tweens.Cancel(SceneObject);
        StopWatching();
    }

    private void Activate()
    {
        StopWatching();
        watched = skeleton.OrNull()?.Play(0, activateAnim);
        if (watched is null)
        {
            Dispose();
            return;
        }
        watched.Completed += OnCompleted;
    }

    private void OnCompleted(TrackEntry entry)
    {
        // Unsubscribed before Dispose, so this entry cannot call back again once the object is
        // given up.
        StopWatching();
        Dispose();
    }

    private void StopWatching()
    {
        if (watched is not null)
            watched.Completed -= OnCompleted;
        watched = null;
    }
}
