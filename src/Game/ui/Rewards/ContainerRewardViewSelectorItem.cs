using Quillmere.Core.Routines;

namespace Quillmere.UI.Rewards;

/// <summary>A group of slots that holds as many rewards as it has slots.</summary>
public sealed class ContainerRewardViewSelectorItem : Component
{
    [Authored]
    private Transform?[] parents = [];

    private readonly List<SceneObject> views = [];

    public int Length => parents.Length;
    public IReadOnlyList<SceneObject> Views => views;

    /// <summary>View i goes into slot i, shrunk to nothing until it pops out.</summary>
    public void Setup(IReadOnlyList<ContainerRewardItemView> items)
    {
        for (var i = 0; i < items.Count && i < parents.Length; i++)
        {
            var slot = parents[i];
            if (!slot.Exists())
                continue;
            var shown = items[i].SceneObject;
            views.Add(shown);
            shown.Transform.SetParent(slot, keepWorld: true);
            shown.Transform.LocalPosition = Vector3.Zero;
            shown.Transform.LocalScale = Vector3.Zero;
            slot.LocalScale = Vector3.Zero;
        }
    }

    public IEnumerator FlyItems(
        FlyingRewardParametersPreset? preset,
        Transform? start,
        float delayBetweenItems,
        float startDelay
    )
    {
        for (var elapsed = 0f; elapsed < startDelay; elapsed += Clock.UnscaledDelta)
            yield return Wait.Frame;
        var from = start.Exists() ? start.Position : Transform.Position;
        var flights = new List<IEnumerator>(views.Count);
        for (var i = 0; i < views.Count; i++)
        {
            var shown = views[i];
            var slot = shown.Transform.Parent!;
            slot.LocalScale = Vector3.One;
            flights.Add(
                new ToDestinationTween()
                    .Init(slot.SceneObject, preset)
                    .SetFactoryMethod(() => shown)
                    .SetStartPosition(from)
                    .SetDelay(delayBetweenItems * i)
                    .Run(unscaled: true)
            );
        }
        yield return this.WaitAll(flights);
    }

    public void SetScaleOne()
    {
        foreach (var shown in views)
        {
            shown.Transform.Parent.OrNull()?.LocalScale = Vector3.One;
            shown.Transform.LocalScale = Vector3.One;
        }
    }

    public void CLeanUp()
    {
        for (var i = views.Count - 1; i >= 0; i--)
            Destroy(views[i]);
        views.Clear();
    }
}
