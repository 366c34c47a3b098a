namespace Quillmere.Core.Scenes;

/// <summary>Lets an object drawn by one camera follow an object drawn by another.</summary>
public static class CameraExtension
{
    private static readonly AppLocal<Dictionary<int, Camera>> Cameras = new(() => []);

    /// <summary>When no camera draws the layer now, gives the one that last did.</summary>
    public static Camera? GetCameraByLayer(int layer)
    {
        var known = Cameras.Value.GetValueOrDefault(layer).OrNull();
        if (known is { IsActiveAndEnabled: true })
            return known;
        for (var i = 0; i < Camera.All.Count; i++)
            if (Camera.All[i].Mask.Contains(layer))
                return Cameras.Value[layer] = Camera.All[i];
        return known;
    }

    public static void ResetCamerasMap() => Cameras.Value.Clear();

    public static Vector3 GetPosition(this Component asking, SceneObject target) =>
        asking.GetPosition(GetCameraByLayer(asking.SceneObject.Layer), target);

    /// <summary>Where the camera must draw something for it to cover the target on the screen.</summary>
    public static Vector3 GetPosition(this Component asking, Camera? camera, SceneObject target) =>
        asking.GetPosition(camera, target, target.Transform.Position);

    /// <summary>Where the camera must draw something for it to cover a world point of the target on the screen.</summary>
    public static Vector3 GetPosition(this Component asking, Camera? camera, SceneObject target, Vector3 position)
    {
        var source = GetCameraByLayer(target.Layer);
        if (source is null || source == camera || !camera.Exists())
            return position;
        var depth = position.Z - source.Transform.Position.Z;
        return camera.ScreenToWorld(source.WorldToScreen(position), camera.Transform.Position.Z + depth);
    }

    /// <summary>The engine's cameras look straight along the depth axis, so this is the camera's own screen-to-world.</summary>
    public static Vector3 ScreenToWorldPointForPerspectiveCamera(this Camera camera, Vector2 screenPosition, float z) =>
        camera.ScreenToWorld(screenPosition, z);

    public static Vector3 ViewportToWorldPointForPerspectiveCamera(
        this Camera camera,
        Vector2 viewportPosition,
        float z
    ) => camera.ViewportToWorld(viewportPosition, z);

    /// <summary>A place to put a breakpoint when a follower lands on the wrong camera.</summary>
    public static void LogLayer(SceneObject target) { }
}
