using Quillmere.Data.Wallet;

namespace Quillmere.Analytics.Zantrix;

/// <summary>The game's Zantrix tracker: resource reports also say which part of the game the player was in.</summary>
public sealed class VeskalZantrixTracker : ZantrixTracker
{
    private VeskalAnalyticsSceneNameProvider sceneNameProvider = new();

    public override void Initialize()
    {
        sceneNameProvider = ComponentProvider.RegisterComponent(new VeskalAnalyticsSceneNameProvider());
        base.Initialize();
    }

    protected override ZantrixResourceTracker CreateResourceTracker(ResourceModel resourceModel) =>
        new VeskalZantrixResourceTracker(resourceModel, this, sceneNameProvider);
}

/// <summary>A resource report with the part of the game it happened in.</summary>
public sealed class VeskalZantrixResourceTracker(
    ResourceModel resource,
    ZantrixTracker owner,
    VeskalAnalyticsSceneNameProvider sceneNameProvider
) : ZantrixResourceTracker(resource, owner)
{
    public override string? GetCurrentSceneName() => sceneNameProvider.GetCurrentSceneName();
}
