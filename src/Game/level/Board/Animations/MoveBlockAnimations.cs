using Quillmere.Level.Board.Holders;

namespace Quillmere.Level.Board.Animations;

/// <summary>How a block arrives in a slot; the plain one arrives at once.</summary>
public class AbstractMoveBlockAnimation : Component
{
    public virtual IEnumerator Run(IBlock block, Action? callback)
    {
        callback?.Invoke();
        yield break;
    }
}

/// <summary>
/// Flies a block into its slot: towards the slot along one curve, swinging sideways along another, and scaling
/// to the slot's size along a third, over a time set by the distance and clamped by the settings.
/// </summary>
public abstract class BlockHolderSettingsMoveBlockAnimation : AbstractMoveBlockAnimation
{
    [Authored]
    protected Transform? blockParent;

    public Transform? BlockParent
    {
        get => blockParent;
        set => blockParent = value;
    }

    public abstract BlockHolderSettings GetSettings(IBlock block);

    /// <summary>How long a flight over that distance takes.</summary>
    public static float FlightTime(BlockHolderSettings settings, float distance) =>
        Math.Clamp(distance / settings.cubeTweenVelocity, settings.minTweenTime, settings.maxTweenTime);

    public override IEnumerator Run(IBlock block, Action? callback)
    {
        var body = block.Transform.OrNull();
        if (body is null || blockParent is null)
        {
            callback?.Invoke();
            yield break;
        }
        body.SetParent(blockParent, keepWorld: true);
        body.LocalEuler = Vector3.Zero;
        var settings = GetSettings(block);
        var d = blockParent.Position - body.Position;
        var h = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var side = h > 0.00001f ? new Vector2(-d.Z / h, d.X / h) : Vector2.Zero;
        var from = body.LocalPosition;
        var scale0 = body.LocalScale;
        var scaleChange = settings.cubeScaleInPlayersHand - scale0;
        var sign = blockParent.Position.X < body.Position.X ? 1f : -1f;
        var total = FlightTime(settings, d.Length());
        var elapsed = 0f;
        while (elapsed < total)
        {
            Pose(elapsed / total);
            yield return Wait.Frame;
            elapsed += Clock.Delta;
        }
        Pose(1f);
        callback?.Invoke();

        void Pose(float t)
        {
            var m = settings.cubeMoveCurve.Evaluate(t);
            var s = settings.cubeSlideCurve.Evaluate(t);
            var c = settings.cubeScaleCurve.Evaluate(t);
            body.LocalPosition = new Vector3(
                from.X * (1f - m) + s * sign * side.X,
                from.Y * (1f - m),
                from.Z * (1f - m) + s * sign * side.Y
            );
            body.LocalScale = scale0 + scaleChange * c;
        }
    }
}

/// <summary>Puts a block back where an undone move took it from, flying it there from where it stands.</summary>
public sealed class CancelMoveFlyAnimation(BlockHolderSettings? settings, ILayerSettingsProvider gridLayerProvider)
{
    public IEnumerator Run(IBlock block, IBlockHolder destination)
    {
        var body = block.Transform.OrNull();
        var start = body?.Position ?? Vector3.Zero;
        destination.InsertBlock(block);
        if (settings is null || body is null)
            yield break;
        ReadonlyLayerSettingsProvider? layer = null;
        if (destination is ILayerSettingsProvider destinationLayer)
        {
            layer = new ReadonlyLayerSettingsProvider(destinationLayer.Layer);
            block.SetLayer(gridLayerProvider);
        }
        body.Position = start;
        var from = body.LocalPosition;
        var total = Math.Max(from.Length() / settings.cubeTweenVelocity, settings.minTweenTime);
        var t = 0f;
        while (t < total)
        {
            body.LocalPosition = from * settings.cubeMoveCurve.Evaluate(1f - t / total);
            t += Clock.Delta;
            yield return Wait.Frame;
        }
        if (layer is not null)
            block.SetLayer(layer);
    }
}
