namespace Quillmere.UI.Controls.Utilities;

/// <summary>A camera helper from an older layout of the screens; it asks to be taken out of the scene and removes itself.</summary>
public abstract class LeftoverCamera : Component
{
    protected override void OnStart()
    {
        Log.Info("Please delete this script " + GetType().Name + " from " + SceneObject.Name + "!");
        Destroy(this);
    }
}

public sealed class BaseCamera : LeftoverCamera;

public sealed class OverlayCamera : LeftoverCamera;

public sealed class CameraStackManager : LeftoverCamera;
