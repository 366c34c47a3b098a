/*
 * Adds two analytics events, which BaseRequestButtonView sends only after a request has succeeded.
 */
namespace Quillmere.Clans.Requests;

/// <summary>Asks the clan for lives.</summary>
public sealed class LifeRequestButtonView : BaseRequestButtonView
{
    protected override void SendAnalytics()
    {
        SendScreenAction("lives");
        controller?.SendAnalytics("clan_ask_lives");
    }
}
