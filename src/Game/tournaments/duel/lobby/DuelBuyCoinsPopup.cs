/*
 * Reports through Answer whether a purchase completed: the button starts productController's
 * purchase, and its completion event records the yes and closes the popup.
 */
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>Sells the gold for a duel's stake; it answers yes once the gold is bought.</summary>
public sealed class DuelBuyCoinsPopup : EngineUIPopup, IQuestionPopup
{
    [Authored]
    private Button? buyButton;

    [Authored]
    private ProductController? productController;

    private bool answer;

    public object? Answer => answer;

    public IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        // Anything but a true bool, null included, counts as no.
        answer = value is true;
        return this;
    }

    protected override void OnStart()
    {
        base.OnStart();
        // Drops a default set before the start, so closing without a purchase answers false.
        answer = false;
        if (buyButton.Exists() && productController.Exists())
            buyButton.Clicked += productController.TryPurchseProduct;
        if (productController.Exists())
            productController.PurchasingCompleted += OnBought;
    }

    protected override void OnDestroy()
    {
        if (buyButton.Exists() && productController.Exists())
            buyButton.Clicked -= productController.TryPurchseProduct;
        if (productController.Exists())
            productController.PurchasingCompleted -= OnBought;
        base.OnDestroy();
    }

    private void OnBought(BaseProductController bought)
    {
        // Set before closing, so that a reader woken by the close finds the yes.
        answer = true;
        ClosePopup();
    }
}
