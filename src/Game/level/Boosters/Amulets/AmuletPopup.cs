using Quillmere.Shop.Popups;

namespace Quillmere.Level.Boosters.Amulets;

/// <summary>Sells an amulet; one that costs nothing is taken with a free button instead.</summary>
public sealed class AmuletPopup : BuyProductPopup
{
    [Authored]
    private Button? freeButton;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        BuyButton.OrNull()?.SceneObject.SetActive(ShownPrice != 0);
        freeButton.OrNull()?.SceneObject.SetActive(ShownPrice == 0);
        if (freeButton.Exists())
        {
            // A free amulet is still a purchase of its product, at no price.
            freeButton!.Clicked -= TryPurchaseProduct;
            freeButton.Clicked += TryPurchaseProduct;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (freeButton.Exists())
            freeButton!.Clicked -= TryPurchaseProduct;
    }
}
