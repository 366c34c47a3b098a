using System.Globalization;
using Quillmere.Clans.Api;
using Quillmere.Data.Wallet;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Clans.Views;

/// <summary>
/// Founding a clan for gold, or for its thane, changing it: its name, words, crest, the lowest level it takes, and
/// whether it takes players at once (chosen when it is founded, and kept).
/// </summary>
public sealed class CreateClanPopupTabContent : Component
{
    [Authored]
    private InputField? clanName;

    [Authored]
    private InputField? clanDescription;

    [Authored]
    private Image? clanImage;

    [Authored]
    private Button? nextImage;

    [Authored]
    private ClanTypePicker? clanTypePicker;

    [Authored]
    private Button? createClanButton;

    [Authored]
    private Label? priceText;

    [Authored]
    private Button? saveClanButton;

    [Authored]
    private Button? selectImageButton;

    [Authored]
    private ClanLvlPicker? clanLvlPicker;

    /// <summary>Shown while the player edits his clan, hidden while he founds one.</summary>
    [Authored]
    private SceneObject? IsClanOnOffObjects;

    [Authored]
    private SceneObject? createObjects;

    private ClanController? controller;
    private QuestionPopupInvoker? questionPopupInvoker;
    private int currentIconIndex;
    private bool crestDrawn;
    private bool creating;
    private bool isClan;
    private bool namedCreateScreen;

    public event Action? OnSaveButton;

    protected override void OnCreate()
    {
        questionPopupInvoker = D.I<QuestionPopupInvoker>();
        if (nextImage.OrNull() is { } next)
            next.Clicked += () => ShowIcon(currentIconIndex + 1);
        if (createClanButton.OrNull() is { } create)
            create.Clicked += () =>
            {
                if (!creating)
                    Run(CreateClanCoroutine(PrepareRequest()));
            };
        if (clanName.OrNull() is { } name)
            name.Changed += _ => ValidateClanSettings();
        if (saveClanButton.OrNull() is { } save)
            save.Clicked += () =>
            {
                if (!creating)
                    Run(Busy(SaveClanCoroutine()));
            };
        if (selectImageButton.OrNull() is { } select)
            select.Clicked += OpenSelectImagePopup;
        // Grey while the name is too short: a tap on either says what the name still needs.
        createClanButton.OrNull()?.Refused += TellNameTooShort;
        saveClanButton.OrNull()?.Refused += TellNameTooShort;
    }

    public const string NameTooShortKey = "clan_name_too_short";

    private void TellNameTooShort()
    {
        if (controller is not null && !creating)
            Run(controller.Dialogues.ShowMessagePopup(NameTooShortMessage));
    }

    public static string NameTooShortMessage =>
        Localization.Format(NameTooShortKey, ClanController.MIN_CLAN_NAME_LENGHT);

    private IEnumerator Busy(IEnumerator routine)
    {
        creating = true;
        yield return routine;
        creating = false;
    }

    /// <summary>Fills the fields with the player's clan when he leads one; a new clan keeps what the player chose.</summary>
    public void SetEditClanValues()
    {
        isClan = controller?.Clan is not null;
        IsClanOnOffObjects.OrNull()?.SetActive(isClan);
        createObjects.OrNull()?.SetActive(!isClan);
        if (controller?.Clan is not { } clan)
            return;
        controller.Analytics.RegisterScreenProvider(this, "edit_clan");
        clanTypePicker.OrNull()?.Show(clan.isOpen);
        clanTypePicker.OrNull()?.Disable();
        clanLvlPicker.OrNull()?.MoveTo(clan.minLevel);
        if (controller.IconsStorage is { } icons)
            ShowIcon(Math.Max(0, Array.IndexOf(icons.AssetNames, clan.icon)));
        clanName.OrNull()?.SetSilently(clan.name);
        clanDescription.OrNull()?.SetSilently(clan.description);
        ValidateClanSettings();
    }

    public void OpenSelectImagePopup() => Run(ChoosingCrest());

    // Taken when the tab is made; a tab made before the popups were up looks again when it asks.
    private QuestionPopupInvoker? Questions => questionPopupInvoker ??= D.I<QuestionPopupInvoker>();

    /// <summary>The price stays in view on this tab whatever the caller asks.</summary>
    public void SetGoldVisibility(bool visible) { }

