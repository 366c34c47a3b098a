using Quillmere.Ads.Removal;
using Quillmere.Data.Wallet;

namespace Quillmere.Ads.Presentation;

/// <summary>
/// Tells a rewarded button's decoration whenever the player's ads tickets change. It watches the wallet, not a
/// counter: the counters stay frozen while a reward flies, and the button must not lag behind.
/// </summary>
internal sealed class TicketWatch(Action changed)
{
    private readonly PurseWatch wallet = new(changed);

    public void Follow() =>
        wallet.Watch(D.I<BaseResourcesController>()?.GetResourceUserData(RemoveAdsHandler.TICKET_RESOURCE));

    public void Stop() => wallet.Watch(null);
}
