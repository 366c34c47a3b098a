/*
 * Keeps a registry of enabled providers under each name their destination answers to, and sets up
 * flights from it. A provider enters the registry in OnEnable and leaves it in OnDisable. GetTween
 * looks the provider up and hands its FactoryMethod and DisposeObject to the flight, so the flying
 * icons come from that provider's own pool of copies and go back to it.
 */
using Quillmere.Core.Pools;
using Quillmere.Core.Scenes;

namespace Quillmere.UI.Rewards;

/// <summary>Hands out flights to its destination that fly pooled copies of the destination's own icon.</summary>
public sealed class ToDestinationTweenProvider : Component
{
    private static readonly AppLocal<Dictionary<string, ToDestinationTweenProvider>> map = new(() => []);

    // Flights are never given back, so every request makes a new one.
    private static readonly AppLocal<SimplePool<ToDestinationTween>> tweensPool = new(() =>
        new(() => new ToDestinationTween())
    );

    [Authored]
    private FlyingRewardDestination? destination;

    [Authored]
    private SceneObject? view;

    private SimplePool<SceneObject>? pool;

    protected override void OnCreate()
    {
        if (!view.Exists())
            return;
        var template = view;
        // The copies become siblings of the view, which serves only as a template and is hidden
        // below. Without a wired view the pool stays null.
        pool = new SimplePool<SceneObject>(() => Instantiate(template, template.Transform.Parent));
        template.SetActive(false);
    }

    protected override void OnEnable()
    {
        // The indexer overwrites, so of two providers enabled with the same name the later one
        // gets the flights.
        foreach (var name in Names)
            map.Value[name] = this;
    }

    protected override void OnDisable()
    {
        foreach (var name in Names)
            map.Value.Remove(name);
    }

    public static ToDestinationTween GetTween(string destinationName, string presetName)
    {
        var flight = tweensPool.Value.GetObject();
        // With no provider under the name, the flight is returned without Init and without icon
        // methods.
        if (map.Value.GetValueOrDefault(destinationName) is { } provider)
            flight
                .Init(destinationName, presetName)
                .SetFactoryMethod(provider.FactoryMethod)
                .SetDisposeMethod(provider.DisposeObject);
        return flight;
    }

    public static ToDestinationTween GetTween(FlyingRewardDescriptionComponent? description)
    {
        var flight = tweensPool.Value.GetObject();
        if (
            description.Exists()
            && !string.IsNullOrEmpty(description.destinationName)
            && map.Value.GetValueOrDefault(description.destinationName) is { destination: { } target } provider
        )
            flight
                .Init(description)
                .SetFactoryMethod(provider.FactoryMethod)
                .SetDisposeMethod(provider.DisposeObject)
                .SetStartPosition(target.Transform.GetPosition(description.SceneObject));
        return flight;
    }

    public SceneObject FactoryMethod()
    {
        // DisposeObject switches a copy off before the pool takes it back, so a reused one must be
        // switched on again here.
        var copy = pool!.GetObject();
        copy.SetActive(true);
        return copy;
    }

    public void DisposeObject(SceneObject flown)
    {
        flown.SetActive(false);
        pool?.ReleaseObject(flown);
    }

    private IReadOnlyList<string> Names => destination.Exists() ? destination.DestinationNames : [];
}
