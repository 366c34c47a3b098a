/*
 * Stands in for an animated view that is picked later by child index. Until then it holds one
 * pending callback: SetChildIndex passes it to the chosen view, while starting or stopping an
 * animation invokes it at once. After the choice, calls go straight to the view.
 */
using Quillmere.UI.Animation;

namespace Quillmere.Battle.UnitViews;

/// <summary>
/// Passes animations on to the view of whichever child is chosen. With none chosen, a started animation counts as
/// finished at once, so nobody waiting for it is held up.
/// </summary>
public sealed class ProxyAnimatableBehaviour : AbstractAnimatableBehaviour
{
    private AbstractAnimatableBehaviour? proxy;
    private Action? storedCallback;
    private string? storedAnimationName;

    public override bool IsAnimationRunned => proxy.OrNull()?.IsAnimationRunned ?? false;

    public void SetChildIndex(int index)
    {
        // An index outside the children keeps the current view, while a child without a view
        // leaves none chosen.
        if (index < 0 || index >= Transform.ChildCount)
            return;
        proxy = Transform.GetChild(index).GetComponentInChildren<AbstractAnimatableBehaviour>();
        if (proxy is null)
            return;
        if (proxy.GetComponent<Animator>() is { } animator)
        {
            animator.Rebind();
            animator.Advance(0f);
        }
        if (storedCallback is not null)
        {
            proxy.AddAnimationCallback(storedCallback, storedAnimationName);
            storedCallback = null;
            storedAnimationName = null;
        }
    }

    public override void AddAnimationCallback(Action? callback, string? name)
    {
        if (proxy.Exists())
            proxy.AddAnimationCallback(callback, name);
        else
        {
            // There is a single slot, so a newer callback replaces a waiting one, which is then
            // not called.
            storedCallback = callback;
            storedAnimationName = name;
        }
    }

    public override void StartAnimation(string? name)
    {
        if (proxy.Exists())
            proxy.StartAnimation(name);
        else
            StopAnimation(name);
    }

    public override void StopAnimation(string? name)
    {
        if (proxy.Exists())
        {
            proxy.StopAnimation(name);
            return;
        }
        // The slot is emptied before the call, so a callback that registers another one does not
        // have it wiped afterwards.
        var callback = storedCallback;
        storedCallback = null;
        storedAnimationName = null;
        callback?.Invoke();
    }
}
