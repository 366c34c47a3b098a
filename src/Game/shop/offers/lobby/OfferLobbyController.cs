/*
 * Connects OfferManager, the lobby's scenario queue and the icon rail. InitOfferLobbyController
 * reads the parameters and registers with the manager; InitOfferController then subscribes to
 * finished offers and makes icons for those already active. In the queue, CheckCondition decides
 * whether to wait, run or drop the item, and Execute opens the first due offer through ShowPopup,
 * whose callback adds the icon and finishes the run. OnOfferFinished takes the icon away again.
 * The isInited flag gates both popups and icons, so neither appears before InitOfferController or
 * after DeinitOfferController.
 */
using Quillmere.Core.EventIds;
using Quillmere.Core.Flow;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Level;
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Scenarios;
using Quillmere.Shop.Offers.Special.Lobby;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;
using Sales;
using State = Sales.OfferUserData.OfferState;

namespace Quillmere.Shop.Offers.Lobby;

/// <summary>
/// Lose lets due offers open only after a lost or prematurely left level; Any skips that test.
/// </summary>
public enum OfferShowOnResult
{
    Lose = 0,
    Any = 1,
}

/// <summary>
/// The offers in the lobby: the idle queue opens the popup of each offer that falls due, and an icon on the rail
/// stays while the offer is on sale and reopens it. The popup takes its turn with the other sales that open by
/// themselves; a visit with nothing due takes no turn.
/// </summary>
[Needs(typeof(IPopupManager))]
public sealed class OfferLobbyController : AbstractScenarioItem, IOfferController, ITagNameProvider, IQuietRunProvider
{
    public const string PARAMETERS_SECTION = "offers";

    /// <summary>The default icon's template.</summary>
    [Authored]
    private SceneObject? iconReference;

    /// <summary>
    /// Optional: without it the offer's own popupName and the default icon are used.
    /// </summary>
    [Authored]
    private OfferPopupProvider? popupProvider;

    /// <summary>
    /// Exclusive bound: with 50, offers open by themselves from level 51.
    /// </summary>
    [Authored]
    private int minLevel = 50;

    [Authored]
    private OfferShowOnResult showOnResult = OfferShowOnResult.Lose;

    /// <summary>
    /// Entries can outlive their scene objects, so each use tests Exists() and the loops drop dead
    /// ones.
    /// </summary>
    private readonly List<OfferButton?> buttons = [];
    /// <summary>
    /// Filled by Execute and emptied by CheckCondition; popups reopened from an icon are not
    /// recorded.
    /// </summary>
    private readonly List<OfferModel> shownOffersThisTime = [];
    /// <summary>
    /// True once this run has nothing to show or a popup could not be opened; InitOfferController
    /// resets it.
    /// </summary>
    private bool isRemovable;
    private bool isInited;
    private ILevelManager? levelManager;
    private OfferManager? offerManager;
    private IPopupManager? popupManager;
    private SceneLoaderManager? sceneLoader;
    private ILobbyToInGamePasser? passer;
    /// <summary>
    /// The instance subscribed to, kept so that OnDestroy detaches from that same one and a
    /// repeated init does not subscribe twice.
    /// </summary>
    private GameParameters? subscribedParameters;

    public override bool IsRemovable => isRemovable;

    public bool IsInited => isInited;

    public int MinLevel => minLevel;

    public OfferShowOnResult ShowOnResult => showOnResult;

