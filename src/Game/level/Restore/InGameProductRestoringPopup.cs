using System.Globalization;
using Quillmere.Battle.Battle;
using Quillmere.Core.Bus;
using Quillmere.Core.Parameters;
using Quillmere.Core.Switches;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level.Resources;
using Quillmere.Level.Results;
using Quillmere.Level.Rewards;
using Quillmere.Level.Services;
using Quillmere.UI.Popups;
using Quillmere.UI.Timers;

namespace Quillmere.Level.Restore;

/// <summary>Which offers of a restore the player sees: the advertisement, the gold one, or both.</summary>
public readonly record struct RestoreOfferKinds(bool Ads, bool Gold)
{
    /// <summary>
    /// Picks the kinds from the "prefer" rule. <paramref name="attempts"/> counts this level's tries in the session,
    /// <paramref name="goldPrice"/> is null without a gold offer.
    /// </summary>
    public static RestoreOfferKinds Choose(
        string prefer,
        bool adOffered,
        int? goldPrice,
        int playerGold,
        int attempts,
        int playerLevel,
        int forceGoldFor,
        int forceGoldAfter,
        int step,
        int disableAdFromStep
    ) =>
        prefer switch
        {
            InGameProductRestoringPopup.PREFERRED_GOLD => goldPrice is not { } price ? new(adOffered, false)
            : playerGold >= price ? new(false, true)
            : adOffered ? new(true, false)
            : new(false, true),
            InGameProductRestoringPopup.PREFERRED_ADS => attempts - 1 < forceGoldFor && playerLevel >= forceGoldAfter
                ? new(false, true)
            : adOffered ? new(true, false)
            : new(false, true),
            InGameProductRestoringPopup.PREFERRED_BOTH => new(step < disableAdFromStep, true),
            _ => new(adOffered, true),
        };
}

/// <summary>
/// Offered when a level resource runs out: one panel per product of the restoring step, shown by the remote rules.
/// A received product puts its amounts back into the level and clears the enemies next to the hero.
/// </summary>
public sealed class InGameProductRestoringPopup : EngineUIPopup
{
    public const string PRELOSE_POPUP = "prelosePopup";
    public const string PREFER = "prefer";
    public const string FORCE_GOLD_FOR = "forceGoldFor";
    public const string FORCE_GOLD_AFTER = "forceGoldAfter";
    public const string PREFERRED_GOLD = "gold";
    public const string PREFERRED_ADS = "ads";
    public const string PREFERRED_BOTH = "both";
    public const string AD_TIMER = "adTimer";
    public const string PANEL_VERSION = "panelVersion";
    public const string DISABLE_AD_FROM_STEP = "disableAdFromStep";
    public const string SCREEN_NAME = "prelose";
    public const string GIVE_UP_ACTION = "give_up";
    public const string ScreenShowEvent = "screen_show";
    public const string ScreenActionEvent = "screen_action";

    [Authored]
    private Button? giveUpButton;

    [Authored]
    private ProductTypePanelPair[] productPanels = [];

    [Authored]
    private SceneObject?[] productPurchaseProviders = [];

    [Authored]
    private ResourceTypeDescription[] resourceTypeDescriptions = [];

    [Authored]
    private AreYouSureDescription[] areYouSureDescriptions = [];

    [Authored]
    private SceneObject? panelsParent;

    /// <summary>What shows only when a given resource ran out, such as the title naming what fell.</summary>
    [Authored]
    private ResourceObjects[] byResource = [];

    [Authored]
    private AbstractProductTypePanel? offerPanel;

    [Authored]
    private ProgressBarController? progressBarController;

    private readonly List<AbstractProductTypePanel> panels = [];
    private readonly List<IInGamePurchase> purchases = [];
    private AdditionalResourceRestoreBehavior? additionalResourceRestore;
    private InGameResourceName? endedResourceName;
    private AreYouSurePanel? areYouSurePanel;
    private Routine? timer;
    private int adTimer;
    private bool isGoldAvailable;
    private int step;
    private bool received;

    public IReadOnlyList<AbstractProductTypePanel> Panels => panels;
    public RestoreOfferKinds Kinds { get; private set; }

    /// <summary>Seconds left on the advertisement's countdown; 0 once it has run out or without one.</summary>
    public int AdTimer => adTimer;

    public bool IsTimerRunning => timer is { IsDone: false };

    public AreYouSurePanel? PendingAreYouSure => areYouSurePanel;

