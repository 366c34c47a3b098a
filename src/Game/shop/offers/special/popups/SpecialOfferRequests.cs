using Quillmere.Analytics.Notifiers;

namespace Quillmere.Shop.Offers.Special.Popups;

/// <summary>
/// What an offer's popup tells the game about itself: that the offer is on the screen (which also numbers a new run
/// of it) and each tap on a product, by the offer's name.
/// </summary>
public static class SpecialOfferRequests
{
    public static void Shown(object sender, SpecialOfferModel offer)
    {
        Send(SpecialOfferEventsHandler.START_REQUEST, sender, offer, null, null);
        Send(SpecialOfferEventsHandler.SHOW_REQUEST, sender, offer, null, null);
    }

    public static void Clicked(object sender, SpecialOfferModel offer, string click) =>
        Send(SpecialOfferEventsHandler.CLICK_REQUEST, sender, offer, "click", click);

    private static void Send(string id, object sender, SpecialOfferModel offer, string? key, string? value)
    {
        if (D.I<IGameEventObserverble>() is not { } bus)
            return;
        var args = new GameEventsArgs(sender);
        args.SetArg("offerName", offer.name);
        if (key is not null)
            args.SetArg(key, value);
        bus.Notify(id, args);
    }
}
