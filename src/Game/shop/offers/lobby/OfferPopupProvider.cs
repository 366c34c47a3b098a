using Quillmere.Data.Prefs;
using Quillmere.UI.Popups;
using Sales;

namespace Quillmere.Shop.Offers.Lobby;

/// <summary>A popup template and the lobby icon that goes with it.</summary>
public sealed class PopupAndIconPair
{
    [Authored]
    public string popupName = "";

    /// <summary>The icon's template; none means the lobby's default icon.</summary>
    [Authored]
    public SceneObject? iconRef;
}

/// <summary>
/// Picks the popup and icon of an offer that names no popup of its own: the variants are handed out in turn to
/// successive offers, and the latest offer's choice is remembered across launches.
/// </summary>
public sealed class OfferPopupProvider : Component
{
    public const string PREFS_KEY = "offer_popups";
    public const string NEXT_INDEX_KEY = "next_index";

    [Authored]
    private PopupAndIconPair[] popupVariants = [];

    private readonly PopupAndIconPair defaultPopupName = new();
    private PersistentJsonData? choices;
    private PopupManager? popupManager;

    public PopupAndIconPair[] PopupVariants
    {
        get => popupVariants;
        set => popupVariants = value;
    }

    protected override void OnStart()
    {
        if (D.I<PersistentPrefsManager>().Exists())
            choices = new PersistentJsonData(D.I<PersistentPrefsManager>(), PREFS_KEY);
        popupManager = D.I<IPopupManager>() as PopupManager;
    }

    public PopupAndIconPair GetPopupAndIconName(OfferModel offer)
    {
        if (!string.IsNullOrEmpty(offer.popupName) || popupVariants.Length == 0)
        {
            defaultPopupName.popupName = offer.popupName;
            defaultPopupName.iconRef = null;
            return defaultPopupName;
        }
        var saved = choices is not null && choices.Has(offer.Name) ? choices.Get<string>(offer.Name).Value : null;
        if (!string.IsNullOrEmpty(saved))
            foreach (var variant in popupVariants)
                if (variant.popupName == saved && (popupManager?.IsPopupExist(saved) ?? false))
                    return variant;
        var index = choices is not null && choices.Has(NEXT_INDEX_KEY) ? choices.Get<int>(NEXT_INDEX_KEY).Value : 0;
        if (index < 0 || index >= popupVariants.Length)
            index = 0;
        var chosen = popupVariants[index];
        if (choices is not null)
        {
            choices.Clear();
            choices.Set(offer.Name, chosen.popupName);
            choices.Set(NEXT_INDEX_KEY, index + 1);
            choices.SavePref();
        }
        return chosen;
    }

    public void OnOfferFinished(OfferModel offer)
    {
        if (choices is null)
            return;
        choices.Set(offer.Name, "");
        choices.SavePref();
    }
}
