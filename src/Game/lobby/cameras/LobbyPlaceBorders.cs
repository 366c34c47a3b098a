namespace Quillmere.Lobby.Cameras;

/// <summary>
/// Gives the lobby camera the borders of the place it shows, the rectangle of this object, and starts the camera
/// once the place is laid out.
/// </summary>
public sealed class LobbyPlaceBorders : Component, ILobbyMapBorders
{
    [Authored]
    private CameraController? cameraController;

    /// <summary>How far past the place's edges the view may reach, in world units.</summary>
    [Authored]
    private Vector3 extents;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent<ILobbyMapBorders>(this);

    protected override void OnStart() => Run(StartCamera());

    public void CalculateBorders(out Vector3 leftTop, out Vector3 rightBottom, out Vector3 extents)
    {
        var rect = RectTransform.WorldRect;
        leftTop = new Vector3(rect.X, rect.Y + rect.Height, 0f);
        rightBottom = new Vector3(rect.X + rect.Width, rect.Y, 0f);
        extents = this.extents;
    }

    private IEnumerator StartCamera()
    {
        // The rectangle has its world size only once the first layout has run.
        yield return Wait.Frame;
        var controller = cameraController.OrNull() ?? S.DI<CameraController>();
        controller.OrNull()?.Init();
    }
}
