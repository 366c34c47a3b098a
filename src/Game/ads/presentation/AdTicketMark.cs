using System.Globalization;
using Quillmere.Ads.Removal;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Ads.Presentation;

/// <summary>
/// The mark on a rewarded button: the video, or while the player owns ads tickets the ticket with how many are left,
/// since the press then spends one instead of playing an advertisement.
/// </summary>
public sealed class AdTicketMark : Component
{
    [Authored]
    private Transform? video;

    [Authored]
    private Transform? ticket;

    [Authored]
    private Label? count;

    private ResourceUserData? wallet;
    private int shown = -1;

    protected override void OnEnable()
    {
        // The wallet, not a counter: the counters stay frozen while a reward flies, and the mark must not lag behind.
        wallet = D.I<BaseResourcesController>()?.GetResourceUserData(RemoveAdsHandler.TICKET_RESOURCE);
        wallet?.ValueChangedEvent += OnTicketsChanged;
        shown = -1;
        Refresh();
    }

    protected override void OnDisable()
    {
        wallet?.ValueChangedEvent -= OnTicketsChanged;
        wallet = null;
    }

    private void OnTicketsChanged(int previous, ValueChangeType changeType) => Refresh();

    private void Refresh()
    {
        var tickets = new RemoveAdsHandler().SpendableTickets;
        if (tickets == shown)
            return;
        shown = tickets;
        video.SetSceneObjectActive(tickets <= 0);
        ticket.SetSceneObjectActive(tickets > 0);
        if (tickets > 0 && count.Exists())
            count.Text = "×" + tickets.ToString(CultureInfo.InvariantCulture);
    }
}
