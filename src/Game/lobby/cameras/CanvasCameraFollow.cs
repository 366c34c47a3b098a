namespace Quillmere.Lobby.Cameras;

/// <summary>Moves or scales a screen object between places, in real time, and remembers where it rests.</summary>
public sealed class CanvasCameraFollow : Component
{
    private Vector3 defaultLocalPosition;
    private Vector3 defaultLocalScale;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        defaultLocalPosition = Transform.LocalPosition;
        defaultLocalScale = Transform.LocalScale;
    }

    /// <summary>From <paramref name="from"/>'s place (or its own) to <paramref name="to"/>'s (or its resting one).</summary>
    public Tween? MoveLocal(Transform? from, Transform? to, float time, Curve? curve, bool setAsDefault = false)
    {
        if (!SceneObject.IsAlive)
            return null;
        Transform.LocalPosition = from.Exists() ? from.LocalPosition : Transform.LocalPosition;
        var destination = to.Exists() ? to.LocalPosition : defaultLocalPosition;
        if (setAsDefault)
            defaultLocalPosition = destination;
        return Tweens.MoveLocal(Transform, destination, time).Eased(curve).Unscaled();
    }

    public Tween? ScaleLocal(Transform? from, Transform? to, float time, Curve? curve, bool setAsDefault = false)
    {
        if (!SceneObject.IsAlive)
            return null;
        Transform.LocalScale = from.Exists() ? from.LocalScale : Transform.LocalScale;
        var destination = to.Exists() ? to.LocalScale : defaultLocalScale;
        if (setAsDefault)
            defaultLocalScale = destination;
        return Tweens.Scale(Transform, destination, time).Eased(curve).Unscaled();
    }
}
