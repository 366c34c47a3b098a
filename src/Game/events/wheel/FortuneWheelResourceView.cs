using Quillmere.Core.Switches;
using Quillmere.Data.Products;

namespace Quillmere.Events.Wheel;

/// <summary>One sector of the wheel: the product it pays, shown by its picture; a chest look for a prize of many goods.</summary>
public sealed class FortuneWheelResourceView : Component
{
    [Authored]
    private Image? picture;

    [Authored]
    private OnOffObjects chestView = new();

    public ProductModel? Shown { get; private set; }

    public void Show(ProductModel? product)
    {
        Shown = product;
        if (product is null)
            return;
        chestView.SetStatus(product.ApplicableModifications.Count > 1 || product.modifications.Count > 1);
        if (picture.Exists() && product.image is { Length: > 0 } image)
            picture.Sprite = Resources.Load<Sprite>(image) ?? picture.Sprite;
    }
}
