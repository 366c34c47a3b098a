namespace Quillmere.Core.Rewards;

/// <summary>
/// A reward provider's tie to the level's container of rewards. The container lives in the level scene while some
/// providers live for the whole launch, so each level start joins the container that is there now; otherwise such a
/// provider would never be paid.
/// </summary>
public sealed class RewardContainerLink
{
    private readonly WeakReference<IRewardProvidersContainer?> joined = new(null);

    /// <summary>The container joined last, while it still lives.</summary>
    public IRewardProvidersContainer? Container =>
        joined.TryGetTarget(out var container) && container.Exists() ? container : null;

    /// <summary>Registers the provider with the level's container, once for each container.</summary>
    public void Join(IRewardProvider provider)
    {
        var container = D.I<IRewardProvidersContainer>();
        if (!container.Exists() || joined.TryGetTarget(out var last) && ReferenceEquals(container, last))
            return;
        joined.SetTarget(container);
        container.RegisterProvider(provider);
    }
}
