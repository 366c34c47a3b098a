using Quillmere.UI.Screens;

namespace Quillmere.Lobby.Views.Behaviours;

/// <summary>
/// Keeps an object over a target that another camera draws (a bubble over a figure of the lobby's place), and, if
/// asked, inside the screen's margins.
/// </summary>
public sealed class FollowTargetComponent : Component
{
    [Authored]
    public Transform? followTarget;

    [Authored]
    public Vector3 followPosition;

    [Authored]
    public bool stayOnScreen;

    /// <summary>Margins as parts of the screen's size rather than world units.</summary>
    [Authored]
    public bool marginIsScreenFraction;

    [Authored]
    public Vector2 marginLeftBottom;

    [Authored]
    public Vector2 marginRightTop;

    private Camera? targetCamera;
    private Camera? thisCamera;

    protected override void OnCreate() => Init();

    public void Init()
    {
        thisCamera = UITools.FindCameraForLayer(SceneObject.Layer);
        targetCamera = followTarget.Exists() ? UITools.FindCameraForLayer(followTarget.SceneObject.Layer) : thisCamera;
    }

    public void SetFollowTarget(Transform? target)
    {
        followTarget = target;
        Init();
    }

    public void SetFollowPosition(Vector3 position)
    {
        followTarget = null;
        followPosition = position;
        Init();
    }

    protected override void OnFrame()
    {
        if (followTarget.Exists())
            followPosition = followTarget.Position;
        if (targetCamera is null || thisCamera is null)
            return;
        var viewport = targetCamera.WorldToViewport(followPosition);
        var p = thisCamera.ViewportToWorld(viewport, 0f);
        if (stayOnScreen)
            p = KeepOnScreen(
                p,
                thisCamera.ViewportToWorld(Vector2.Zero, 0f),
                thisCamera.ViewportToWorld(Vector2.One, 0f),
                marginLeftBottom,
                marginRightTop,
                marginIsScreenFraction
            );
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    /// <summary>Inside the margins; where the two margins cross, the lower-left one wins.</summary>
    public static Vector3 KeepOnScreen(
        Vector3 p,
        Vector3 leftBottom,
        Vector3 rightTop,
        Vector2 marginLeftBottom,
        Vector2 marginRightTop,
        bool fractions
    )
    {
        var span = (rightTop - leftBottom).XY();
        var low = fractions ? marginLeftBottom * span : marginLeftBottom;
        var high = fractions ? marginRightTop * span : marginRightTop;
        var x = Math.Max(Math.Min(p.X, rightTop.X - high.X), leftBottom.X + low.X);
        var y = Math.Max(Math.Min(p.Y, rightTop.Y - high.Y), leftBottom.Y + low.Y);
        return new Vector3(x, y, p.Z);
    }
}
