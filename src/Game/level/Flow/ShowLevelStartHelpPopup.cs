/*
 * Runs a chain of checks at level start and ends quietly at the first one that fails: the server's
 * offer, the start mode or last level result, the active helper, then the validator. Only after
 * these does it ask the player in a popup and start the purchase. The step does not wait for that
 * purchase; the product controller's completion event reaches OnPurchased later, which triggers
 * the helper active at that time.
 */
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Flow;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Level.Boosters;
using Quillmere.Level.Loading;
using Quillmere.Net.Profile;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Flow;

/// <summary>
/// At the start of a level, offers an extra tray slot for sale: on a replay, or after a level that was not won, as the
/// server's "levelStartOffer" says. A bought slot is used at once.
/// </summary>
public sealed class ShowLevelStartHelpPopup : AbstractAsyncAction
{
    public const string popupName = "LevelStartHelpPopup";
    public const string parameterKey = "levelStartOffer";
    public const string allowedParamKey = "allowed";
    public const string onReplayParamKey = "onReplay";

    [Authored]
    private AdsAvailabilityValidator? validator;

    [Authored]
    private AbstractGEMResourceToInGameHelper?[] extraSlotHelpers = [];

    private InAppCurrencyProductController? productController;

    public AbstractGEMResourceToInGameHelper? ActiveExtraSlotHelper
    {
        get
        {
            // The authored order is the priority: the first helper that exists and is enabled
            // wins, and later ones are not looked at.
            foreach (var helper in extraSlotHelpers)
                if (helper.Exists() && helper.IsActiveAndEnabled)
                    return helper;
            return null;
        }
    }

    protected override void OnStart()
    {
        productController = GetComponent<InAppCurrencyProductController>();
        if (productController is not null)
            productController.PurchasingCompleted += OnPurchased;
    }

    protected override void OnDestroy()
    {
        if (productController is not null)
            productController.PurchasingCompleted -= OnPurchased;
    }

    public static ProductModel? GetProductByName(string name) =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(name);

    public override IEnumerator Do()
    {
        var offer = D.I<ServerJsonParametersManager>()?[ServerParameterTypes.Parameters].Data[parameterKey];
        if (offer is null || !offer.GetBool(allowedParamKey))
            yield break;
        // The flag is read as true when absent, so an offer that only says it is allowed appears
        // on replays alone. When it is false the start mode is ignored and the last entry of
        // LevelModels decides; an empty or missing list does not match the pattern, so no offer is
        // made.
        if (offer.GetBool(onReplayParamKey, true))
        {
            if ((D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser)?.StartMode != StartMode.Replay)
                yield break;
        }
        else if (D.I<UserProfileController>()?.UserProfile.UserProfileModel?.LevelModels is not [.., { IsWin: false }])
            yield break;
        yield return ShowOffer();
    }

    private IEnumerator ShowOffer()
    {
        // The pattern also fails on null, so having no active helper ends the step just as a
        // locked or infinite one does.
        if (ActiveExtraSlotHelper is not { IsLocked: false, IsInfinited: false })
            yield break;
        if (validator.Exists())
        {
            validator.Validate();
            if (!validator.IsValid)
                yield break;
        }
        var product = GetProductByName(parameterKey);
        if (D.I<QuestionPopupInvoker>() is not { } popups)
            yield break;
        var asking = popups.CustomPopupAsk(popupName, [product]);
        yield return asking;
        if (asking.result is not true || productController is null)
            yield break;
        // The purchase call takes no argument, so the product must be set on the controller first.
        productController.Product = product;
        productController.TryPurchseProduct();
    }

    private void OnPurchased(BaseProductController controller) => ActiveExtraSlotHelper?.DoAction();
}
