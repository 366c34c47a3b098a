using Quillmere.Ads.Removal;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Ads.Presentation;

/// <summary>
/// Tells a rewarded button's decoration whenever the player's ads tickets change. It watches the wallet, not a
/// counter: the counters stay frozen while a reward flies, and the button must not lag behind.
/// </summary>
internal sealed class TicketWatch(Action changed)
{
    private ResourceUserData? wallet;

    public void Follow()
    {
        Stop();
        wallet = D.I<BaseResourcesController>()?.GetResourceUserData(RemoveAdsHandler.TICKET_RESOURCE);
        wallet?.ValueChangedEvent += OnChanged;
    }

    public void Stop()
    {
        wallet?.ValueChangedEvent -= OnChanged;
        wallet = null;
    }

    private void OnChanged(int previous, ValueChangeType changeType) => changed();
}