    private IEnumerator ChoosingCrest()
    {
        if (Questions is not { } questions)
            yield break;
        var choice = questions.CustomPopupAsk("ClansSelectImagePopup", [currentIconIndex]);
        yield return choice;
        if (choice.result is int index)
            ShowIcon(index);
    }

    /// <summary>Asks first; a yes sends the changes, and the screen goes back to the clan's page.</summary>
    public IEnumerator SaveClanCoroutine()
    {
        if (controller is null || Questions is not { } questions)
            yield break;
        var sure = questions.LocalizedAsk(["ClanSaveChangesConfirmText", "no", "yes"]);
        yield return sure;
        if (sure.result is not 1)
            yield break;
        var settings = PrepareRequest();
        // Once asked, the change goes through on the scene's runner: a page closed while the server answers must
        // not lose the clan's update event.
        var done = false;
        CoroutineRunner.Instance.Run(Saving(controller, settings, () => done = true));
        while (!done)
            yield return Wait.Frame;
    }

    private IEnumerator Saving(ClanController clans, ClanCreateRequest settings, Action ended)
    {
        try
        {
            var request = clans.UpdateClanInfo(settings);
            yield return request;
            if (request.HasError)
                yield break;
            clans.SendAnalytics("clan_update", ClanFounding.Arguments(this, settings));
            OnSaveButton?.Invoke();
        }
        finally
        {
            ended();
        }
    }

    protected override void OnDisable()
    {
        if (!namedCreateScreen)
            return;
        controller?.Analytics.UnregisterScreenProvider(this);
        namedCreateScreen = false;
    }

    protected override void OnDestroy() => controller?.Analytics.UnregisterScreenProvider(this);

    protected override void OnEnable()
    {
        controller = D.I<ClanController>();
        // The founding form is a screen of its own for the clan events, while it is in view.
        if (controller is { Clan: null } && !namedCreateScreen)
        {
            controller.Analytics.RegisterScreenProvider(this, "create_clan");
            namedCreateScreen = true;
        }
        // A new clan's crest is drawn once; the tab is put away under every popup over it (a notice, the shop), and
        // coming back must keep the crest the player picked.
        if (!crestDrawn && controller?.IconsStorage is { Length: > 0 } icons)
        {
            ShowIcon(Dice.Range(0, icons.Length));
            crestDrawn = true;
        }
        priceText.OrNull()?.Text = Price.ToString(CultureInfo.InvariantCulture);
        ValidateClanSettings();
    }

    /// <summary>The gold the creation product takes.</summary>
    public int Price => ClanFounding.Price(controller);

    public bool NotEnoughGold() => ClanFounding.NotEnoughGold(controller);

    public ClanCreateRequest PrepareRequest() =>
        new()
        {
            Name = clanName.OrNull()?.Text.Trim() ?? "",
            Icon = controller?.IconsStorage is { Length: > 0 } icons ? icons.AssetNames[currentIconIndex] : "",
            Description = clanDescription.OrNull()?.Text.Trim() ?? "",
            IsOpen = clanTypePicker.OrNull()?.IsOpen ?? true,
            MinLevel = clanLvlPicker.OrNull()?.Value ?? 0,
        };

    private static BaseResourcesController? Resources => D.I<BaseResourcesController>();

    private void ValidateClanSettings()
    {
        var valid = ClanController.ValidateClanName(clanName.OrNull()?.Text);
        if (createClanButton.OrNull() is { } create)
            create.Interactable = valid;
        if (saveClanButton.OrNull() is { } save)
            save.Interactable = valid;
    }

    private void ShowIcon(int index)
    {
        if (controller?.IconsStorage is not { Length: > 0 } icons)
            return;
        currentIconIndex = (index % icons.Length + icons.Length) % icons.Length;
        if (clanImage.OrNull() is { } image && icons.Sprite(currentIconIndex) is { } crest)
            image.Sprite = crest;
    }

    /// <summary>Founds the clan for its price, once at a time.</summary>
    public IEnumerator CreateClanCoroutine(ClanCreateRequest settings)
    {
        if (controller is null)
            yield break;
        creating = true;
        try
        {
            yield return ClanFounding.Found(controller, settings, this, _ => { });
        }
        finally
        {
            creating = false;
        }
    }
}
