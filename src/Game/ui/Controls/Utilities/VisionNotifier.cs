/*
 * Checks in each late frame whether an active camera sees the picture, and sends the message to
 * the chosen objects on the change from seen to unseen.
 */
namespace Quillmere.UI.Controls.Utilities;

/// <summary>Tells chosen objects when its picture has left every camera's view.</summary>
public sealed class VisionNotifier : Component
{
    public const string Message = "OnSomethingBecameInvisible";

    [Authored]
    private SceneObject?[] objectsToNotify = [];

    private SpriteRenderer? picture;
    private bool wasVisible;

    protected override void OnStart()
    {
        picture = GetComponent<SpriteRenderer>();
        // A picture that starts out of view sends nothing until it has been seen and then lost.
        wasVisible = IsVisible();
    }

    protected override void OnLateFrame()
    {
        var visible = IsVisible();
        if (wasVisible && !visible)
            OnBecameInvisible();
        wasVisible = visible;
    }

    public void OnBecameInvisible()
    {
        foreach (var target in objectsToNotify)
            target.OrNull()?.SendMessage(Message);
    }

    private bool IsVisible()
    {
        // A missing or disabled picture counts as unseen, so switching off only the renderer while
        // it is in view sends the message too.
        if (!picture.Exists() || !picture.IsActiveAndEnabled)
            return false;
        var bounds = picture.Bounds;
        // Half the size comes off the centre to give the corner: centre (4, 2) and size (2, 2)
        // start at (3, 1).
        var area = new Rect((bounds.Center - bounds.Size / 2f).XY(), bounds.Size.XY());
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var cameras = Camera.All;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled && picture.IsSeenBy(cameras[i]) && cameras[i].WorldRect.Overlaps(area))
                return true;
        return false;
    }
}