    private static GameParametersCollection Section =>
        D.I<GameParameters>()?.Data?[PRELOSE_POPUP] ?? GameParametersCollection.empty;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (giveUpButton is not null)
            giveUpButton.Clicked += GiveUpButtonClick;
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        foreach (var description in resourceTypeDescriptions)
            description.SetShown(false);
        if (objects is not { Length: >= 2 })
            return;
        endedResourceName = objects[0] as InGameResourceName;
        foreach (var each in byResource)
            each.objects.SetStatus(each.resource == endedResourceName);
        var products = objects[1] as RestoringProduct[] ?? [];
        step = objects.Length > 2 && objects[2] is int s ? s : 0;
        var section = Section;
        if (step >= section.GetInt(DISABLE_AD_FROM_STEP, int.MaxValue))
        {
            onCloseButton();
            return;
        }
        additionalResourceRestore = new AdditionalResourceRestoreBehavior(section);
        foreach (var description in resourceTypeDescriptions)
            if (description.resourceName is { } name && name.Value == endedResourceName?.Value)
                description.SetShown(true);
        CreateProductPanels(products, section);
        foreach (var provider in productPurchaseProviders)
            if (provider.Exists() && provider.GetComponent<IInGamePurchase>() is { } purchase)
                Listen(purchase);
        CreateAreYouSurePanels();
        SendScreenEvent(ScreenShowEvent, null);
    }

    /// <summary>The advertisement button was pressed: the countdown has done its job.</summary>
    public void AdButtonClick() => StopAdTimer();

    protected override void onResume(PopupState previous)
    {
        StopAdTimer();
        base.onResume(previous);
    }

    private void Listen(IInGamePurchase purchase)
    {
        if (purchases.Contains(purchase))
            return;
        purchase.OnPurchaseEvent += OnPurchaseCompleted;
        purchases.Add(purchase);
    }

    private void StartAdTimer(bool gold)
    {
        StopAdTimer();
        progressBarController.OrNull()?.SceneObject.SetActive(true);
        timer = Run(AdTimerRoutine(adTimer, gold));
    }

    private void StopAdTimer()
    {
        if (timer is { IsDone: false })
            timer.Stop();
        timer = null;
        progressBarController.OrNull()?.SceneObject.SetActive(false);
    }

    // Real time: the popup has stopped the game's clock.
    private IEnumerator AdTimerRoutine(int seconds, bool gold)
    {
        var total = seconds + 1f;
        progressBarController.OrNull()?.Animate(0f, 1f);
        var shown = -1;
        for (var left = total; left > 0f; left -= Clock.UnscaledDelta)
        {
            // A second more than asked runs, so that "0" shows for a moment before the offer goes.
            adTimer = Math.Min((int)left, seconds);
            if (adTimer != shown)
            {
                shown = adTimer;
                var text = adTimer.ToString(CultureInfo.InvariantCulture);
                foreach (var panel in panels)
                    panel.SetTimerText(text);
            }
            yield return Wait.Frame;
        }
        adTimer = 0;
        onCloseButton();
        SwitchAvailablePanels(new RestoreOfferKinds(false, gold));
    }

    private void CreateAreYouSurePanels()
    {
        foreach (var description in areYouSureDescriptions)
            if (description.IsPanelLoaded)
                description.Panel?.Hide();
        areYouSurePanel = null;
        // Asking for the level's rewards would settle them (a loss's consolation paid to a player who revives): the
        // warning reads only what the providers say is at stake.
        if (areYouSureDescriptions.Length == 0)
            return;
        if (D.I<Quillmere.Core.Rewards.IRewardProvidersContainer>() is not { } rewards)
            return;
        foreach (var reward in rewards.GetRewardsAtStake())
        {
            var description = Array.Find(areYouSureDescriptions, d => d.losingRewardName == reward.Name);
            if (description?.Panel is { } panel && panel.Init(reward))
            {
                areYouSurePanel = panel;
                return;
            }
        }
    }

    private static GameEventsArgs FillEventArgs(GameEventsArgs args)
    {
        args.SetArg("screen", SCREEN_NAME);
        args.SetArg("level_number", D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 0);
        if (D.I<ILobbyToInGamePasser>() is Quillmere.Level.Loading.LobbyToInGamePasser passer)
            args.SetArg("ingame_type", passer.InGameType);
        return args;
    }

    private void SendScreenEvent(string eventId, string? action)
    {
        if (D.I<GameEventManager>() is not { } events)
            return;
        var args = FillEventArgs(new GameEventsArgs((object?)null));
        if (action is not null)
            args.SetArg("action", action);
        events.Notify(eventId, args);
    }

    private void CreateProductPanels(RestoringProduct[] products, GameParametersCollection section)
    {
        var version = section.GetInt(PANEL_VERSION, 1);
        isGoldAvailable = true;
        var adOffered = false;
        InAppProductTypePanel? goldPanel = null;
        foreach (var restoring in products)
        {
            var pair = productPanels.FirstOrDefault(p => p.type == restoring.type && p.version == version);
            if (pair?.panel is not { } template)
                continue;
            var panel = Instantiate(template, panelsParent?.Transform ?? Transform);
            var shown = panel.TryInit(restoring);
            panel.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            panel.Transform.SendToBack();
            Listen(panel);
            panels.Add(panel);
            // Reaching for the advertisement is an answer: the countdown stops.
            if (panel is AdsProductTypePanel && panel.GetComponent<Button>() is { } adButton)
                adButton.Clicked += AdButtonClick;
            if (restoring.type == InGameProductRestoringType.ads)
                adOffered = true;
            else if (restoring.type == InGameProductRestoringType.inApp && panel is InAppProductTypePanel gold)
                goldPanel = gold;
        }
        var resources = D.I<BaseResourcesController>();
        var priceDelta = goldPanel
            ?.ProductModel?.inGameCurrencyModifications.FirstOrDefault(m => m.model_name_id == PREFERRED_GOLD)
            ?.field_delta;
        Kinds = RestoreOfferKinds.Choose(
            section.GetString(PREFER, PREFERRED_ADS) ?? PREFERRED_ADS,
            adOffered,
            goldPanel?.ProductModel is null ? null : -(priceDelta ?? 0),
            // No purse at all pays no price, not even a free one.
            resources?.GetResourceUserData(PREFERRED_GOLD)?.Value
                ?? -1,
            attempts: AttemptsInSession(),
            playerLevel: D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 1,
            section.GetInt(FORCE_GOLD_FOR, 0),
            section.GetInt(FORCE_GOLD_AFTER, 0),
            step,
            section.GetInt(DISABLE_AD_FROM_STEP, int.MaxValue)
        );
        isGoldAvailable = Kinds.Gold;
        SwitchAvailablePanels(Kinds);
        foreach (var panel in panels)
            if (panel.SceneObject.ActiveSelf)
                panel.SendProductShowEvent();
        if (offerPanel.Exists() && goldPanel?.ProductModel is { } offered)
        {
            offerPanel.TryInit(
                new RestoringProduct { type = InGameProductRestoringType.inApp, product = offered.Name }
            );
            Listen(offerPanel);
        }
        if (panels.Count == 0)
            return;
        SwitchPanelsVersion();
        adTimer = section.GetInt(AD_TIMER, 0);
        if (adTimer < 1)
            StopAdTimer();
        else
            StartAdTimer(isGoldAvailable);
    }

    /// <summary>A lone offer takes the long layout; two or more share the short one, hidden ones counted.</summary>
    private void SwitchPanelsVersion()
    {
        foreach (var panel in panels)
            panel.SetPanelVersion(panels.Count < 2);
    }

    /// <summary>Tries of this level in this session that were not won, as the player's profile has them.</summary>
    private static int AttemptsInSession()
    {
        if (D.I<Quillmere.Net.Profile.UserProfileController>()?.UserProfile is not { ModelLoaded: true } profile)
            return 1;
        var level = D.I<ILobbyToInGamePasser>()?.InGameModel is Quillmere.Level.Models.LevelModel model
            ? model.LevelNumber
            : -1;
        var sessionStart = profile.SessionModels.Count > 0 ? profile.SessionModels[^1].StartTime : DateTime.MinValue;
        var attempts = 0;
        foreach (var record in profile.LevelModels)
            if (!record.IsWin && record.StartTime >= sessionStart && record.Level == level)
                attempts++;
        return attempts;
    }

    private void SwitchAvailablePanels(RestoreOfferKinds kinds)
    {
        foreach (var panel in panels)
        {
            if (panel.ProductType == InGameProductRestoringType.ads)
                panel.SceneObject.SetActive(kinds.Ads);
            else if (panel.ProductType == InGameProductRestoringType.inApp)
                panel.SceneObject.SetActive(kinds.Gold);
        }
    }

    /// <summary>The first press may still warn of a reward that would be lost; the next one gives up.</summary>
    public void GiveUpButtonClick()
    {
        if (areYouSurePanel.Exists())
        {
            foreach (var description in resourceTypeDescriptions)
                description.SetShown(false);
            areYouSurePanel.Show();
            areYouSurePanel = null;
            return;
        }
        SendScreenEvent(ScreenActionEvent, GIVE_UP_ACTION);
        onCloseButton();
    }

    public void OnPurchaseCompleted(ProductModel product, InGameProductRestoringType type)
    {
        if (received)
            return;
        received = true;
        onCloseButton();
        RestoreInGameResource(product);
        (additionalResourceRestore ??= new AdditionalResourceRestoreBehavior(Section)).DoAdditionalRestoreFor(
            type,
            Local<FakeEnemyDamager>()
        );
    }

    private void RestoreInGameResource(ProductModel product)
    {
        if (Local<InGameResourcesController>() is not { } controller)
            return;
        D.I<Quillmere.Analytics.IUniversalAnalytics>()?.HintResourceChange(product.Name);
        // Only what the product gives: its price was paid from the purse, never into the level.
        foreach (var modification in product.modifications)
        {
            var name = controller.ResourceNames.FirstOrDefault(n => n.Value == modification.model_name_id);
            if (
                name is null
                || modification.field_delta is not { } delta
                || controller.GetResource(name) is not { } res
            )
                continue;
            res.Restore(delta);
        }
    }

    // Popups live outside the level scene: the local player's level services are those of the first player.
    private T? Local<T>()
        where T : class => MP.Resolve<T>(this) ?? D.I<IMultiplayerProvider>()?.Resolve<T>(0);

    protected override void OnDestroy()
    {
        foreach (var purchase in purchases)
            purchase.OnPurchaseEvent -= OnPurchaseCompleted;
        purchases.Clear();
        if (giveUpButton is not null)
            giveUpButton.Clicked -= GiveUpButtonClick;
        base.OnDestroy();
    }
}

