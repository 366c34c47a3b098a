using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Shop.Controllers;

namespace Quillmere.UI.Popups.Questions;

/// <summary>
/// A button that pays its product in the game's own currency: while the purse is short it looks it, grey with the price
/// in red, and a tap on it says what is missing instead of doing nothing.
/// </summary>
public sealed class ShortPurseButton : Component
{
    [Authored]
    private BaseProductController? product;

    [Authored]
    private Button? button;

    [Authored]
    private Image? face;

    [Authored]
    private Sprite? shortSprite;

    [Authored]
    private Label? priceText;

    [Authored]
    private Color shortPriceColor = new(0.94f, 0.32f, 0.31f);

    private Sprite? readySprite;
    private Color readyColor;
    private bool remembered;
    private PurseWatch? purse;
    private Action<ProductModel?>? onProductChanged;

    /// <summary>How much of the price's resource the purse lacks; 0 when it can pay or the price is not in a resource.</summary>
    public int Missing =>
        Price is var (resource, cost)
            ? Math.Max(0, cost - (D.I<BaseResourcesController>()?.GetResourceUserData(resource)?.Value ?? 0))
            : 0;

    private (string Resource, int Cost)? Price =>
        product?.Product?.inGameCurrencyModifications.FirstOrDefault() is { model_name_id: { } resource } price
        && price.field_delta is < 0 and var delta
            ? (resource, -delta)
            : null;

    protected override void OnEnable()
    {
        if (button.Exists())
            button.Clicked += OnClick;
        if (product.Exists())
            product.ProductChangedEvent += onProductChanged ??= _ => Paint();
        Paint();
    }

    protected override void OnDisable()
    {
        if (button.Exists())
            button.Clicked -= OnClick;
        if (product.Exists() && onProductChanged is not null)
            product.ProductChangedEvent -= onProductChanged;
        Watch(null);
    }

    // The product's own button press still runs; short of the price it does nothing, so this says why.
    private void OnClick()
    {
        if (Missing is > 0 and var missing && Price is var (resource, _))
            ShortPurse.Tell(resource, missing);
    }

    private void Paint()
    {
        Watch(Price is var (resource, _) ? D.I<BaseResourcesController>()?.GetResourceUserData(resource) : null);
        if (!remembered)
        {
            readySprite = face.OrNull()?.Sprite;
            readyColor = priceText?.Color ?? Color.White;
            remembered = true;
        }
        var affordable = Missing == 0;
        if (face.Exists() && shortSprite is not null)
            face.Sprite = affordable ? readySprite : shortSprite;
        if (priceText is not null)
            priceText.Color = affordable ? readyColor : shortPriceColor;
    }

    private void Watch(ResourceUserData? watched) => (purse ??= new PurseWatch(Paint)).Watch(watched);
}
