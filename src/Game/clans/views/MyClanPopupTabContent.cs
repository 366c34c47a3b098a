using System.Globalization;
using Quillmere.Clans.Api;
using Quillmere.Clans.Chat;

namespace Quillmere.Clans.Views;

/// <summary>The player's own clan: its crest, name and members above the chat, a button to ask for lives, and leaving.</summary>
public sealed class MyClanPopupTabContent : Component
{
    [Authored]
    private Image? clanIcon;

    [Authored]
    private Label? clanName;

    [Authored]
    private Label? membersStatus;

    [Authored]
    private Button? askLivesButton;

    [Authored]
    private Button? leaveButton;

    private ClanController? controller;
    private bool busy;

    protected override void OnCreate()
    {
        if (askLivesButton.OrNull() is { } ask)
            ask.Clicked += () => Once(AskForLives());
        if (leaveButton.OrNull() is { } leave)
            leave.Clicked += () => Once(Leave());
    }

    protected override void OnEnable()
    {
        controller = D.I<ClanController>();
        if (controller is null)
            return;
        controller.OnClanUpdated += UpdateShortClanInfo;
        UpdateShortClanInfo(controller.Clan);
    }

    protected override void OnDisable()
    {
        if (controller is not null)
            controller.OnClanUpdated -= UpdateShortClanInfo;
    }

    private void Once(IEnumerator routine)
    {
        if (!busy)
            Run(Guarded(routine));
    }

    private IEnumerator Guarded(IEnumerator routine)
    {
        busy = true;
        yield return routine;
        busy = false;
    }

    private void UpdateShortClanInfo(Clan? clan)
    {
        if (clan is null)
            return;
        clanName.OrNull()?.Text = clan.name;
        membersStatus
            .OrNull()
            ?.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0} / {1}",
                Math.Min(clan.maxMembers, clan.MemberCount),
                clan.maxMembers
            );
        if (clanIcon.OrNull() is { } icon && controller?.IconsStorage?.Sprite(clan.icon) is { } crest)
            icon.Sprite = crest;
    }

    private IEnumerator AskForLives()
    {
        if (controller?.Storage is not { } storage)
            yield break;
        var request = storage.AddMessageAsync(ClanMessageType.LifeRequest, ClanMessageRequestType.Post);
        yield return request;
        if (request.HasError)
            yield return controller.ShowMessagePopup(request.Error);
        else
            controller.SendAnalytics("clan_ask_lives");
    }

    private IEnumerator Leave()
    {
        if (controller is not null)
            yield return controller.LeaveCoroutine();
    }
}