/// <summary>Objects of the restore popup that belong to one resource running out.</summary>
[Authored]
public sealed class ResourceObjects
{
    public InGameResourceName? resource;
    public OnOffObjects objects = new();
}

/// <summary>One row of the restore popup's panel table: the template offering a kind of product.</summary>
[Authored]
public sealed class ProductTypePanelPair
{
    public InGameProductRestoringType type;
    public AbstractProductTypePanel? panel;
    public int version = 1;
}

/// <summary>The objects that tell why this resource ran out.</summary>
[Authored]
public sealed class ResourceTypeDescription
{
    public InGameResourceName? resourceName;
    public SceneObject?[] descr = [];

    public void SetShown(bool shown)
    {
        foreach (var item in descr)
            item.OrNull()?.SetActive(shown);
    }
}

/// <summary>The warning panel for a reward the player would lose by giving up, made from its template on first use.</summary>
[Authored]
public sealed class AreYouSureDescription
{
    public string losingRewardName = "";
    public AreYouSurePanel? panel;
    public SceneObject? panelReference;
    public Transform? panelParent;

    public bool IsPanelLoaded => panel.Exists();

    public AreYouSurePanel? Panel
    {
        get
        {
            if (panel.Exists() || !panelReference.Exists())
                return panel;
            var made = EngineObject.Instantiate(panelReference, panelParent);
            made.SetActive(false);
            panel = made.GetComponent<AreYouSurePanel>();
            return panel;
        }
    }
}

