using System.Globalization;
using Quillmere.Core.Parameters;
using Quillmere.Data.Wallet;
using Quillmere.Net.Profile;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Shop.Views;

/// <summary>
/// The shop: one tier of packs, chosen by what the player pays on average against the thresholds of the game parameter
/// "shop", and a button that shows the full list of packs instead.
/// </summary>
public sealed class ShopScrollPopup : EngineUIPopup, IShortPurseNote
{
    public const string ShortKeyPrefix = "shop_short_";

    public const string TIER_SETTINGS_KEY = "shop";

    [Authored]
    private SceneObject? fullPacksList;

    [Authored]
    private List<ShopPopupTier> shopTiers = [];

    [Authored]
    private SceneObject?[] defaultPacks = [];

    /// <summary>Hidden until a price sent the player here: then it says how much is missing.</summary>
    [Authored]
    private Label? shortNote;

    private ResourceUserData? shortPurse;
    private string shortResource = "";
    private int shortPrice;
    private ResourceChangedHandler? onShortPurseChanged;

    public event Action<SceneObject?>? OnMoreButtonClicked;

    public int ShownTier { get; private set; } = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (fullPacksList.Exists())
            fullPacksList.SetActive(true);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (ValidateTierPacks())
            ShowFirstPacks();
    }

    public bool ValidateTierPacks()
    {
        var configured = shopTiers is { Count: > 0 };
        foreach (var pack in defaultPacks)
            if (pack.Exists())
                pack.SetActive(!configured);
        return configured;
    }

    public void ShowFirstPacks()
    {
        var settings = D.I<GameParameters>()?.Data[TIER_SETTINGS_KEY] ?? GameParametersCollection.empty;
        var average = D.I<IUserProfileController>()?.UserProfile.AverageOrderValue ?? 0f;
        var tier = ChooseTier(settings, shopTiers.Count, average);
        HideAll();
        ShownTier = tier;
        if (tier < shopTiers.Count && shopTiers[tier].Exists())
            shopTiers[tier].SetVisibility(true);
    }

    /// <summary>The highest tier whose threshold lies below the average payment; tier 0 when none does.</summary>
    public static int ChooseTier(GameParametersCollection settings, int tiers, float average)
    {
        if (settings.Count == 0)
        {
            Log.Warning("GameParameters hasn't tier settings!");
            return 0;
        }
        if (settings.Count != tiers)
            Log.Warning("JSON Settings for and tiers popup tier settings has different size!");
        for (var i = tiers - 1; i >= 0; i--)
        {
            var text = settings.GetString(i, "0.0");
            if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var threshold))
                threshold = 0m;
            if (threshold < (decimal)average)
                return i;
        }
        return 0;
    }

    public void TellShort(string resource, int missing)
    {
        if (!shortNote.Exists())
            return;
        // The note follows the purse while the shop is open: the free chest taken here, or a pack bought, brings some
        // of what was missing, and a figure left as it was would be wrong.
        FollowPurse(D.I<BaseResourcesController>()?.GetResourceUserData(resource));
        shortResource = resource;
        shortPrice = missing + (shortPurse?.Value ?? 0);
        ShowShort();
    }

    protected override void OnDestroy()
    {
        FollowPurse(null);
        base.OnDestroy();
    }

    private void ShowShort()
    {
        if (!shortNote.Exists())
            return;
        var missing = shortPrice - (shortPurse?.Value ?? 0);
        shortNote.SceneObject.SetActive(missing > 0);
        if (missing > 0)
            shortNote.Text = ShortPurse.Shortfall(ShortKeyPrefix, shortResource, missing);
    }

    private void FollowPurse(ResourceUserData? purse)
    {
        if (ReferenceEquals(purse, shortPurse))
            return;
        onShortPurseChanged ??= (_, _) => ShowShort();
        if (shortPurse is not null)
            shortPurse.ValueChangedEvent -= onShortPurseChanged;
        shortPurse = purse;
        if (shortPurse is not null)
            shortPurse.ValueChangedEvent += onShortPurseChanged;
    }

    public void HideAll()
    {
        for (var i = shopTiers.Count - 1; i >= 0; i--)
            if (shopTiers[i].Exists())
                shopTiers[i].SetVisibility(false);
        if (fullPacksList.Exists())
            fullPacksList.SetActive(false);
    }

    public void OnMoreOffersButtonClick()
    {
        HideAll();
        if (fullPacksList.Exists())
            fullPacksList.SetActive(true);
        OnMoreButtonClicked?.Invoke(fullPacksList);
    }
}
