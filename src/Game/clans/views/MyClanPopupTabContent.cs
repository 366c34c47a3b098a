using System.Globalization;
using Quillmere.Clans.Api;

namespace Quillmere.Clans.Views;

/// <summary>The player's own clan above its chat: crest, name and members, the way to its page, and leaving.</summary>
public sealed class MyClanPopupTabContent : Component
{
    [Authored]
    private Image? clanIcon;

    [Authored]
    private Label? clanName;

    [Authored]
    private Label? membersStatus;

    [Authored]
    private Button? leaveButton;

    [Authored]
    private Button? showClanButton;

    private ClanController? controller;
    private bool busy;

    protected override void OnCreate()
    {
        if (leaveButton.OrNull() is { } leave)
            leave.Clicked += () => Once(Leave());
        if (showClanButton.OrNull() is { } show)
            show.Clicked += () => Once(ShowClan());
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

    // A routine stops when the screen is put away under another popup; the busy mark must not outlive it, or the
    // buttons would answer no more for as long as the screen stays open.
    private IEnumerator Guarded(IEnumerator routine)
    {
        busy = true;
        try
        {
            yield return routine;
        }
        finally
        {
            busy = false;
        }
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

    private IEnumerator ShowClan()
    {
        if (controller?.Clan is { } clan)
            yield return controller.Dialogues.OpenClanPopupAsync(clan.id);
    }

    private IEnumerator Leave()
    {
        if (controller is not null)
            yield return controller.Dialogues.LeaveCoroutine();
    }
}
