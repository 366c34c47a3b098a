namespace Quillmere.Story.Locations.Dependents;

public enum CameraPosition
{
    Center,
    Left,
    Right,
}

/// <summary>An entry that frames the place: to one side, or onto a named thing, at a zoom.</summary>
[Authored]
public sealed class QuestCameraPositionStateMap : QuestObjectStateMap
{
    public string focusOnObject = "";
    public CameraPosition objectState;
    public float scale = 1f;
}

/// <summary>
/// The framing of a story place that its quests choose: the place slides left or right, or onto one of its things,
/// and zooms, keeping its middle where it was.
/// </summary>
public sealed class QuestStateDependentCameraPosition : BaseQuestStateDependent<QuestCameraPositionStateMap>
{
    [Authored]
    private int xPositionDelta = 350;

    [Authored]
    private Curve curve = Curve.Linear;

    private Vector3 leftVector;
    private Vector3 rightVector;
    private Vector3 centerVector;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        var p = Transform.Position;
        var toWorld = Transform.LocalToWorld;
        leftVector = Vector3.Transform(new Vector3(p.X + xPositionDelta, p.Y, p.Z), toWorld);
        rightVector = Vector3.Transform(new Vector3(p.X - xPositionDelta, p.Y, p.Z), toWorld);
        centerVector = Vector3.Transform(p, toWorld);
    }

    public override void UpdateState()
    {
        if (!SceneObject.IsAlive || QuestObjectStateMap.Select(stateSettings) is not { } entry)
            return;
        if (entry.focusOnObject.Length == 0)
            SetCamera(entry.objectState, entry.scale, 0f, null);
        else
            SetCamera(entry.focusOnObject, entry.scale, 0f, null);
    }

    public Vector3 GetNewPosition(CameraPosition position) =>
        position switch
        {
            CameraPosition.Right => rightVector,
            CameraPosition.Left => leftVector,
            _ => centerVector,
        };

    public void SetCamera(CameraPosition position, float scale, float duration, Action? callback)
    {
        var point = GetNewPosition(position);
        TweenLocation(point.X, point.Y, point.Z, scale, duration, callback);
    }

    /// <summary>Slides the place so that the named thing stands where the place's middle was.</summary>
    public void SetCamera(string objectName, float scale, float duration, Action? callback)
    {
        if (S.DI<QuestLocation>()?.GetLocationObjectByName(objectName) is not { } thing)
            return;
        var at = -thing.Transform.Position;
        TweenLocation(at.X, at.Y, at.Z, scale, duration, callback);
    }

    private void TweenLocation(float x, float y, float z, float scale, float duration, Action? callback)
    {
        if (!SceneObject.IsAlive)
            return;
        (y, z) = (centerVector.Y, centerVector.Z);
        if (Transform is RectTransform rect)
        {
            var size = Vector3.Transform(new Vector3(rect.Size.X, rect.Size.Y, 0f), Transform.LocalToWorld);
            x -= (scale - 1f) * size.X * 0.5f;
            y -= (scale - 1f) * size.Y * 0.5f;
        }
        Tweens.Move(Transform, new Vector3(x, y, z), duration).Eased(curve).OnComplete(callback);
        Tweens.Scale(Transform, new Vector3(scale), duration).Eased(curve);
    }
}
