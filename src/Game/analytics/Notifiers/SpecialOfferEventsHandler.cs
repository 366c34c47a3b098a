/*
 * Turns three bus requests into analytics events. OnNext looks up the offer that a request names
 * and passes it to the handler for that request. A start request has to come first in each
 * session: it fills the dictionary from which the show and click handlers take the activation
 * number. The number and its end time are also kept in the player's prefs, so a restart in the
 * middle of an offer goes on with the same number.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Data.Prefs;
using Quillmere.Shop.Offers.Special;

namespace Quillmere.Analytics.Notifiers;

/// <summary>
/// Follows the special offers for analytics: each activation of an offer is numbered across sessions, and its start,
/// showing and clicks are reported as "lo_start", "lo_show" and "lo_click".
/// </summary>
public sealed class SpecialOfferEventsHandler : Component, IGameEventObserver
{
    public const string offerDataPostfix = "OfferData";
    public const string START_REQUEST = "OfferStartRequest";
    public const string SHOW_REQUEST = "OfferShowRequest";
    public const string CLICK_REQUEST = "OfferClickRequest";

    /// <summary>
    /// The activation number of each offer started in this session. An offer missing here gets
    /// neither "lo_show" nor "lo_click".
    /// </summary>
    private readonly Dictionary<SpecialOfferModel, int> offerActivatedCountPair = [];
    private IGameEventObserverble? eventManager;

    protected override void OnCreate()
    {
        eventManager = D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, START_REQUEST);
        eventManager?.Subscribe(this, SHOW_REQUEST);
        eventManager?.Subscribe(this, CLICK_REQUEST);
    }

    protected override void OnDestroy()
    {
        // The same three ids as in OnCreate, on the same manager; a new request needs a line in
        // both places and a case in OnNext.
        eventManager?.Unsubscribe(this, START_REQUEST);
        eventManager?.Unsubscribe(this, SHOW_REQUEST);
        eventManager?.Unsubscribe(this, CLICK_REQUEST);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        // A request is dropped when it has no "offerName", an empty one, or one for which no offer
        // is found.
        if (FindOffer(gameEventArgs) is not { } offer)
            return;
        switch (eventId)
        {
            case START_REQUEST:
                OnOfferEnabled(offer);
                break;
            case SHOW_REQUEST:
                OnOfferShow(offer, gameEventArgs);
                break;
            case CLICK_REQUEST:
                OnOfferClick(offer, gameEventArgs);
                break;
        }
    }

    /// <summary>The activation and its end, as invariant text that reads back in any language.</summary>
    public static string FormatData(int number, DateTime end) =>
        number.ToString(CultureInfo.InvariantCulture) + "," + end.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Undoes FormatData. An unreadable number becomes 0 and an unreadable end the earliest date,
    /// so empty text gives an activation long over, and the first real one gets number 1.
    /// </summary>
    public static (int Number, DateTime End) ParseData(string text)
    {
        var parts = text.Split(',', 2);
        var number = int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var end =
            parts.Length == 2
            && DateTime.TryParse(parts[1], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at)
                ? at
                : DateTime.MinValue;
        return (number, end);
    }

    private static SpecialOfferModel? FindOffer(GameEventsArgs args) =>
        args.GetArg("offerName") is { } name
        && Convert.ToString(name, CultureInfo.InvariantCulture) is { Length: > 0 } text
            ? D.I<SpecialOfferManager>()?.GetSpecialOffer(text)
            : null;

    private void OnOfferEnabled(SpecialOfferModel offer)
    {
        var prefs = D.I<PersistentPrefsManager>();
        var (number, end) = ParseData(prefs?.Get(offer.name + offerDataPostfix) ?? "");
        var now = DateTimeProvider.Now;
        // The stored activation is still running: its number is taken over for this session and no
        // second "lo_start" goes out.
        if (end > now)
        {
            offerActivatedCountPair[offer] = number;
            return;
        }
        number++;
        offerActivatedCountPair[offer] = number;
        // The end is fixed here from the seconds remaining, and later requests compare against it.
        // With a stored 2 whose end has passed, this saves 3 with the new end.
        prefs?.Set(offer.name + offerDataPostfix, FormatData(number, now.AddSeconds(offer.userData.RemainingTime)));
        var args = new GameEventsArgs(this);
        args.SetArg("lo_type", offer.name);
        args.SetArg("number_lo", number);
        eventManager?.Notify("lo_start", args);
    }

    private void OnOfferShow(SpecialOfferModel offer, GameEventsArgs request)
    {
        if (OfferArgs(offer) is not { } args)
            return;
        // Has to follow OfferArgs, which has already set "lo_type" to the offer's name.
        if (request.GetArg("reward") is not null)
            args.SetArg("lo_type", "aztec_reward");
        eventManager?.Notify("lo_show", args);
    }

    private void OnOfferClick(SpecialOfferModel offer, GameEventsArgs request)
    {
        if (OfferArgs(offer) is not { } args)
            return;
        if (request.GetArg("click") is { } click)
            args.SetArg("click", click);
        eventManager?.Notify("lo_click", args);
    }

    /// <summary>
    /// Builds fresh arguments for each event, or none if the offer was not started in this session.
    /// The product index counts from 0: index 0 is sent as stage 1 and prize 0.
    /// </summary>
    private GameEventsArgs? OfferArgs(SpecialOfferModel offer)
    {
        if (!offerActivatedCountPair.TryGetValue(offer, out var number))
            return null;
        var index = offer.userData.CurrentProductIndex;
        var args = new GameEventsArgs(this);
        args.SetArg("lo_type", offer.name);
        args.SetArg("number_lo", number);
        args.SetArg("stage", index + 1);
        args.SetArg("time_to_end", offer.userData.RemainingTime);
        args.SetArg("prize", index);
        return args;
    }
}
