namespace Quillmere.Level.Presentation;

/// <summary>How a shuffle looks: the blocks gather and swell, then fly to their new places and settle.</summary>
public sealed class ShuffleSettings : Asset
{
    [Authored]
    public float prepareMoveFactor = 1.6f;

    [Authored]
    public float prepareScaleFactor = 1.2f;

    [Authored]
    public Curve prepareCurve = Curve.Linear;

    [Authored]
    public float prepareTime;

    [Authored]
    public float delayAfterPrepare;

    [Authored]
    public float cellDecoratorColorizeTime = 0.1f;

    [Authored]
    public Vector3 gridCompensation;

    [Authored]
    public float shuffleTime = 0.5f;

    [Authored]
    public Curve shuffleCurve = Curve.Linear;

    [Authored]
    public float scaleShuffleTime = 0.5f;

    [Authored]
    public Curve scaleShuffleCurve = Curve.Linear;
}
