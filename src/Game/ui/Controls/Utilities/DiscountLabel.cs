using System.Globalization;

namespace Quillmere.UI.Controls.Utilities;

/// <summary>The "30%" flash on an offer; without a discount it hides itself and its art.</summary>
public sealed class DiscountLabel : Component
{
    [Authored]
    private Label? discountText;

    [Authored]
    private SceneObject?[] discountArt = [];

    public void SetDiscount(int value)
    {
        if (value > 0 && discountText.Exists())
        {
            discountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", value, "%");
            return;
        }
        foreach (var art in discountArt)
            art.OrNull()?.SetActive(false);
        discountText.OrNull()?.SceneObject.SetActive(false);
    }
}
