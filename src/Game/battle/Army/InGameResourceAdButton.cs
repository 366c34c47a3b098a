using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded;
using Quillmere.Battle.BackPack;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Controls;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.Rewards;

namespace Quillmere.Battle.Army;

/// <summary>
/// Grants a product for a rewarded advertisement, a few times per opening of the backpack and per level. Where content
/// names a question, a press asks it first: the button stands where the last screen's buttons stood, and a tap meant
/// for them, landing as the backpack opens, must not start a video the player never asked for.
/// </summary>
public sealed class InGameResourceAdButton : Component
{
    [Authored]
    private AwaitableButtonLocker? adButton;

    [Authored]
    private string adPlacement = "decorator";

    [Authored]
    private string productName = "";

    [Authored]
    private int showsPerWave = 2;

    [Authored]
    private int showsPerLvl = 5;

    [Authored]
    private CollectionToDestinationTween? tween;

    [Authored]
    private string askPopupName = "YesNoQuestionPopup";

    /// <summary>The question a press asks before the video; none when empty.</summary>
    [Authored, TextKey]
    private string askKey = "";

    /// <summary>The question in place of <see cref="askKey"/> while a press would spend a ticket, not play a video.</summary>
    [Authored, TextKey]
    private string ticketAskKey = "";

    [Service]
    private IInGameStateProvider stateProvider = null!;

    [Service]
    private IInGameBackPack backPack = null!;

    private ImmortalInAppProductController? productController;
    private ProductModel? product;
    private IAd? ad;
    private int countInWave;
    private int countInLvl;
    private bool subscribed;

    public bool NeedShow =>
        product is not null
        && countInWave < showsPerWave
        && countInLvl < showsPerLvl
        && RemoveAdsHandler.CanTakeReward(ad);

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        productController = D.I<ImmortalInAppProductController>();
        product = D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(productName);
        ad = D.I<IAdProvider>()?.GetAd(adPlacement);
        adButton?.Init(Watch);
    }

    protected override void OnStart()
    {
        stateProvider.OnValueChanged += OnStateChanged;
        backPack.OpenEvent += OnOpened;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        stateProvider.OnValueChanged -= OnStateChanged;
        backPack.OpenEvent -= OnOpened;
    }

    private void OnOpened()
    {
        countInWave = 0;
        Refresh();
    }

    private void OnStateChanged(InGameState previous)
    {
        if (stateProvider.Value != InGameState.Loaded)
            return;
        countInLvl = 0;
        ad?.ReValidate();
        Refresh();
    }

    private void Refresh() => adButton.OrNull()?.SceneObject.SetActive(NeedShow);

    private IEnumerator Watch()
    {
        if (ad is null)
            yield break;
        if (!string.IsNullOrEmpty(askKey) && D.I<QuestionPopupInvoker>() is { } questions)
        {
            var answer = questions.CustomPopupAsk(askPopupName, [RemoveAdsHandler.WordsKey(askKey, ticketAskKey)]);
            yield return answer;
            // The provider's word is asked again: the advertisement may have gone while the question stood.
            if (answer.result is not YesNoQuestionPopup.Yes || !RemoveAdsHandler.CanTakeReward(ad))
            {
                Refresh();
                yield break;
            }
        }
        var show = RemoveAdsHandler.TicketOrWatch(ad);
        yield return show;
        ad.ReValidate();
        if (!show.Result)
        {
            Refresh();
            yield break;
        }
        countInWave++;
        countInLvl++;
        productController?.TryPurchaseProduct(product);
        Refresh();
        if (tween is not null && product?.ApplicableModifications is [{ field_delta: { } amount }, ..])
            yield return tween.Run(amount, false);
    }
}
