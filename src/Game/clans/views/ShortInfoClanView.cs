using System.Globalization;
using Quillmere.Clans.Api;
using Quillmere.Core.Strings;
using Quillmere.Core.Switches;

namespace Quillmere.Clans.Views;

/// <summary>One clan in a list: its crest, name and members, and a button to join it.</summary>
public sealed class ShortInfoClanView : Component
{
    [Authored]
    private Image? clanIcon;

    [Authored]
    private Label? clanName;

    [Authored]
    private Label? membersStatus;

    [Authored]
    private OnOffObjects isClanOpen = new();

    [Authored]
    private OnOffObjects isClanFull = new();

    /// <summary>Marks the player's own clan, except in the search, where his clan never shows.</summary>
    [Authored]
    private OnOffObjects itsMyClan = new();

    [Authored]
    private bool itsSearchView;

    /// <summary>A row that is itself the clan's page has no way to open it.</summary>
    [Authored]
    private bool hideShowClanButton;

    [Authored]
    private SceneObject? isMyLevelTooLow;

    [Authored]
    private Button? joinButton;

    [Authored]
    private Button? showClanButton;

    [Authored]
    private SceneObject?[] crowns = [];

    [Authored]
    private Label? placeText;

    [Authored]
    private Label? clanScore;

    private ClanController? controller;
    private Clan? clan;
    private bool joining;

    public Clan? Clan => clan;

    protected override void OnCreate()
    {
        if (joinButton.OrNull() is { } button)
            button.Clicked += () =>
            {
                if (!joining)
                    Run(Join());
            };
        if (showClanButton.OrNull() is { } show)
            show.Clicked += () =>
            {
                if (!joining && !hideShowClanButton && controller is not null && clan is not null)
                    Run(ShowClanInfoPopup());
            };
    }

    private void SetupShowVlanButton() => showClanButton.OrNull()?.Interactable = !hideShowClanButton;

    /// <summary>A board's place: crowns for the first few, the number for all; 0 shows neither.</summary>
    public void SetPlace(int place)
    {
        for (var i = 0; i < crowns.Length; i++)
            crowns[i].OrNull()?.SetActive(place == i + 1);
        placeText.OrNull()?.SceneObject.SetActive(place > 0);
        placeText.OrNull()?.Text = place.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Loads the clan with its members and opens its page.</summary>
    public IEnumerator ShowClanInfoPopup()
    {
        if (controller is null || clan is null)
            yield break;
        joining = true;
        yield return controller.Dialogues.OpenClanPopupAsync(clan.id);
        joining = false;
    }

    public void Initialize(Clan shown)
    {
        clan = shown;
        controller = D.I<ClanController>();
        SceneObject.SetActive(true);
        SetupShowVlanButton();
        clanName.OrNull()?.Text = shown.name;
        membersStatus.OrNull()?.Text = CountText.OutOf(shown.MemberCount, shown.maxMembers);
        isClanOpen.SetStatus(shown.isOpen);
        isClanFull.SetStatus(shown.IsFull);
        if (!itsSearchView && shown.id == controller?.ClanMember?.clanId)
            itsMyClan.On();
        clanScore.OrNull()?.Text = shown.score.ToString(CultureInfo.InvariantCulture);
        var tooLow = controller?.ClanMember is { } me && me.rank < shown.minLevel;
        isMyLevelTooLow.OrNull()?.SetActive(tooLow);
        var free = controller?.ClanMember is not { InClan: true };
        joinButton.OrNull()?.SceneObject.SetActive(free && !tooLow && !shown.IsFull);
        if (clanIcon.OrNull() is { } icon && controller?.IconsStorage?.Sprite(shown.icon) is { } crest)
            icon.Sprite = crest;
    }

    /// <summary>An open clan takes the player at once; a closed one passes his request to its thane.</summary>
    private IEnumerator Join()
    {
        if (controller is null || clan is null)
            yield break;
        joining = true;
        var request = controller.JoinIntoClan(clan.id);
        yield return request;
        joining = false;
        if (!request.HasError && request.Response is { isOpen: false })
            yield return controller.Dialogues.ShowMessagePopup(Localization.Get("WaitForConfirmation"));
    }
}
