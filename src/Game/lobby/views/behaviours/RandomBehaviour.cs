/*
 * Moves and scales its object through two endless routines that run side by side, one drifting in
 * random straight legs, the other swelling and shrinking. Enabling starts both and disabling stops
 * them.
 */
namespace Quillmere.Lobby.Views.Behaviours;

/// <summary>Lets a small thing of the lobby wander and pulse at random, a firefly or a wisp of smoke.</summary>
public sealed class RandomBehaviour : Component
{
    [Authored]
    private float moveSpeedMin = 0.1f;

    [Authored]
    private float moveSpeedMax = 0.3f;

    [Authored]
    private float scaleMin = 0.05f;

    [Authored]
    private float scaleMax = 0.15f;

    [Authored]
    private float moveDurationMin = 1f;

    [Authored]
    private float moveDurationMax = 2f;

    [Authored]
    private float scaleDurationMin = 1f;

    [Authored]
    private float scaleDurationMax = 2f;

    private Routine? moving;
    private Routine? pulsing;

    protected override void OnEnable()
    {
        // A pulse stopped midway leaves the scale enlarged, so each enabling starts again from
        // one.
        Transform.LocalScale = Vector3.One;
        StartSomeRandomStuff();
    }

    protected override void OnDisable() => StopAllRoutines();

    public void StartSomeRandomStuff()
    {
        // The old pair is stopped first; otherwise two routines would push the same position and
        // scale.
        StopRoutine(moving);
        StopRoutine(pulsing);
        moving = Run(Move());
        pulsing = Run(Pulse());
    }

    private IEnumerator Move()
    {
        // Both duration ranges must give values above zero, since the routines yield only inside
        // their timed loops.
        while (true)
        {
            var duration = Dice.Range(moveDurationMin, moveDurationMax);
            var speed = Dice.Range(moveSpeedMin, moveSpeedMax);
            var direction = new Vector3(Dice.Range(-1f, 1f), Dice.Range(-1f, 1f), 0f);
            // A vector of almost no length cannot be normalised, so it becomes zero and the object
            // rests for that leg. Otherwise length one makes speed alone set the pace: 0.2 for 1.5
            // seconds covers about 0.3 units.
            direction = direction.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(direction);
            // A flat world: looking toward the way it goes is turning to that direction.
            if (Transform.Children.Length == 1 && direction != Vector3.Zero)
                Transform.Children[0].Angle = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
            for (var elapsed = 0f; elapsed < duration; elapsed += Clock.Delta)
            {
                Transform.Position += direction * speed * Clock.Delta;
                yield return Wait.Frame;
            }
        }
    }

    private IEnumerator Pulse()
    {
        while (true)
        {
            var duration = Dice.Range(scaleDurationMin, scaleDurationMax);
            var amount = new Vector3(
                Dice.Range(scaleMin, scaleMax),
                Dice.Range(scaleMin, scaleMax),
                Dice.Range(scaleMin, scaleMax)
            );
            var half = duration / 2f;
            // Growth per second on each axis: an amount of 0.1 over a duration of 2 gives 0.1 a
            // second for one second, peaking near 1.1.
            var rate = amount / half;
            for (var elapsed = 0f; elapsed < half; elapsed += Clock.Delta)
            {
                Transform.LocalScale += rate * Clock.Delta;
                yield return Wait.Frame;
            }
            for (var elapsed = 0f; elapsed < half; elapsed += Clock.Delta)
            {
                Transform.LocalScale -= rate * Clock.Delta;
                yield return Wait.Frame;
            }
            // Frame steps rarely make the two halves cancel exactly; resetting keeps the remainder
            // from building up over many pulses.
            Transform.LocalScale = Vector3.One;
        }
    }
}
