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
    private readonly List<Action<Action>> possibleActions = [];

    public override bool IsRemovable => true;

    public string TagName => "offer";

    // After a win, or a loss with nothing to sell, the run shows nothing and takes no popup's turn.
    public bool ShowsNothingThisRun => !lastInGameResultWasLoss || possibleActions.Count == 0;

    public IReadOnlyList<Action<Action>> PossibleActions => possibleActions;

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
        // A bank that can be bought is one of the offers.
        if (D.I<PiggyBankController>() is { IsReallyActivated: true } bank && bank.CurrentProgress >= bank.MinProgress)
            possibleActions.Add(bank.OpenMainPopupScenario);
        var purchaseFollowUp = S.DI<BonusPackOfferScenarioItem>();
        foreach (var offer in D.I<SpecialOfferManager>()?.GetAllSpecialOffers() ?? [])
            if (
                offer.userData is { IsAvailable: true, IsEverythingBought: false, IsInCooldown: false }
                && offer.AreAllPricesLoaded
                && purchaseFollowUp?.Follows(offer) != true
            )
                possibleActions.Add(done => ShowOfferPopup(offer, done));
        if (S.DI<IOfferController>() is OfferLobbyController lobbyOffers)
            foreach (var offer in lobbyOffers.GetNotShownActiveOffers())
                possibleActions.Add(done => lobbyOffers.ShowPopup(offer, done, addIcon: false));
    }

    public override void Execute()
    {
        if (!lastInGameResultWasLoss || possibleActions.Count == 0)
        {
            FinishExecute();
            return;
        }
        var action = possibleActions[TXRandom.RandomValue(0, possibleActions.Count)];
        try
        {
            action(FinishExecute);
        }
        catch (Exception error)
        {
            DebugConsole.Log(error);
            FinishExecute();
        }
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
}
