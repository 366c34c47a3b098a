using System.Globalization;
using Quillmere.Ads.Removal;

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

    private TicketWatch? watch;
    private int shown = -1;

    protected override void OnEnable()
    {
        watch ??= new TicketWatch(Refresh);
        watch.Follow();
        shown = -1;
        Refresh();
    }

    protected override void OnDisable() => watch?.Stop();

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
