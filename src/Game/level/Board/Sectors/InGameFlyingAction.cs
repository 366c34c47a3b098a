/*
 * Carries a transform to a holder by parenting it to a pooled InGameTween for the length of the
 * flight. Tween borrows a flight, places it at the object, waits for it to arrive, then hands the
 * object to the target and runs the callback. Without a template no pool is made, and Tween goes
 * straight to the callback.
 */
using Quillmere.Core.Pools;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Grid;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Sectors;

/// <summary>Flies an object onto a holder along a curve bent through one of the board's corners.</summary>
[Service(typeof(InGameFlyingAction))]
public sealed class InGameFlyingAction : Component
{
    [Authored]
    private InGameGridCorners? corners;

    [Authored]
    private InGameTween? template;

    [Authored]
    private float flyAcceleration = 1f;

    [Authored]
    private float rotationSpeed = 3f;

    [Authored]
    private Curve? firstCurve;

    [Authored]
    private Curve? secondCurve;

    [Authored]
    private Vector3 firstNormal = new(0f, -1f, 0f);

    [Authored]
    private Vector3 secondNormal = new(0f, 1f, 0f);

    [Authored]
    private float normalMultiplier = 5f;

    private ComponentPool<InGameTween>? pool;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        if (!template.Exists())
            return;
        template!.SceneObject.SetActive(false);
        pool = new ComponentPool<InGameTween>(template, Transform);
    }

    /// <summary>A destination that is no scene object gets nothing flown to it; the callback still comes.</summary>
    public IEnumerator Tween(Transform what, IBlockHolder? destination, Action? callback, float time)
    {
        // The destination is an interface, so it has to be a live component before its transform
        // can be used.
        if (destination is Component { } target && target.Exists() && pool is not null)
        {
            var flight = pool.GetObject();
            flight.Setup(
                firstCurve,
                secondCurve,
                time,
                firstNormal,
                secondNormal,
                normalMultiplier,
                flyAcceleration,
                rotationSpeed
            );
            flight.SceneObject.SetActive(true);
            // The flight goes to the object before the object becomes its child; moving it
            // afterwards would drag the object along.
            flight.Transform.Position = what.Position;
            what.SetParent(flight.Transform);
            // With no corners set, the bend point is the target itself. Both points are read once,
            // before the flight, so a target that moves meanwhile is not followed.
            var middle = corners.Exists() ? corners!.Random : target.Transform.Position;
            yield return flight.Activate(middle, target.Transform.Position);
            pool.ReleaseObject(flight);
            what.SetParent(target.Transform);
            flight.SceneObject.SetActive(false);
        }
        callback?.Invoke();
    }
}
