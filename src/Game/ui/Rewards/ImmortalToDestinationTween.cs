using Quillmere.Core.Routines;

namespace Quillmere.UI.Rewards;

/// <summary>Runs flights for components that may be gone before the flights land.</summary>
public sealed class ImmortalToDestinationTween : Component
{
    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    public void Run(params FlyingRewardDescriptionComponent[] descriptions) => Run(RunAsync(descriptions));

    public IEnumerator RunAsync(params FlyingRewardDescriptionComponent[] descriptions) => RunAsync(null, descriptions);

    /// <summary>Flies every description as many times as it says, all together.</summary>
    public IEnumerator RunAsync(
        Action<int, ToDestinationTween>? setup,
        params FlyingRewardDescriptionComponent[] descriptions
    )
    {
        var flights = new List<ToDestinationTween>();
        for (var j = 0; j < descriptions.Length; j++)
        {
            var description = descriptions[j];
            for (var i = 0; i < description.amount; i++)
            {
                var flight = new ToDestinationTween()
                    .Init(description)
                    .SetFactoryMethod(() => Take(description))
                    .SetDisposeMethod(flown => Destroy(flown));
                setup?.Invoke(j, flight);
                flights.Add(flight);
            }
        }
        // A popup that stopped the clock would otherwise hold the rewards in the air.
        var unscaled = Clock.Scale == 0f;
        return this.WaitAll(flights.ConvertAll(flight => flight.Run(unscaled)));
    }

    private SceneObject Take(FlyingRewardDescriptionComponent description)
    {
        var source = description.SceneObject;
        var parent =
            source.Transform is RectTransform
                ? source.GetComponentInParents<Canvas>().OrNull()?.Transform
                : SceneObject.Transform.Parent;
        var flown = description.clone ? CreateClone(source, parent) : UseSceneObject(source, parent);
        flown.SetActive(true);
        return flown;
    }

    private static SceneObject CreateClone(SceneObject source, Transform? parent) =>
        Instantiate(source, source.Transform.Position, parent);

    // Every flight of the description flies this one object, and the first to land destroys it.
    private static SceneObject UseSceneObject(SceneObject source, Transform? parent)
    {
        source.Transform.SetParent(parent, keepWorld: true);
        source.Transform.BringToFront();
        return source;
    }
}
