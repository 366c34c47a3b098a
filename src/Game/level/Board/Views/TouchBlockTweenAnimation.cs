/*
 * Moves the cell under the touched block along Z, with one routine covering the rise, the hold and
 * the way down. StartAnimation raises a flag and starts that routine; StopAnimation and disabling
 * only lower the flag, which the routine reads each frame to know when to turn back. Names and
 * callbacks are ignored, so a caller follows progress through IsAnimationRunned.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Models;
using Quillmere.UI.Animation;

namespace Quillmere.Level.Board.Views;

/// <summary>Lifts a touched block's cell towards the player and lets it down again once the finger goes.</summary>
public sealed class TouchBlockTweenAnimation : AbstractAnimatableBehaviour, IInjectableOf<Block>
{
    [Authored]
    private BlockHolderSettings tweenSettings = new();

    private Block? block;
    private InGameSettings? settings;
    private bool isBeingTouched;
    private Routine? lift;

    public override bool IsAnimationRunned => lift is { IsDone: false };

    protected override void OnCreate() => settings = D.I<InGameSettings>();

    protected override void OnDisable() => isBeingTouched = false;

    public void Inject(Block value) => block = value;

    public override void StartAnimation(string? name)
    {
        if (IsAnimationRunned)
            return;
        isBeingTouched = true;
        lift = Run(Lift());
    }

    public override void StopAnimation(string? name) => isBeingTouched = false;

    public override void AddAnimationCallback(Action? callback, string? name) { }

    private IEnumerator Lift()
    {
        if (block?.GetHolder() is not Cell cell)
            yield break;
        // The velocity setting is used as the length of the rise in seconds. The floor keeps t /
        // duration finite when it is zero.
        var duration = Math.Max(tweenSettings.cubeTweenVelocity, 1e-4f);
        var height = settings?.TouchUpDistance ?? 0.3f;
        var rest = cell.DefaultPosition;
        var t = 0f;
        // Each position is worked out from the saved rest position, so steps do not add up. With a
        // duration of 0.2, t at 0.1, a curve value of 0.5 and a height of 0.3, Z drops by 0.15.
        void Place() =>
            cell.Transform.LocalPosition = rest with
            {
                Z = rest.Z - tweenSettings.cubeMoveCurve.Evaluate(t / duration) * height,
            };
        while (isBeingTouched && t < duration)
        {
            t = Math.Min(duration, t + Clock.Delta);
            Place();
            yield return Wait.Frame;
        }
        while (isBeingTouched)
            yield return Wait.Frame;
        // Touches while it settles are not looked at: the cell goes down from wherever it got to.
        while (t > 0f)
        {
            t = Math.Max(0f, t - Clock.Delta);
            Place();
            yield return Wait.Frame;
        }
    }
}
