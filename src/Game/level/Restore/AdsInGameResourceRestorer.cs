using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Core.Bus;
using Quillmere.Core.EventIds;
using Quillmere.Level.Cycle;
using Quillmere.Level.Popups;
using Quillmere.Level.Resources;
using Quillmere.Level.Results;
using Quillmere.Level.Services;
using Quillmere.Lobby.Views;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Restore;

/// <summary>
/// The plain way to give a resource back before a loss: fixed amounts per attempt, for an advertisement or for gold.
/// Each attempt is used up whatever comes of it; a level starts again from the first.
/// </summary>
[Service(typeof(AdsInGameResourceRestorer))]
public sealed class AdsInGameResourceRestorer : InGameCycleObserver, IInGameResourceRestorer
{
    [Authored]
    private string adsPopupName = "InGameAdsPopup";

    [Authored]
    private RestoringSchema[] restoringSettings = [];

    private readonly RestoringAttempts<RestoringSchema> attempts = new();
    private QuestionPopupInvoker? popupManager;

    protected override void Init()
    {
        popupManager = D.I<QuestionPopupInvoker>();
        foreach (var schema in restoringSettings)
            if (schema.inGameResource is { } name)
                attempts.Add(name, schema, this);
        AddHandler(InGameState.Loaded, attempts.Reset);
    }

    public int StepOf(InGameResourceName name) => attempts.Of(name);

    public IEnumerator TryRestore(AbstractInGameResource resource)
    {
        if (!attempts.TryFind(resource, out var name, out var schema, out var step) || step >= schema.steps.Length)
            yield break;
        if (popupManager is not null)
            yield return popupManager.CustomPopupAsk(adsPopupName, [.. schema.steps[step].to]);
        attempts.Record(name, step + 1);
    }
}

/// <summary>Continue the level for a watched advertisement or for gold: the offered amounts go back into the level.</summary>
public sealed class InGameAdsPopup : EngineUIPopup
{
    public const string PRICE_KEY = "continueLevelPrice";
    public const int DefaultPrice = 700;
    private const string Gold = "gold";

    [Authored]
    private RewardedAdButton? adButton;

    /// <summary>Shows the amounts on offer.</summary>
    [Authored]
    private Quillmere.Level.Presentation.Counters.IngmeResourceViewBuilder? resourceViews;

    /// <summary>Without it only the advertisement is offered.</summary>
    [Authored]
    private PayAndDoButton? payAndDoButton;

    private InGameResourceAmountPair[] rewards = [];
    private bool subscribed;

    public IReadOnlyList<InGameResourceAmountPair> Rewards => rewards;

    public static int Price =>
        D.I<Core.Parameters.GameParameters>()?.Data?.GetInt(PRICE_KEY, DefaultPrice) ?? DefaultPrice;

    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is not { Length: > 0 })
            return;
        rewards = [.. objects.OfType<InGameResourceAmountPair>()];
        if (adButton is not null && !subscribed)
        {
            adButton.WatchEvent += OnWatch;
            subscribed = true;
        }
        resourceViews.OrNull()?.BuildView(rewards);
        if (payAndDoButton.Exists())
        {
            var price = Price;
            payAndDoButton
                .Init()
                .SetView(Gold, price)
                .AddResourceToPay(Gold, price)
                .SetCallbacks(RewardByGold, ShowShopPopup);
        }
    }

    // Popups live outside the level scene: the local player's level services are those of the first player.
    private T? Local<T>()
        where T : class => MP.Resolve<T>(this) ?? D.I<IMultiplayerProvider>()?.Resolve<T>(0);

    public void OnWatch(bool watched)
    {
        if (watched)
            Reward();
    }

    public void Reward()
    {
        if (Local<InGameResourcesController>() is { } controller)
            foreach (var pair in rewards)
                controller.GetResource(pair.resource)?.Restore(pair.amount);
        onCloseButton();
    }

    /// <summary>Runs after the gold has been taken: the purchase is reported, then the amounts are given.</summary>
    public void RewardByGold()
    {
        if (rewards.Length > 0 && D.I<GameEventManager>() is { } events)
        {
            var args = new GameEventsArgs(this);
            args.SetArg(PurchaseEvents.Args.productName, rewards[0].resource?.Value ?? "");
            args.SetArg(PurchaseEvents.SuccessPurchasing.Args.isRealCurency, false);
            events.Notify(PurchaseEvents.SuccessPurchasing.name, args, doNotNotifyMyself: true);
        }
        Reward();
    }

    /// <summary>Short of gold: the shop, and the payment tried again once it closes.</summary>
    public void ShowShopPopup(Action retry)
    {
        var shop = D.I<ShopPopupNameProvider>()?.GetShopPopupName();
        if (string.IsNullOrEmpty(shop) || D.I<IPopupManager>() is not { } popups)
            return;
        popups.OpenPopup(shop, null, _ => retry());
    }

    protected override void onResume(PopupState previous)
    {
        base.onResume(previous);
        resourceViews.OrNull()?.BuildView(rewards);
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        if (subscribed && adButton is not null)
            adButton.WatchEvent -= OnWatch;
        subscribed = false;
        base.onHide(previous, isSilent);
    }
}
