using Quillmere.Ads.Removal;

namespace Quillmere.Ads.Presentation;

/// <summary>
/// The caption of a rewarded button: its own words while a press plays a video, the ticket's words while the player
/// owns an ads ticket, since the press then spends one and shows no video.
/// </summary>
public sealed class AdTicketCaption : Component
{
    [Authored, Shorthand, TextKey]
    private string ticketKey = "";

    private LocalizedLabel? label;
    private string videoKey = "";
    private TicketWatch? watch;

    protected override void OnEnable()
    {
        label ??= GetComponent<LocalizedLabel>();
        if (label is null)
            return;
        if (videoKey.Length == 0)
            videoKey = label.Key;
        watch ??= new TicketWatch(Refresh);
        watch.Follow();
        Refresh();
    }

    protected override void OnDisable() => watch?.Stop();

    private void Refresh()
    {
        var key = RemoveAdsHandler.WordsKey(videoKey, ticketKey);
        if (label is not null && key.Length > 0 && label.Key != key)
            label.Key = key;
    }
}
