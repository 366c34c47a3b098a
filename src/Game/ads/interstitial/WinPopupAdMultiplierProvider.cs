using Quillmere.Core.Parameters;

namespace Quillmere.Ads.Interstitial;

/// <summary>How many times a win's reward grows for watching an advertisement, and the button text that says so.</summary>
public sealed class WinPopupAdMultiplierProvider : Component
{
    public const string winPopupAdMultiplierKey = "winPopupAdMultiplier";
    private const int DefaultMultiplier = 2;

    [Authored]
    private Label? addBtnText;

    [Authored]
    private string locatizationKey = "take_xN";

    public int Multiplier { get; set; } = DefaultMultiplier;

    protected override void OnEnable()
    {
        SceneComponentProvider.RegisterComponent(typeof(WinPopupAdMultiplierProvider), this);
        Multiplier =
            D.I<GameParameters>()?.Data.GetInt(winPopupAdMultiplierKey, DefaultMultiplier) ?? DefaultMultiplier;
        if (addBtnText.Exists())
            addBtnText.Text = Localization.Format(locatizationKey, Multiplier);
    }
}
