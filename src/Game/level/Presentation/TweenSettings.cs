namespace Quillmere.Level.Presentation;

/// <summary>How a group of screen objects waits off its place and slides in.</summary>
[Authored]
public sealed class TweenSettings
{
    public Vector3 tweenDistance;
    public float tweenTime = 0.3f;
    public float delay = 0.1f;
    public float backwardDelay;
    public Curve tweenCurve = Curve.Linear;
    public List<SceneObject> tweenObjects = [];

    /// <summary>Where the objects rest, taken from the scene the first time.</summary>
    public List<Vector3> defaultPositions = [];
}
