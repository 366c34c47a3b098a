using Quillmere.UI.Pools;

namespace Quillmere.Level.Presentation.Effects;

/// <summary>An effect that lives for a set time and then goes back to its pool.</summary>
public class InGameVfxPushBehavior : DisposablePoolableComponent
{
    [Authored]
    protected float vfxLifeTime = 1f;

    public float LiveTime => vfxLifeTime;

    protected override void OnEnable() => Tweens.Delay(vfxLifeTime, Dispose, SceneObject);

    protected override void OnDisable() => Tweens.Cancel(SceneObject);
}

/// <summary>Shakes a few transforms together, as a block does that cannot move, and puts them back when it ends.</summary>
public sealed class ShakeFx : InGameVfxPushBehavior
{
    [Authored]
    private float distance = 0.1f;

    private readonly List<ShakeItem> items = [];

    public ShakeFx AddTransform(Transform what)
    {
        items.Add(new ShakeItem(what, what.LocalPosition));
        return this;
    }

    public ShakeFx SetDistance(float value)
    {
        distance = value;
        return this;
    }

    protected override void OnFrame()
    {
        var offset = InsideUnitSphere() * distance;
        foreach (var item in items)
            if (item.what.Exists())
                item.what.LocalPosition = item.itsPosition + offset;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var item in items)
            if (item.what.Exists())
                item.what.LocalPosition = item.itsPosition;
        items.Clear();
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var point = new Vector3(Dice.Range(-1f, 1f), Dice.Range(-1f, 1f), Dice.Range(-1f, 1f));
            if (point.LengthSquared() <= 1f)
                return point;
        }
    }

    public readonly record struct ShakeItem(Transform what, Vector3 itsPosition);
}
