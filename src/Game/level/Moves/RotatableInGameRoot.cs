/*
 * Gestures from the rotate handler land in a queue, and one coroutine drains it, adding a gesture
 * to the root's world angles at each end of frame. Once the queue is empty, it repeats the last
 * noticeable turn, scaled by a curve, until the brake time is over, then looks at the queue again.
 * The handler's events are taken in OnStart and released in OnDestroy. SetRotation and AddRotation
 * bypass the queue and write local angles at once.
 */
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Services;

namespace Quillmere.Level.Moves;

/// <summary>
/// Turns the level's rotatable root with the player's turn gestures, one queued gesture a frame, and lets the last
/// turn run out over a short brake.
/// </summary>
[Service(typeof(RotatableInGameRoot))]
public sealed class RotatableInGameRoot : Component
{
    [Authored]
    private Transform? rotatable;

    [Authored]
    private float angleFactor = 180f;

    [Authored]
    private float brakeTime = 0.05f;

    [Authored]
    private Curve brakeCurve = Curve.Linear;

    [Service]
    private IRotateHandler rotateHandler = null!;

    private readonly Queue<Vector2> rotationQueue = new();
    private Routine? turning;
    private Vector3 lastTurn;
    private bool subscribed;

    public Transform? Rotatable
    {
        get => rotatable;
        set => rotatable = value;
    }

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        rotateHandler.TurnEvent += OnTurn;
        rotateHandler.EndTurnEvent += OnEndTurn;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        rotationQueue.Clear();
        turning = null;
    }

    protected override void OnDestroy()
    {
        // A component destroyed before OnStart has subscribed to nothing, so there is nothing to
        // release.
        if (!subscribed)
            return;
        rotateHandler.TurnEvent -= OnTurn;
        rotateHandler.EndTurnEvent -= OnEndTurn;
    }

    public void SetRotation(Vector3 rotation)
    {
        if (rotatable.Exists())
            rotatable.LocalEuler = rotation;
    }

    public void AddRotation(float x, float y)
    {
        if (rotatable.Exists())
            rotatable.LocalEuler += new Vector3(x, y, 0f);
    }

    /// <summary>
    /// The axes cross over: with a factor of 180, a sideways gesture of (0.5, 0) becomes (0, 90,
    /// 0), a turn about Y.
    /// </summary>
    public Vector3 RescaleRotationVector(Vector2 v) => new(v.Y * angleFactor, v.X * angleFactor, 0f);

    private void OnTurn(Vector2 v)
    {
        rotationQueue.Enqueue(v);
        // A running coroutine picks the new gesture up itself; a second one would drain the same
        // queue beside it.
        if (turning is null or { IsDone: true })
            turning = Run(Turn());
    }

    private void OnEndTurn(Vector2 v) => rotationQueue.Enqueue(v);

    private IEnumerator Turn()
    {
        yield return Wait.EndOfFrame;
        while (rotationQueue.Count > 0)
        {
            lastTurn = Vector3.Zero;
            while (rotationQueue.TryDequeue(out var v))
            {
                var turn = RescaleRotationVector(v);
                // The brake repeats this turn, so a gesture of length 0.01 or less is applied but
                // does not replace it.
                if (turn.LengthSquared() > 0.0001f)
                    lastTurn = turn;
                TurnBy(turn);
                yield return Wait.EndOfFrame;
            }
            // A brake time of zero skips the loop, and with it the division. Gestures arriving
            // during the brake wait in the queue until it ends.
            for (var elapsed = 0f; elapsed < brakeTime; elapsed += Clock.Delta)
            {
                TurnBy(lastTurn * brakeCurve.Evaluate(elapsed / brakeTime));
                yield return Wait.EndOfFrame;
            }
            lastTurn = Vector3.Zero;
        }
        turning = null;
    }

    private void TurnBy(Vector3 turn)
    {
        if (rotatable.Exists())
            rotatable.WorldEuler += turn;
    }
}
