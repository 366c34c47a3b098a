using ViewCamera = Quillmere.Engine.Drawing.Camera;

namespace Quillmere.Lobby.Cameras;

/// <summary>The lobby camera's arithmetic, kept apart from its state so that it reads and tests as plain rules.</summary>
public static class CameraRules
{
    /// <summary>A view wider than the borders has no room to move: it stays on the borders' middle.</summary>
    public static float ClampAxis(float value, float low, float high) =>
        low <= high ? Math.Clamp(value, low, high) : (low + high) / 2f;

    /// <summary>Eases a point after a moving target as a damped spring would, never faster than the given speed.</summary>
    public static Vector3 SmoothDamp(
        Vector3 current,
        Vector3 target,
        ref Vector3 velocity,
        float smoothTime,
        float maxSpeed,
        float delta
    )
    {
        if (delta <= 0f)
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * delta;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        if (change.LengthSquared() > maxChange * maxChange)
            change = Vector3.Normalize(change) * maxChange;
        var goal = current - change;
        var temp = (velocity + omega * change) * delta;
        velocity = (velocity - omega * temp) * exp;
        var output = goal + (change + temp) * exp;
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = (output - target) / delta;
        }
        return output;
    }

    private const float ViewDepth = 1000f;

    /// <summary>
    /// What a camera sees, from its lower-left corner to its upper-right one. A flat camera sees every depth, so the
    /// box reaches far in front and behind.
    /// </summary>
    public static Bounds ViewBox(ViewCamera camera)
    {
        var z = camera.Transform.Position.Z;
        var near = camera.ViewportToWorld(Vector2.Zero, z - ViewDepth);
        var far = camera.ViewportToWorld(Vector2.One, z + ViewDepth);
        return new Bounds((near + far) / 2f, far - near);
    }

    /// <summary>The entry for the largest screen size that this screen reaches, a hundredth of an inch allowed.</summary>
    public static (float Min, float Max) PickZoomLimits(
        IReadOnlyList<ScreenOverrideZoomSettings> overrides,
        float screenInches,
        float defaultMin,
        float defaultMax
    )
    {
        ScreenOverrideZoomSettings? best = null;
        foreach (var entry in overrides)
            if (
                entry.minScreenSize - 0.01f <= screenInches
                && (best is null || entry.minScreenSize > best.minScreenSize)
            )
                best = entry;
        return best is null ? (defaultMin, defaultMax) : (best.minZoom, best.maxZoom);
    }

    /// <summary>The widest view, rubber band included, never shows more than the map's width.</summary>
    public static float FitMaxZoomToMap(float maxZoom, float zoomBoundOffset, float aspect, float mapWidth) =>
        (maxZoom + zoomBoundOffset) * aspect * 2f > mapWidth ? mapWidth * 0.5f / aspect - zoomBoundOffset : maxZoom;

    /// <summary>
    /// On a screen wider than tall the widest view is no wider than one place of the map, so that the village fills the
    /// window from edge to edge rather than standing at one side of the road; the closest view keeps its share of it.
    /// </summary>
    public static (float Min, float Max) FitZoomToPlaceWidth(
        float minZoom,
        float maxZoom,
        float aspect,
        float halfWidth
    )
    {
        if (aspect <= 1f || halfWidth <= 0f || maxZoom * aspect <= halfWidth)
            return (minZoom, maxZoom);
        var widest = halfWidth / aspect;
        return (minZoom * widest / maxZoom, widest);
    }
}
