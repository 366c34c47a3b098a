/*
 * Turns a claimed reward view into one ToDestinationTween flight, set up from the
 * FlyingRewardDescriptionComponent on the view's object.
 */
namespace Quillmere.UI.Rewards;

/// <summary>A claimed reward flies to the counter its description names, and is gone when it lands.</summary>
public sealed class ToDestinationRewardAnimationFactory : IContainerRewardAnimationFactory
{
    private readonly FlyingRewardParametersPresetsContainer? presets = D.I<FlyingRewardParametersPresetsContainer>();
    private readonly FlyingRewardDestinationsContainer? destinations = D.I<FlyingRewardDestinationsContainer>()
        .OrNull();

    public IEnumerator Animate(ContainerRewardItemView item)
    {
        var shown = item.SceneObject;
        // Lacking a description, a preset or a destination, the routine ends without a flight and
        // leaves the object as it is.
        if (
            !shown.Exists()
            || shown.GetComponent<FlyingRewardDescriptionComponent>() is not { } description
            || presets?.GetPreset(description.presetName) is null
            || destinations.OrNull()?.GetDestination(description.destinationName) is null
        )
            yield break;
        // The factory returns the object already on screen, so the flight moves that and not a
        // copy.
        yield return new ToDestinationTween()
            .Init(description)
            .SetFactoryMethod(() => shown)
            .SetDisposeMethod(flown => EngineObject.Destroy(flown))
            .Run(unscaled: true);
    }
}
