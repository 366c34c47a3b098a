/*
 * Plays the out-and-back nudge of a failed move and blocks the nudged holder meanwhile. Show
 * starts a coroutine that enters the holder in beingAnimated, runs Tween and takes it out again.
 * While a level is loaded the component is attached to the main touch validator as a decorator, so
 * Validate consults that same set for each move. Further validators are kept in a link of their
 * own and are asked first.
 */
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Controls;

namespace Quillmere.Level.Board.Animations;

/// <summary>
/// Nudges a block towards another one and back when a move fails, and tells the other block; while the nudge plays,
/// moves that name the nudged holder are refused.
/// </summary>
[Service(typeof(FailBlockMovementAnimation))]
public sealed class FailBlockMovementAnimation : InGameCycleObserver, ITouchValidator
{
    [Service]
    private ITouchValidator? mainValidator;

    [Authored]
    private string failPresetName = "failMovement";

    [Authored]
    private Curve movement = Curve.Linear;

    [Authored]
    private float timeToMove = 1f;

    [Authored]
    private float shiftDistance = 0.1f;

    private readonly TouchValidatorLink rest = new();
    /// <summary>
    /// Compares by reference, so two holders that count as equal are still tracked apart.
    /// </summary>
    private readonly HashSet<IBlockHolder> beingAnimated = new(ReferenceEqualityComparer.Instance);

    public string FailPresetName => failPresetName;

    public bool IsAnimating(IBlockHolder holder) => beingAnimated.Contains(holder);

    protected override void Init()
    {
        base.Init();
        AddHandler(InGameState.Loaded, () => mainValidator?.AddDecorator(this));
        AddHandler(
            InGameState.Finished,
            () =>
            {
                // Empties the set so that no holder stays refused if the level finishes in the
                // middle of a nudge.
                beingAnimated.Clear();
                mainValidator?.RemoveDecorator(this);
            }
        );
    }

    /// <summary>Nudges the holder's block towards the other block, which plays its failed move.</summary>
    public void Show(IBlockHolder holder, IBlock other) => Run(ShowRoutine(holder, other));

    private IEnumerator ShowRoutine(IBlockHolder holder, IBlock other)
    {
        // Only the nudged holder is entered; the holder of the other block stays open to moves.
        // Without a body to move, the entry is removed again at once.
        beingAnimated.Add(holder);
        if (holder.Block?.Transform.OrNull() is { } body)
            yield return Tween(body, other);
        beingAnimated.Remove(holder);
    }

    public IEnumerator Tween(Transform block, IBlock other)
    {
        // Half the time goes out and half comes back: a timeToMove of 1 gives 0.5 seconds each
        // way.
        var half = timeToMove * 0.5f;
        var start = block.Position;
        // On the flat board a block faces up the screen.
        var direction = block.Up;
        var target = other.Transform.OrNull()?.Position ?? start;
        // Stops short of the other block by shiftDistance: at a distance of 2 and a shift of 0.1
        // the block travels 1.9. The path follows the block's own facing, and the target only sets
        // its length.
        var distance = Vector3.Distance(start, target) - shiftDistance;
        for (var t = 0f; t < half; t += Clock.Delta)
        {
            block.Position = start + direction * distance * K(t);
            yield return Wait.Frame;
        }
        // Called at the turning point, so the other block reacts when the nudged one is closest to
        // it.
        other.FailMove();
        Vibrate();
        for (var t = 0f; t < half; t += Clock.Delta)
        {
            block.Position = start + direction * distance * (1f - K(t));
            yield return Wait.Frame;
        }
        // The last frame of the way back ends short of the start, so the exact position is
        // restored to keep nudges from adding up.
        block.Position = start;

        float K(float t) => Math.Clamp(movement.Evaluate(t / half), 0f, 1f);
    }

    public static void Vibrate() => VibrationController.Vibrate(40);

    public bool Validate(DamageParameters parameters)
    {
        if (!rest.Validate(parameters))
            return false;
        // A move is refused if any one of its items names a nudged holder; items without a holder
        // are passed over.
        foreach (var item in parameters.items)
            if (item.holder is not null && beingAnimated.Contains(item.holder))
                return false;
        return true;
    }

    public void AddDecorator(ITouchValidator validator) => rest.Add(this, validator);

    public ITouchValidator? RemoveDecorator(ITouchValidator validator) => rest.Remove(this, validator);
}
