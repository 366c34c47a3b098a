/*
 * Plays the opening of a gift box and grants its product when the player takes it. ObjectiveInit
 * starts OpeningBox, which hides the buttons, waits, triggers the animation, waits again and shows
 * the buttons. The flag isDelayActive blocks onCloseButton during that time, and granted blocks it
 * after the first taking. DoubleReward swaps ProductModel beforehand, so closing grants whichever
 * product is then in place.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Popups;

namespace Quillmere.Lobby.Gifts;

/// <summary>
/// The gift's box: it opens a moment after the popup, and only then may it be taken; the gift is granted as it is
/// taken. A watched video can double it first.
/// </summary>
public class GiftRewardPopup : RewardPopup
{
    public const string DoubledProductName = "ad_fake_DoubleGiftHour";

    [Authored]
    private SceneObject? doubleRewardButton;

    [Authored]
    private Animator? animator;

    [Authored]
    private SceneObject? takeButton;

    [Authored]
    private float delayBeforeOpenBox = 0.3f;

    [Authored]
    private float delayForOpenBox = 0.6f;

    private bool isDelayActive;
    private bool granted;

    public bool IsDelayActive => isDelayActive;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        Run(OpeningBox());
    }

    public override void onCloseButton()
    {
        if (isDelayActive || granted)
            return;
        // Set before the product is granted, so a second press while the popup closes cannot grant
        // it again.
        granted = true;
        if (animator.Exists())
            animator.Enabled = false;
        // Calls the base version on purpose, since the override in this class does nothing.
        base.PurchaseProduct();
        base.onCloseButton();
    }

    /// <summary>The product with every amount doubled, granted in place of the first when the popup closes.</summary>
    public void DoubleReward()
    {
        if (ProductModel is not { } product)
            return;
        // A new product is built so that the one handed to the popup keeps its own amounts.
        var doubled = new ProductModel(-1, DoubledProductName, new SimpleProductModificationsBehaviour());
        // Only field_delta is doubled, so a delta of 50 becomes 100, while field_value and
        // string_value are copied as they are.
        foreach (var modification in product.modifications)
            doubled.modifications.Add(
                new UDModification(modification.Id, modification.Name)
                {
                    model_name = modification.model_name,
                    model_name_id = modification.model_name_id,
                    model_id = modification.model_id,
                    modelType = modification.modelType,
                    field_name = modification.field_name,
                    field_value = modification.field_value,
                    field_delta = modification.field_delta * 2,
                    string_value = modification.string_value,
                    isString = modification.isString,
                    isDynamicModification = modification.isDynamicModification,
                }
            );
        ProductModel = doubled;
    }

    /// <summary>
    /// Only hides the button; the doubling itself is done by DoubleReward.
    /// </summary>
    public void OnDoubleRewardClick() => doubleRewardButton?.SetActive(false);

    // Granted on taking, not on opening.
    protected override void PurchaseProduct() { }

    private IEnumerator OpeningBox()
    {
        isDelayActive = true;
        takeButton?.SetActive(false);
        doubleRewardButton?.SetActive(false);
        // Both waits add up unscaled frame time, so they do not depend on the game's time scale.
        // With the default delays the box can be taken about 0.3 + 0.6 = 0.9 seconds after the
        // start.
        for (var t = 0f; t < delayBeforeOpenBox; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        if (animator.Exists())
            animator.SetTrigger("open");
        for (var t = 0f; t < delayForOpenBox; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        isDelayActive = false;
        takeButton?.SetActive(true);
        doubleRewardButton?.SetActive(true);
    }
}
