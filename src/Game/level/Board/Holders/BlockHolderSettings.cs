namespace Quillmere.Level.Board.Holders;

/// <summary>How a block flies into a holder. The curves run over the flight's time, 0 to 1.</summary>
[Authored]
public sealed class BlockHolderSettings : Asset
{
    public float cubeTweenVelocity = 0.5f;
    public float minTweenTime = 0.25f;
    public float maxTweenTime = 1f;
    public Vector3 cubeScaleInPlayersHand = Vector3.One;
    public Curve cubeMoveCurve = Curve.Linear;
    public Curve cubeSlideCurve = Curve.Constant(0f);
    public Curve cubeScaleCurve = Curve.Linear;
}
