/*
 * Setup stores the decoration and its target, then hides it at the centre of the grid at zero
 * size. Appear then grows it, pauses and flies it to the holder, so Setup has to come first. One
 * decoration is held at a time, and a new Setup replaces it.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Board.Sectors;
using Quillmere.Level.Grid;
using Quillmere.Level.Services;

namespace Quillmere.Level.Boosters.Amulets;

/// <summary>Brings an amulet's decoration onto the board: it grows in the middle, then flies to its cell.</summary>
public sealed class AmuletAppearanceBehaviour : Component
{
    [Authored]
    private float tweenScaleTime = 0.3f;

    [Authored]
    private Curve? tweenCurve;

    [Authored]
    private float flyDelay = 1f;

    [Authored]
    private float flyTime = 0.7f;

    [Service]
    private InGameGridCorners corners = null!;

    [Service]
    private InGameFlyingAction fly = null!;

    private Vector3 centerOfScreen;
    private CellDecorator? decorator;
    private IBlockHolder? holder;
    private Vector3 scale = Vector3.One;

    protected override void OnCreate() => this.RequireServiceResolver();

    /// <summary>
    /// Setup places the decoration with this value, so it has to run after OnStart.
    /// </summary>
    protected override void OnStart() => centerOfScreen = corners.Center;

    public void Setup(CellDecorator decorator, IBlockHolder holder)
    {
        this.decorator = decorator;
        this.holder = holder;
        // The full size must be saved before the next line zeroes it, as Appear grows back to it.
        scale = decorator.Transform.LocalScale;
        decorator.Transform.LocalScale = Vector3.Zero;
        decorator.Transform.Position = centerOfScreen;
    }

    public IEnumerator Appear()
    {
        if (!decorator.Exists())
            yield break;
        var grow = Tweens.Scale(decorator!.Transform, scale, tweenScaleTime).Eased(tweenCurve);
        if (holder is Component { } place)
        {
            // Brings the angle into 0 to 360: -90 becomes 270 and 450 becomes 90. The turn is not
            // waited for, but it takes the same time as the growth.
            var angle = ((place.Transform.Angle % 360f) + 360f) % 360f;
            Tweens.Rotate(decorator.Transform, angle, tweenScaleTime);
        }
        yield return grow;
        yield return Wait.Seconds(flyDelay);
        yield return fly.Tween(decorator.Transform, holder, null, flyTime);
    }
}