    public IReadOnlyList<OfferButton?> Buttons => buttons;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(typeof(IOfferController), this);
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();
        offerManager = D.I<OfferManager>();
        popupManager = D.I<IPopupManager>();
        sceneLoader = D.I<SceneLoaderManager>().OrNull();
        passer = D.I<ILobbyToInGamePasser>();
    }

    protected override void OnDestroy()
    {
        subscribedParameters?.OnChanged -= SetupParameters;
        subscribedParameters = null;
        UnregisterOfferController();
        // Cleared only while this instance is still the registered one, so a successor's
        // registration survives.
        if (S.DI<IOfferController>() == this)
            SceneComponentProvider.RegisterComponent(typeof(IOfferController), null);
    }

    public void InitOfferLobbyController()
    {
        offerManager ??= D.I<OfferManager>();
        if (D.I<GameParameters>() is { } parameters && subscribedParameters is null)
        {
            subscribedParameters = parameters;
            parameters.OnChanged += SetupParameters;
        }
        // Parameters are read before registering, so the level and result rules are in place by
        // the time the manager has this controller.
        SetupParameters();
        RegisterOfferController();
    }

    public void RegisterOfferController() => offerManager?.RegisterOfferController(this);

    public void UnregisterOfferController()
    {
        if (offerManager is { } manager)
        {
            manager.UnregisterOfferController(this);
            return;
        }
        if (isInited)
            DeinitOfferController();
    }

    public void InitOfferController()
    {
        if (offerManager is null)
            return;
        // Removing the handler first keeps a single subscription when this is called again.
        offerManager.OfferFinished -= OnOfferFinished;
        offerManager.OfferFinished += OnOfferFinished;
        isRemovable = false;
        // Must be set before the loop, since CreateButton gives up while it is false.
        isInited = true;
        foreach (var offer in offerManager.GetOffers(State.active) ?? [])
            CoroutineRunner.Instance.Run(CreateButton(offer));
    }

    public void DeinitOfferController()
    {
        isInited = false;
        offerManager?.OfferFinished -= OnOfferFinished;
        // Runs backwards because RemoveButton shortens the list.
        for (var i = buttons.Count - 1; i >= 0; i--)
            RemoveButton(i);
    }

    /// <summary>Reads "minLevel" and "showOnResult" of the "offers" parameters.</summary>
    public void SetupParameters()
    {
        var section = D.I<GameParameters>()?.Data[PARAMETERS_SECTION] ?? GameParametersCollection.empty;
        // A missing "minLevel" keeps the current value, whereas a missing "showOnResult" counts as
        // "lose" and replaces the authored setting.
        minLevel = section.GetInt("minLevel", minLevel);
        showOnResult =
            section.GetString("showOnResult", "lose") == "any" ? OfferShowOnResult.Any : OfferShowOnResult.Lose;
    }

    public string TagName => GenericSpecialOfferScenarioItem.OFFERS_TAG;

    // Asked after the condition, which settles whether this visit shows an offer at all.
    public bool ShowsNothingThisRun => isRemovable;

    // A shown offer does not end the visit's item: the offer planned after it, once due, opens in the same visit.
    public override bool CheckCondition()
    {
        shownOffersThisTime.Clear();
        if (
            offerManager is not null
            && (showOnResult == OfferShowOnResult.Any || LastInGameResultWasLoss())
            && (levelManager?.GetUserLevel() ?? 0) > minLevel
        )
        {
            // False with isRemovable untouched means not now: a popup, conversation or scene load
            // is in the way, or below, no offer is due or its prices have not arrived.
            if (!CanOfferBeShown())
                return false;
            return offerManager.GetLastOffer(State.shouldBeStarted) is { } first && PricesLoaded(first);
        }
        // The visit does not qualify by result or level, so the item reports true only to let
        // Execute finish at once without a popup.
        isRemovable = true;
        return true;
    }

    public override void Execute()
    {
        // The queue is read again here because the due offer may be gone since the condition was
        // checked.
        if (isRemovable || offerManager?.GetOffers(State.shouldBeStarted) is not [var offer, ..])
        {
            isRemovable = true;
            FinishExecute();
            return;
        }
        shownOffersThisTime.Add(offer);
        ShowPopup(offer, FinishExecute, addIcon: true);
    }

    /// <summary>The offers on sale whose popup this lobby visit has not shown.</summary>
    public List<OfferModel> GetNotShownActiveOffers()
    {
        List<OfferModel> offers = [];
        CollectNotShownActiveOffers(offers);
        return offers;
    }

    /// <summary>The same, added to a list of the caller's.</summary>
    public void CollectNotShownActiveOffers(List<OfferModel> into)
    {
        var first = into.Count;
        offerManager?.CollectOffers(State.active, into);
        // Only the entries just appended are filtered. If the caller's list held 2 and the manager
        // added 3, indexes 4, 3 and 2 are tested and the first two stay as they were.
        for (var i = into.Count - 1; i >= first; i--)
            if (shownOffersThisTime.Contains(into[i]))
                into.RemoveAt(i);
    }

    /// <summary>
    /// Invokes the callback on every path that fails here and from both handlers given to the
    /// manager, so a scenario waiting on FinishExecute is not left hanging when no popup can be
    /// made. Failures also set isRemovable.
    /// </summary>
    public void ShowPopup(OfferModel offer, Action? callback, bool addIcon)
    {
        string? name = null;
        if (CanOfferBeShown())
        {
            name = popupProvider.Exists() ? popupProvider.GetPopupAndIconName(offer).popupName : offer.popupName;
            if ((popupManager as PopupManager)?.CanPopupBeCreated(name) ?? false)
            {
                offerManager!.ShowOfferPopup(
                    offer,
                    name,
                    null,
                    _ =>
                    {
                        // The controller may have been destroyed while the popup was up, hence the
                        // Exists() test before starting a coroutine on it.
                        if (addIcon && this.Exists())
                            Run(CreateButton(offer));
                        callback?.Invoke();
                    },
                    _ =>
                    {
                        isRemovable = true;
                        callback?.Invoke();
                    }
                );
                return;
            }
            Log.Error("Unable to create offer popup " + name + " cancelling scenario");
        }
        isRemovable = true;
        callback?.Invoke();
    }

    /// <summary>Whether an offer's popup may open now: no conversation, nothing else on screen, no scene changing.</summary>
    public bool CanOfferBeShown() =>
        isInited
        && offerManager is not null
        && S.DI<ILobbyCycleController>() is not LobbyCycleController { IsConversationActive: true }
        && !(popupManager?.IsPopupOpenedOrOpening ?? false)
        && !(sceneLoader.Exists() && sceneLoader.IsLoading);

    /// <summary>
    /// No recorded result counts as no loss, but a result without a string "eventId" counts as one.
    /// </summary>
    public bool LastInGameResultWasLoss()
    {
        if (passer?.LastInGameResultEventArgs is not { } result)
            return false;
        if (result.GetArg("eventId") is not string id)
            return true;
        return id is LoseScenarioEvents.Lose.name or LoseScenarioEvents.PrematureExit.name;
    }

    /// <summary>Every product of the offer's current set has its store price, and so has the one it is compared with.</summary>
    public static bool PricesLoaded(OfferModel offer)
    {
        // An offer without a current set is not ready; a set with no products passes.
        if (offer.CurrentOfferProducts is not { } set)
            return false;
        foreach (var product in set.products)
            if (!HasTextPrice(product.productModel) || !HasTextPrice(product.fullPriceProductModel))
                return false;
        return true;
    }

    /// <summary>
    /// A null product fails, as does a price whose value is not text.
    /// </summary>
    private static bool HasTextPrice(ProductModel? product) =>
        product?.GetProductPrice(typeof(string)) is { Value: string };

    /// <summary>
    /// Makes the offer's icon, or shows the one it already has. Ends quietly when the controller is
    /// not initialised, the offer is no longer active or no usable template exists.
    /// </summary>
    private IEnumerator CreateButton(OfferModel offer)
    {
        if (offerManager is null || S.DI<LobbyIconContainerManager>() is not { } icons || !isInited)
            yield break;
        // The provider stores its choice under the offer's name, which lets the icon match the
        // popup picked earlier in ShowPopup.
        var pair = popupProvider.Exists() ? popupProvider.GetPopupAndIconName(offer) : null;
        var template = pair?.iconRef.OrNull() ?? iconReference.OrNull();
        if (offerManager.GetOfferState(offer) != State.active)
            yield break;
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            if (!buttons[i].Exists())
            {
                buttons.RemoveAt(i);
                continue;
            }
            if (buttons[i]!.Offer == offer)
            {
                buttons[i]!.Show();
                yield break;
            }
        }
        if (template?.GetComponent<BaseLobbyIcon>() is not { } iconTemplate)
            yield break;
        // The offer's name is the key in the container, and RemoveButton uses the same name to
        // take the icon out.
        if (icons.AddIcon(offer.Name, iconTemplate) is not { } icon)
            yield break;
        icon.SceneObject.Name = offer.Name;
        // Init precedes Setup because OfferButton.Setup calls Init itself when the icon has no
        // timer yet. The tap passes addIcon: false since the icon is already on the rail.
        icon.Init(() => ShowPopup(offer, null, addIcon: false), offerManager.GetOfferTimer(offer)?.Timer, true);
        if (icon is OfferButton button)
        {
            button.Setup(offer);
            buttons.Add(button);
        }
    }

    private void RemoveButton(int index)
    {
        if (index < 0 || index >= buttons.Count)
        {
            Log.Error("Button index out of range: " + index);
            return;
        }
        if (buttons[index].Exists())
        {
            if (S.DI<LobbyIconContainerManager>() is { } icons)
                icons.RemoveIcon(buttons[index]!.Offer?.Name ?? "");
            Destroy(buttons[index]!.SceneObject);
        }
        // The entry goes even when its object is already destroyed, so callers can rely on the
        // list shrinking by one for a valid index.
        buttons.RemoveAt(index);
    }

    private void OnOfferFinished(OfferModel offer)
    {
        // The provider blanks its stored choice for this offer, so a later run of the same offer
        // draws a new variant.
        if (popupProvider.Exists())
            popupProvider.OnOfferFinished(offer);
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            if (!buttons[i].Exists())
                buttons.RemoveAt(i);
            else if (buttons[i]!.Offer == offer)
                RemoveButton(i);
        }
    }
}
