namespace Quillmere.Core.Rewards;

/// <summary>
/// A provider's place in the level's reward list. The list may come up after the provider, so a provider looks for it
/// again as each level starts: it moves to the list there is now, leaving the one it was in. The list it left stays
/// known, so a late change of its rewards can still be told.
/// </summary>
public static class RewardListMembership
{
    public static void JoinRewardList(
        this IRewardProvider provider,
        ref IRewardProvidersContainer? list,
        ref bool registered,
        IRewardProvidersContainer? current
    )
    {
        if (registered && current == list)
            return;
        if (registered)
            list?.UnregisterProvider(provider);
        list = current;
        registered = current is not null;
        current?.RegisterProvider(provider);
    }

    public static void LeaveRewardList(
        this IRewardProvider provider,
        IRewardProvidersContainer? list,
        ref bool registered
    )
    {
        if (registered)
            list?.UnregisterProvider(provider);
        registered = false;
    }
}
