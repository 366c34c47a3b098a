using Quillmere.Core.Chance;
using Quillmere.Core.Flow;
using Quillmere.Events.Piggybank;
using Quillmere.Level;
using Quillmere.Shop.Offers.Lobby;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Lobby;
using Quillmere.UI.Popups;
using Sales;

namespace Quillmere.Lobby.Scenarios.Rewards;

/// <summary>
/// After a lost level, one offer that can be bought now, drawn at random: a special offer on sale (but not the bonus
/// pack, which answers a pack just bought) or an offer of the lobby not yet shown this visit. After a win it does nothing. A handed hold keeps it quiet until it is let go:
/// a new player who has just lost a level is not met by a price.
/// </summary>
public sealed class ShowPurchasableOfferOnLoseScenarioItem
    : AbstractScenarioItem,
        ITagNameProvider,
        IQuietRunProvider,
        IInjectableOf<IHoldProvider>
{
    private const string LoseEvent = "LoseScenario.lose";
    private const string PrematureExitEvent = "LoseScenario.prematureExit";

    private IPopupManager? popupManager;
    private IHoldProvider? holdProvider;
    private bool lastInGameResultWasLoss;

    // What a loss may draw from, found again at every look of the lobby (twice a second) into lists kept for it;
    // only the one drawn is made into a popup.
    private readonly List<Candidate> possibleActions = [];
    private readonly List<OfferModel> lobbyOffers = [];

    public override bool IsRemovable => true;

    public string TagName => "offer";

    // After a win, or a loss with nothing to sell, the run shows nothing and takes no popup's turn.
    public bool ShowsNothingThisRun => !lastInGameResultWasLoss || possibleActions.Count == 0;

    /// <summary>The piggy bank and the offers that the last look found on sale, one of which a loss shows.</summary>
    public IReadOnlyList<Candidate> PossibleActions => possibleActions;

    protected override void OnCreate() => popupManager = D.I<IPopupManager>();

    // The rule's action is busy once the player's level allows the offers; until then they wait.
    public void Inject(IHoldProvider provider) => holdProvider = provider;

    private bool OffersAllowed => holdProvider is null || holdProvider.IsBusy;

    public static bool LastInGameResultWasLoss =>
        D.I<ILobbyToInGamePasser>()?.LastInGameResultEventArgs?.GetArg("eventId") is LoseEvent or PrematureExitEvent;

    public override bool CheckCondition()
    {
        lastInGameResultWasLoss = LastInGameResultWasLoss && OffersAllowed;
        if (!lastInGameResultWasLoss)
            return true;
        FillPossibleActions();
        return possibleActions.Count > 0;
    }

    private void FillPossibleActions()
    {
        possibleActions.Clear();
        var purchaseFollowUp = S.DI<BonusPackOfferScenarioItem>();
        var specials = D.I<SpecialOfferManager>()?.GetAllSpecialOffers() ?? [];
        for (var i = 0; i < specials.Count; i++)
            if (
                specials[i].userData is { IsAvailable: true, IsEverythingBought: false, IsInCooldown: false }
                && specials[i].AreAllPricesLoaded
                && purchaseFollowUp?.Follows(specials[i]) != true
            )
                possibleActions.Add(new Candidate(null, specials[i], null, null));
        // A bank that can be bought is one of the offers, drawn after the sales and before the lobby's own.
        if (D.I<PiggyBankController>() is { IsReallyActivated: true } bank && bank.CurrentProgress >= bank.MinProgress)
            possibleActions.Add(new Candidate(bank, null, null, null));
        if (S.DI<IOfferController>() is OfferLobbyController lobby)
        {
            lobbyOffers.Clear();
            lobby.CollectNotShownActiveOffers(lobbyOffers);
            foreach (var offer in lobbyOffers)
                possibleActions.Add(new Candidate(null, null, lobby, offer));
            lobbyOffers.Clear();
        }
    }

    public override void Execute()
    {
        if (!lastInGameResultWasLoss || possibleActions.Count == 0)
        {
            FinishExecute();
            return;
        }
        var drawn = possibleActions[TXRandom.RandomValue(0, possibleActions.Count)];
        try
        {
            Show(drawn, FinishExecute);
        }
        catch (Exception error)
        {
            DebugConsole.Log(error);
            FinishExecute();
        }
    }

    private void Show(Candidate drawn, Action done)
    {
        if (drawn.Bank is { } bank)
            bank.OpenMainPopupScenario(done);
        else if (drawn.Special is { } special)
            ShowOfferPopup(special, done);
        else if (drawn is { Lobby: { } lobby, Offer: { } offer })
            lobby.ShowPopup(offer, done, addIcon: false);
        else
            done();
    }

    private void ShowOfferPopup(SpecialOfferModel offer, Action done)
    {
        if (popupManager is null)
        {
            done();
            return;
        }
        popupManager.OpenPopup(
            offer.popupName,
            popup => (popup as ISpecialOfferPopup)?.Setup(offer),
            _ => done(),
            _ => done(),
            null,
            hidePreviousPopup: true
        );
    }

    /// <summary>One thing a loss may offer: the piggy bank, a special offer, or an offer of the lobby's.</summary>
    public readonly record struct Candidate(
        PiggyBankController? Bank,
        SpecialOfferModel? Special,
        OfferLobbyController? Lobby,
        OfferModel? Offer
    );
}
