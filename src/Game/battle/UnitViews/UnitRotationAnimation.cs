namespace Quillmere.Battle.UnitViews;

/// <summary>Turns a unit to face left or right towards its target, once it is clearly to one side.</summary>
public sealed class UnitRotationAnimation : Component, Units.IUnitTurner
{
    [Authored]
    private float turnThreshold = 0.1f;

    [Authored]
    private Animator? rootAnim;

    [Authored]
    private string turnLeftAnimName = "rLeft";

    [Authored]
    private string turnRightAnimName = "rRight";

    /// <summary>A figure drawn facing right, mirrored while the unit faces left.</summary>
    [Authored]
    private Transform? mirrored;

    private bool lastPositionRight = true;

    public bool FacesRight => lastPositionRight;

    protected override void OnEnable() => TurnLeft();

    public void TurnToTarget(Vector3 target)
    {
        var dx = Transform.Position.X - target.X;
        if (MathF.Abs(dx) < turnThreshold)
            return;
        var right = dx <= 0f;
        if (right == lastPositionRight)
            return;
        if (right)
            TurnRight();
        else
            TurnLeft();
    }

    public void TurnLeft()
    {
        lastPositionRight = false;
        rootAnim.OrNull()?.SetTrigger(turnLeftAnimName);
        Face(-1f);
    }

    public void TurnRight()
    {
        lastPositionRight = true;
        rootAnim.OrNull()?.SetTrigger(turnRightAnimName);
        Face(1f);
    }

    private void Face(float side)
    {
        if (!mirrored.Exists())
            return;
        var scale = mirrored.LocalScale;
        mirrored.LocalScale = scale with { X = MathF.Abs(scale.X) * side };
    }
}
