using Quillmere.Core.Gestures;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Cameras;

/// <summary>
/// Zooms the lobby camera by the scale gesture: the mouse wheel turns into its steps in and out. Two fingers are the
/// camera's own pinch, with its rubber band, so their factors are left to it.
/// </summary>
public sealed class CameraScaleListener : Component, ScaleGesture.ScaleGestureListener
{
    [Authored]
    private ScaleGesture gesture = null!;

    [Authored]
    private CameraController camera = null!;

    protected override void OnStart() => gesture.addScaleGestureListener(this);

    protected override void OnFrame()
    {
        var wheel = Input.Wheel.Y;
        if (wheel == 0f || !CanZoom())
            return;
        // Over a scrolling row the wheel scrolls that row.
        if (UIInput.ObjectAt(Input.PointerPosition)?.GetComponentInParents<ScrollView>() is not null)
            return;
        if (wheel > 0f)
            gesture.zoomIn();
        else
            gesture.zoomOut();
    }

    public void onScale(float factor)
    {
        if (Input.TouchCount >= 2 || factor <= 0f || !CanZoom())
            return;
        // A larger picture is a smaller view.
        camera.TrySetZoom(camera.PlayerCamera.Size / factor);
    }

    private bool CanZoom() =>
        camera.IsInited && camera.IsUseCamera && !camera.IsBusy && PopupManager.Instance.OrNull()?.ActivePopup is null;
}
