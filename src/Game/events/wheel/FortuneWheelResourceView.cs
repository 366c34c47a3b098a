using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Wheel;

/// <summary>
/// One sector of the wheel: the product it pays, shown by its picture and how many it gives; a chest look, without a
/// number, for a prize of many goods.
/// </summary>
public sealed class FortuneWheelResourceView : Component
{
    [Authored]
    private Image? picture;

    [Authored]
    private OnOffObjects chestView = new();

    [Authored]
    private Label? amount;

    public ProductModel? Shown { get; private set; }

    public void Show(ProductModel? product)
    {
        Shown = product;
        if (product is null)
            return;
        var contents = ResourceViewFactoryMap.Contents(product);
        var many = product.ApplicableModifications.Count > 1 || product.modifications.Count > 1;
        chestView.SetStatus(many);
        if (picture.Exists() && product.image is { Length: > 0 } image)
            picture.Sprite = Resources.Load<Sprite>(image) ?? picture.Sprite;
        if (amount.Exists())
        {
            var count = many || contents.Count != 1 ? null : Count(contents[0]);
            amount.SceneObject.SetActive(count is not null);
            amount.Text = count?.ToString(CultureInfo.InvariantCulture) ?? "";
        }
    }

    // A prize's number as the player reads it: the goods it adds, or the time a timed one adds in its largest unit.
    private static int? Count(UDModification modification) =>
        modification.field_name == ResourceUserData.InfiniteUntilKey
            ? ResourceViewFactoryMap.InLargestUnit(modification.field_delta ?? 0)
            : modification.field_value ?? modification.field_delta;
}