/// <summary>What a restore does besides giving the resource back: clear the field, and an optional extra reward.</summary>
public sealed class AdditionalResourceRestoreBehavior(GameParametersCollection gameParameters)
{
    public const string addShuffleKey = "addShuffle";
    public const string additionalInAppResourceKey = "additionalInAppResource";
    public const string additionalAdsResourceKey = "additionalAdsResource";

    public void DoAdditionalRestoreFor(InGameProductRestoringType type, FakeEnemyDamager? damager)
    {
        damager?.Damage();
        if (type == InGameProductRestoringType.currency)
            return;
        if (type == InGameProductRestoringType.inApp && gameParameters.GetBool(addShuffleKey, false))
            CoroutineRunner.ImmortalInstance?.RunCoroutine(ShuffleWhenQuiet());
        var key = type == InGameProductRestoringType.inApp ? additionalInAppResourceKey : additionalAdsResourceKey;
        if (!gameParameters.HasKey(key))
            return;
        var section = gameParameters[key];
        var res = section.GetString("res", "") ?? "";
        var amount = section.GetInt("amount", -1);
        if (amount >= 0 && res.Length > 0)
            D.I<BaseResourcesController>()?.IncreaseResourceValue(res, amount);
    }

    // Runs beside the popup, which is gone by the time the board has settled.
    private static IEnumerator ShuffleWhenQuiet()
    {
        var players = D.I<IMultiplayerProvider>();
        var shuffle = players?.Resolve<Quillmere.Level.Boosters.IInGameShuffleLogicProvider>(0);
        var activity = players?.Resolve<Quillmere.Level.Activity.IInGameActivity>(0);
        while (activity?.IsSomethingHappening ?? false)
            yield return Wait.Frame;
        if (shuffle is { ShuffleAvailable: true })
            yield return shuffle.Shuffle();
    }
}
