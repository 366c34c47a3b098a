namespace Quillmere.UI.Popups.Lockers;

/// <summary>A layer over the screen that swallows input while shown. Shown or not: showing twice and hiding once leaves it hidden.</summary>
public class GUILocker : Component, IPointerDownHandler
{
    [Authored]
    private Tweener? anim;

    private bool isShowed;

    public event Action<GUILocker>? DestroyedEvent;

    /// <summary>A press that the layer took; it goes nowhere unless a listener passes it on.</summary>
    public event Action<GUILocker>? Pressed;

    public bool IsShowed => isShowed;

    protected override void OnCreate() => SceneObject.SetActive(false);

    protected override void OnDestroy() => DestroyedEvent?.Invoke(this);

    public virtual void Show()
    {
        if (isShowed)
            return;
        isShowed = true;
        SceneObject.SetActive(true);
        if (anim.OrNull() is { } tween)
        {
            tween.ClearFinished();
            tween.PlayForward();
        }
    }

    public virtual void Hide()
    {
        if (!isShowed)
            return;
        isShowed = false;
        if (anim.OrNull() is { } tween)
        {
            tween.ClearFinished();
            tween.OnceFinished(OnAnimComplete);
            tween.PlayReverse();
        }
        else
            OnAnimComplete();
    }

    public void OnPointerDown(PointerEvent pointer) => Pressed?.Invoke(this);

    /// <summary>A show that finishes leaves the layer up; a hide that finishes takes it away.</summary>
    public void OnAnimComplete()
    {
        if (!isShowed && SceneObject.Exists())
            SceneObject.SetActive(false);
    }
}
