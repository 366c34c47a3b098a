using System.Globalization;
using Quillmere.Clans.Api;
using Quillmere.Data.Wallet;

namespace Quillmere.Clans.Views;

/// <summary>Founding a clan for gold: its name, crest and whether it takes players at once.</summary>
public sealed class CreateClanPopupTabContent : Component
{
    private const string Gold = "gold";
    private const int FallbackPrice = 500;

    [Authored]
    private InputField? clanName;

    [Authored]
    private InputField? clanDescription;

    [Authored]
    private Image? clanImage;

    [Authored]
    private Button? nextImage;

    [Authored]
    private Button? clanTypeButton;

    [Authored]
    private Label? clanTypeText;

    [Authored]
    private Button? createClanButton;

    [Authored]
    private Label? priceText;

    private ClanController? controller;
    private int currentIconIndex;
    private bool isOpen = true;
    private bool creating;

    protected override void OnCreate()
    {
        if (nextImage.OrNull() is { } next)
            next.Clicked += () => ShowIcon(currentIconIndex + 1);
        if (clanTypeButton.OrNull() is { } type)
            type.Clicked += () =>
            {
                isOpen = !isOpen;
                ShowType();
            };
        if (createClanButton.OrNull() is { } create)
            create.Clicked += () =>
            {
                if (!creating)
                    Run(CreateClanCoroutine(PrepareRequest()));
            };
        if (clanName.OrNull() is { } name)
            name.Changed += _ => ValidateClanSettings();
    }

    protected override void OnEnable()
    {
        controller = D.I<ClanController>();
        if (controller?.IconsStorage is { Length: > 0 } icons)
            ShowIcon(Dice.Range(0, icons.Length));
        priceText.OrNull()?.Text = Price.ToString(CultureInfo.InvariantCulture);
        ShowType();
        ValidateClanSettings();
    }

    /// <summary>The gold the creation product takes.</summary>
    public int Price =>
        controller?.CreateClanProduct?.inGameCurrencyModifications.Find(change => change.model_name_id == Gold)
            is { } cost
            ? -(cost.field_delta ?? -FallbackPrice)
            : FallbackPrice;

    public bool NotEnoughGold() => (Resources?.GetResourceUserData(Gold)?.Value ?? 0) < Price;

    public ClanCreateRequest PrepareRequest() =>
        new()
        {
            Name = clanName.OrNull()?.Text.Trim() ?? "",
            Icon = controller?.IconsStorage is { Length: > 0 } icons ? icons.AssetNames[currentIconIndex] : "",
            Description = clanDescription.OrNull()?.Text.Trim() ?? "",
            IsOpen = isOpen,
            MinLevel = 0,
        };

    private static BaseResourcesController? Resources => D.I<BaseResourcesController>();

    private void ValidateClanSettings()
    {
        if (createClanButton.OrNull() is { } create)
            create.Interactable = ClanController.ValidateClanName(clanName.OrNull()?.Text);
    }

    private void ShowIcon(int index)
    {
        if (controller?.IconsStorage is not { Length: > 0 } icons)
            return;
        currentIconIndex = (index % icons.Length + icons.Length) % icons.Length;
        if (clanImage.OrNull() is { } image && icons.Sprite(currentIconIndex) is { } crest)
            image.Sprite = crest;
    }

    private void ShowType() =>
        clanTypeText.OrNull()?.Text = Localization.Get(isOpen ? "clan_type_open" : "clan_type_closed") ?? "";

    /// <summary>
    /// The gold goes first and comes back if the server refuses, so a clan is never founded for nothing and a
    /// refusal never costs anything.
    /// </summary>
    public IEnumerator CreateClanCoroutine(ClanCreateRequest settings)
    {
        if (controller is null || Resources is not { } resources)
            yield break;
        if (NotEnoughGold())
        {
            yield return controller.ShowMessagePopup(Localization.Get("clan_not_enough_gold"));
            yield break;
        }
        creating = true;
        var price = Price;
        resources.IncreaseResourceValue(Gold, -price);
        var request = controller.CreateClan(settings);
        yield return request;
        creating = false;
        if (request.HasError)
        {
            resources.IncreaseResourceValue(Gold, price);
            yield break;
        }
        var args = new GameEventsArgs(this);
        args.SetArg("name", settings.Name);
        args.SetArg("description", settings.Description);
        args.SetArg("type", settings.IsOpen ? "public" : "private");
        args.SetArg("required_level", settings.MinLevel);
        args.SetArg("crest", settings.Icon);
        controller.SendAnalytics("clan_create", args);
    }
}
