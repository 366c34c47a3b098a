using System.Globalization;
using Quillmere.Core.Observables;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Lobby.Scenarios;
using Quillmere.Shop.Controllers;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Lobby;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Ads.Removal;

/// <summary>
/// Offers a pack of ads tickets when the player has none left: after a rewarded advertisement watched to the end, or as
/// the last ticket is spent. The first time the offer opens, it comes with a free ticket to try. A skipped advertisement
/// brings nothing: a free ticket for it would pay the reward that the skip gave up.
/// </summary>
[Needs(typeof(IPopupManager))]
public sealed class RemoveAdsOpenPopupAfterRewarded : Component, IGameEventObserver
{
    public const string MAX_COUNT_IN_SESSION_KEY = "maxCountInSession";
    public const string TICKET_WAS_BOUGHT_PREF = "ticketWasBought";
    public const string FIRST_OPEN_PRODUCT = "firstOpenRemoveAds";

    [Authored]
    private string specialOfferName = "";

    [Authored]
    private int firstOpenTicketCount = 1;

    private SpecialOfferModel? offerModel;
    private IPopupManager? popupManager;
    private IGameEventObserverble? em;
    private int countInSession;
    private int maxCountInSession = int.MaxValue;
    private bool ifFirstPopupOpening;
    private string resourceName = "";
    private ResourceObserver? resourceObserver;
    private PersistentPrefsManager? prefsManager;
    private bool subscribed;
    private bool queued;

    public int CountInSession => countInSession;

    protected override void OnCreate()
    {
        popupManager = D.I<IPopupManager>();
        prefsManager = D.I<PersistentPrefsManager>() ?? D.I<PersistentPrefsManager>();
        resourceName = RemoveAdsHandler.TICKET_RESOURCE;
        if (D.I<IUIFreezeResourceController>() is not { } resources)
            return;
        resourceObserver = resources.GetRepresentation(resourceName);
        offerModel = D.I<SpecialOfferManager>()?.GetSpecialOffer(specialOfferName);
        if (offerModel is null || resourceObserver is null)
            return;
        resourceObserver.OnValueChanged += OnTicketsChanged;
        subscribed = true;
        em = D.I<IGameEventObserverble>();
        em?.Subscribe(this, AdvertisementEvents.Rewarded.shown);
        maxCountInSession = ReadMaxCount(offerModel);
    }

    protected override void OnDestroy()
    {
        em?.Unsubscribe(this, AdvertisementEvents.Rewarded.shown);
        if (subscribed && resourceObserver is not null)
            resourceObserver.OnValueChanged -= OnTicketsChanged;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (gameEventArgs.GetArg(AdvertisementEvents.Rewarded.result) as string == nameof(AdsResult.Finished))
            OpenOffer();
    }

    private void OnTicketsChanged(int previous)
    {
        var current = resourceObserver?.Value ?? 0;
        if (previous < current)
        {
            if (ifFirstPopupOpening)
                ifFirstPopupOpening = false;
            else
                prefsManager?.SetInt(TICKET_WAS_BOUGHT_PREF, 1);
        }
        if (previous > 0 && current == 0)
            OpenOffer();
    }

    private bool ShouldOpen =>
        countInSession < maxCountInSession && offerModel is not null && resourceObserver is not { Value: > 0 };

    private void OpenOffer()
    {
        if (!ShouldOpen || queued)
            return;
        // In the lobby the offer waits its turn like any other popup that comes by itself: under its popup's name, so
        // it counts against the lobby's limits, waits for the hand to rest and never cuts into a returning level's
        // rewards, an open tab or another offer.
        if (S.DI<LobbyIdleScenario>().OrNull() is { } idle)
        {
            queued = true;
            idle.AddIdle(new AsyncScenarioItem(OpenOfferInTurn), popupName: offerModel!.popupName);
            return;
        }
        OpenOffer(null);
    }

    private void OpenOfferInTurn(Action done)
    {
        queued = false;
        if (!ShouldOpen)
        {
            done();
            return;
        }
        OpenOffer(done);
    }

    private void OpenOffer(Action? done)
    {
        var offer = offerModel!;
        if ((popupManager ??= D.I<IPopupManager>()) is not { } popups)
        {
            done?.Invoke();
            return;
        }
        if (offer.userData.LastOpenedTime == DateTime.UnixEpoch)
            GiveFirstTickets();
        popups.OpenPopup(
            offer.popupName,
            popup =>
            {
                (popup as ISpecialOfferPopup)?.Setup(offer);
                countInSession++;
            },
            done is null ? null : _ => done(),
            done is null ? null : _ => done(),
            null,
            hidePreviousPopup: false
        );
    }

    private void GiveFirstTickets()
    {
        ifFirstPopupOpening = true;
        var gift = new ProductModel(-1, FIRST_OPEN_PRODUCT)
        {
            modifications = SimpleModificationsStringParser.CreateResourceModification(
                resourceName,
                firstOpenTicketCount.ToString(CultureInfo.InvariantCulture)
            ),
        };
        D.I<ImmortalInAppProductController>()?.TryPurchaseProduct(gift);
    }

    private static int ReadMaxCount(SpecialOfferModel offer) =>
        offer.customSettings?.GetInt(MAX_COUNT_IN_SESSION_KEY, int.MaxValue) ?? int.MaxValue;
}
