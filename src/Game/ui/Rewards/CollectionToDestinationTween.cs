using Quillmere.Core.Pools;
using Quillmere.Core.Routines;

namespace Quillmere.UI.Rewards;

/// <summary>Flies a handful of copies of one icon to its destination, one just after another.</summary>
public sealed class CollectionToDestinationTween : Component
{
    [Authored]
    private FlyingRewardDescriptionComponent? description;

    [Authored]
    private int fixedRewardCount = 5;

    /// <summary>Spreads the starts over the run: the share of the whole delay at which copy i of n starts.</summary>
    [Authored]
    private Curve delaysCurve = Curve.Linear;

    [Authored]
    private float delay = 0.01f;

    private ComponentPool<FlyingRewardDescriptionComponent>? pool;

    protected override void OnCreate()
    {
        if (!description.Exists())
            return;
        var template = description;
        pool = new ComponentPool<FlyingRewardDescriptionComponent>(() => template, template.Transform.Parent);
        template.SceneObject.SetActive(false);
    }

    public IEnumerator Run(bool reverse) => Run(fixedRewardCount, reverse);

    public IEnumerator Run(int count, bool reverse)
    {
        if (!description.Exists() || pool is null)
            return this.WaitAll([]);
        var start = description.Transform.Position;
        var flights = new List<IEnumerator>(count);
        for (var i = 0; i < count; i++)
            flights.Add(
                new ToDestinationTween()
                    .Init(description)
                    .SetFactoryMethod(Take)
                    .SetDisposeMethod(Give)
                    .SetStartPosition(start)
                    .SetDelay(delay * count * delaysCurve.Evaluate((float)i / count))
                    .UseZRotation(true)
                    .SetReverse(reverse)
                    .Run(unscaled: false)
            );
        return this.WaitAll(flights);
    }

    private SceneObject Take()
    {
        var copy = pool!.GetObject();
        copy.SceneObject.SetActive(true);
        return copy.SceneObject;
    }

    private void Give(SceneObject flown)
    {
        flown.SetActive(false);
        if (flown.GetComponent<FlyingRewardDescriptionComponent>() is { } copy)
            pool?.ReleaseObject(copy);
    }
}
