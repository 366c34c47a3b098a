using System.Globalization;
using Quillmere.Battle.Battle;
using Quillmere.Core.Bus;
using Quillmere.Core.Parameters;
using Quillmere.Core.Switches;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Level.Resources;
using Quillmere.Level.Results;
using Quillmere.Level.Services;
using Quillmere.UI.Popups;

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
    private SceneObject? panelsParent;

    /// <summary>What shows only when a given resource ran out, such as the title naming what fell.</summary>
    [Authored]
    private ResourceObjects[] byResource = [];

    private readonly List<AbstractProductTypePanel> panels = [];
    private AdditionalResourceRestoreBehavior? additionalResourceRestore;
    private InGameResourceName? endedResourceName;
    private int step;
    private bool received;

    public IReadOnlyList<AbstractProductTypePanel> Panels => panels;
    public RestoreOfferKinds Kinds { get; private set; }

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
        CreateProductPanels(products, section);
        SendScreenEvent(ScreenShowEvent, null);
    }

    private void SendScreenEvent(string eventId, string? action)
    {
        if (D.I<GameEventManager>() is not { } events)
            return;
        var args = new GameEventsArgs((object?)null);
        args.SetArg("screen", SCREEN_NAME);
        args.SetArg("level_number", D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 0);
        if (action is not null)
            args.SetArg("action", action);
        events.Notify(eventId, args);
    }

    private void CreateProductPanels(RestoringProduct[] products, GameParametersCollection section)
    {
        var version = section.GetInt("panelVersion", 1);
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
            panel.OnPurchaseEvent += OnPurchaseCompleted;
            panels.Add(panel);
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
            resources?.GetResourceUserData(PREFERRED_GOLD)?.Value ?? 0,
            attempts: step + 1,
            playerLevel: D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 1,
            section.GetInt(FORCE_GOLD_FOR, 0),
            section.GetInt(FORCE_GOLD_AFTER, 0),
            step,
            section.GetInt(DISABLE_AD_FROM_STEP, int.MaxValue)
        );
        SwitchAvailablePanels(Kinds);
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

    public void GiveUpButtonClick()
    {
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
        foreach (var modification in product.modifications.Concat(product.inGameCurrencyModifications))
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
        foreach (var panel in panels)
            panel.OnPurchaseEvent -= OnPurchaseCompleted;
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

/// <summary>What a restore does besides giving the resource back: clear the field, and an optional extra reward.</summary>
public sealed class AdditionalResourceRestoreBehavior(GameParametersCollection gameParameters)
{
    public const string additionalInAppResourceKey = "additionalInAppResource";
    public const string additionalAdsResourceKey = "additionalAdsResource";

    public void DoAdditionalRestoreFor(InGameProductRestoringType type, FakeEnemyDamager? damager)
    {
        damager?.Damage();
        if (type == InGameProductRestoringType.currency)
            return;
        var key = type == InGameProductRestoringType.inApp ? additionalInAppResourceKey : additionalAdsResourceKey;
        if (!gameParameters.HasKey(key))
            return;
        var section = gameParameters[key];
        var res = section.GetString("res", "") ?? "";
        var amount = section.GetInt("amount", -1);
        if (amount >= 0 && res.Length > 0)
            D.I<BaseResourcesController>()?.IncreaseResourceValue(res, amount);
    }
}
