/*
 * Animates a frog decorator in answer to its jump and catch events, and counts running animations
 * so that IsBusy can hold the frog back until they end. OnCreate hooks the events and injects this
 * view as the hold provider; without a FrogCellDecorator it stops there. A jump runs through two
 * delays and then Fly, while a catch plays the death animation together with a fall and a turn.
 * Both paths read their timings through Anim, which takes the settings on first use and keeps them
 * until GiveSettingsBack.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Activity;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Decorators.Frogs;

/// <summary>
/// Flies the frog from block to block above the board and drops it off the board when caught; the frog waits for
/// these flights through it.
/// </summary>
public sealed class FrogViewObserver : BaseCellDecoratorObserver, IHoldProvider
{
    [Authored]
    private FrogSettings? settings;

    [Authored]
    private FrogSkeletonAnimatableBehavior? skeletonAnimator;

    [Authored]
    private float yDiePos = -8f;

    [Authored]
    private Transform? skeletonPivot;

    [Service]
    private IInGameActivity activity = null!;

    [Service]
    private ILayerSettingsProvider gridTopLayoutProvider = null!;

    private FrogCellDecorator? frog;
    /// <summary>
    /// Goes up when a jump or a death starts and down when it ends. A jump counts from before its
    /// first delay, so the hold covers the wait as well as the flight.
    /// </summary>
    private int runnedAnimations;
    private FrogSettings.AnimSettings? animSettings;

    public bool IsBusy => runnedAnimations > 0;

    private FrogSettings.AnimSettings Anim => animSettings ??= Take();

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        base.OnCreate();
        frog = cellDecorator as FrogCellDecorator;
        if (frog is null)
            return;
        frog.JumpEvent += OnJump;
        frog.CatchEvent += OnCatch;
        frog.Inject(this);
    }

    protected override void OnDestroy()
    {
        runnedAnimations = 0;
        if (frog.Exists())
        {
            frog!.JumpEvent -= OnJump;
            frog.CatchEvent -= OnCatch;
        }
        GiveSettingsBack();
        base.OnDestroy();
    }

    public override void SetLayer(ILayerSettingsProvider provider) => skeletonAnimator.OrNull()?.SetLayer(provider);

    private void OnJump(IBlockHolder? from, IBlockHolder? to)
    {
        // Returning before the counter goes up keeps an ignored jump from leaving IsBusy stuck at
        // true.
        if (from is null || to is null)
            return;
        runnedAnimations++;
        if (gridTopLayoutProvider is not null)
            frog.OrNull()?.SetLayer(gridTopLayoutProvider);
        var origin = from.Position;
        var destination = to.Position;
        Transform.Position = origin;
        var settings = Anim;
        var distance = Vector3.Distance(origin, destination);
        var jumpTime = settings.JumpTime(distance);
        var delta = destination - origin;
        // Angles count from straight up, hence the 90 taken off: a jump upward gives 90 - 90 = 0,
        // one to the right 0 - 90 = -90.
        var lookAngle = MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI - 90f;
        Tweens.Delay(
            settings.prepareJumpDelay,
            () =>
            {
                skeletonAnimator.OrNull()?.StartJumpAnim(jumpTime);
                Tweens.Delay(settings.jumpDelay, () => Fly(destination, distance, jumpTime, lookAngle), SceneObject);
            },
            SceneObject
        );
    }

    private void Fly(Vector3 destination, float distance, float jumpTime, float lookAngle)
    {
        var settings = Anim;
        if (skeletonPivot.Exists())
        {
            var startAngle = skeletonPivot!.Angle;
            // Picks the short way round: from 350 to 80 it gives (-270 + 540) % 360 - 180 = 90
            // instead of a sweep of -270.
            var turn = ((lookAngle - startAngle + 540f) % 360f) - 180f;
            Tweens.Value(
                SceneObject,
                0f,
                1f,
                settings.rotateTime,
                t => skeletonPivot.Angle = startAngle + turn * settings.jumpRotateCurve.Evaluate(t)
            );
        }
        activity?.ConfirmActivityFor(jumpTime);
        var remaining = jumpTime;
        Tweens
            .Value(
                SceneObject,
                0f,
                1f,
                jumpTime,
                t =>
                {
                    // Speed is recomputed from what is left, so a slow frame does not leave the frog short.
                    var step = Clock.Delta;
                    // The floor keeps the division below from meeting zero at the end. With
                    // distance 6 and jumpTime 2, a step of 0.5 leaves 1.5, so speed is 4 and a
                    // curve value of 1 moves the frog by 2.
                    remaining = Math.Max(remaining - step, 1e-4f);
                    var speed = distance / remaining;
                    var toGo = destination - Transform.Position;
                    var move = settings.jumpMoveCurve.Evaluate(t) * speed * step;
                    // A step that would reach or pass the target lands on it; for a move of zero
                    // or more this also keeps a zero vector out of Normalize after arrival.
                    Transform.Position =
                        move >= toGo.Length() ? destination : Transform.Position + Vector3.Normalize(toGo) * move;
                    Transform.LocalScale = new Vector3(settings.jumpScaleCurve.Evaluate(t));
                }
            )
            .OnComplete(() =>
            {
                // Curve and frame steps need not add up to the exact distance, so the end state is
                // set outright before the hold is let go.
                Transform.Position = destination;
                Transform.LocalScale = Vector3.One;
                runnedAnimations--;
            });
    }

    private void OnCatch()
    {
        // Drops the cached settings, so the Anim read below takes them anew for the death.
        GiveSettingsBack();
        if (!skeletonAnimator.Exists())
            return;
        runnedAnimations++;
        // Hooked before the animation starts, so that its end cannot be missed.
        skeletonAnimator!.AddAnimCallback(() =>
        {
            runnedAnimations--;
            Transform.LocalPosition = Vector3.Zero;
            if (skeletonPivot.Exists())
                skeletonPivot!.LocalEuler = Vector3.Zero;
        });
        skeletonAnimator.StartDieAnim();
        var settings = Anim;
        var start = Transform.Position;
        var fall = new Vector3(start.X, yDiePos, start.Z);
        Tweens.Value(
            SceneObject,
            0f,
            1f,
            settings.dieTime,
            t => Transform.Position = Vector3.Lerp(start, fall, settings.dieMoveCurve.Evaluate(t))
        );
        if (!skeletonPivot.Exists())
            return;
        // Read once as the base of the turn, because each tween step overwrites Y; the other two
        // angles are read back and kept.
        var yaw = skeletonPivot!.LocalEuler.Y;
        var turn = settings.DieTurn(yaw);
        Tweens.Value(
            SceneObject,
            0f,
            1f,
            settings.dieRotateTime,
            t =>
            {
                var euler = skeletonPivot.LocalEuler;
                skeletonPivot.LocalEuler = euler with { Y = yaw + turn * settings.dieRotateCurve.Evaluate(t) };
            }
        );
    }

    private FrogSettings.AnimSettings Take() =>
        settings?.RegistrateASettingsUser(this) ?? new FrogSettings.AnimSettings();

    private void GiveSettingsBack()
    {
        // Unregisters only after a take, so a second call in a row does nothing.
        if (animSettings is not null)
            settings?.UnregistrateASettingsUser(this);
        animSettings = null;
    }
}
