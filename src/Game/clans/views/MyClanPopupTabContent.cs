using Quillmere.Clans.Api;
using Quillmere.Core.Routines;
using Quillmere.Core.Strings;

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

    /// <summary>The chat's input; while it is hidden, the short clan info takes its place.</summary>
    [Authored]
    private ClanMessagePanel? messagePanel;

    [Authored]
    private ShortInfoClanView? shortInfoClanView;

    private ClanController? controller;
    private ClanMessagePanel? subscribedPanel;
    private readonly OneAtATime once = new();

    protected override void OnCreate()
    {
        if (leaveButton.OrNull() is { } leave)
            leave.Clicked += () => Once(Leave());
        if (showClanButton.OrNull() is { } show)
            show.Clicked += () => Once(ShowClan());
        SubscribeMessagePanel();
    }

    protected override void OnDestroy()
    {
        if (subscribedPanel is null)
            return;
        subscribedPanel.onShown -= MessagePanelVisibilityChanged;
        subscribedPanel.onHidden -= MessagePanelVisibilityChanged;
    }

    /// <summary>Lets the input and the short clan info take turns in one place, starting with the input's state now.</summary>
    public void SubscribeMessagePanel()
    {
        if (subscribedPanel is not null || messagePanel.OrNull() is not { } panel)
            return;
        subscribedPanel = panel;
        panel.onShown += MessagePanelVisibilityChanged;
        panel.onHidden += MessagePanelVisibilityChanged;
        MessagePanelVisibilityChanged(panel);
    }

    public void MessagePanelVisibilityChanged(HiddenPanel panel) =>
        shortInfoClanView.OrNull()?.SceneObject.SetActive(panel.IsHidden);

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

    private void Once(IEnumerator routine) => once.Run(this, routine);

    private void UpdateShortClanInfo(Clan? clan)
    {
        if (clan is null)
            return;
        if (shortInfoClanView.OrNull() is { } info)
        {
            info.Initialize(clan);
            // Initialising shows the row; it stays only while the input is away.
            info.SceneObject.SetActive(messagePanel.OrNull() is { IsHidden: true });
        }
        clanName.OrNull()?.Text = clan.name;
        membersStatus.OrNull()?.Text = CountText.OutOf(clan.MemberCount, clan.maxMembers);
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
