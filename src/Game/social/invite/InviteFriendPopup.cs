/*
 * Shows what an invited friend brings and at which level, and on a click copies the player's link
 * with a short text. OnCreate wires the button, OnStart fills the views from
 * InviteFriendController and marks the screen as seen, and a click runs Share as a coroutine. Send
 * reports what happens as game events and reads firstShow for them, so that field has to be set
 * before the first event goes out.
 */
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Shop.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Social.Invite;

/// <summary>
/// The invite screen: what one invited friend brings once they reach the level, and the player's link to share.
/// On the desktop sharing is copying: the share ends when the link is on the clipboard.
/// </summary>
public sealed class InviteFriendPopup : EngineUIPopup
{
    public const string Screen = "invite_friends";

    [Authored]
    private string shareTextLocKey = "invite_friends";

    [Authored]
    private ProductView? rewardView;

    [Authored]
    private LocalizedLabel? inviteText;

    [Authored]
    private Label? linkLabel;

    [Authored]
    private LocalizedLabel? copiedNote;

    [Authored]
    private Button? shareButton;

    private InviteFriendController? controller;
    private bool firstShow;
    /// <summary>
    /// True while Share runs, so that clicks during its ten frames of waiting start no second copy.
    /// </summary>
    private bool shareInProgress;

    public bool FirstShow => firstShow;

    protected override void OnCreate()
    {
        base.OnCreate();
        shareButton.OrNull()?.Clicked += OnShareButtonCLick;
        copiedNote.OrNull()?.SceneObject.SetActive(false);
    }

    protected override void OnStart()
    {
        base.OnStart();
        var prefs = D.I<PersistentPrefsManager>();
        // Read before the preference is overwritten below: a stored 0, or no preferences manager
        // at all, counts as the first show, and any other number does not.
        firstShow = (prefs?.GetInt(InviteFriendController.ShownPref) ?? 0) == 0;
        prefs?.SetInt(InviteFriendController.ShownPref, 1);
        Send("screen_show", null);
        controller = S.DI<InviteFriendController>();
        rewardView.OrNull()?.SetView(controller?.OneFriendReward);
        controller?.TryGiveReward();
        if (inviteText.Exists())
        {
            var text = string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                Localization.Get(inviteText.Key),
                controller?.LevelToAchieve ?? 10
            );
            // Written once and cut loose from its key, so a change of language cannot put back the raw {0}.
            inviteText.Key = "";
            inviteText.Label.Text = text;
        }
        if (linkLabel.Exists())
            linkLabel.Text = controller?.Link ?? "";
    }

    protected override void OnDisable()
    {
        // A share that did not reach its end would otherwise leave the mark set and the button
        // without effect at the next show.
        shareInProgress = false;
        base.OnDisable();
    }

    public override void onCloseButton()
    {
        Send("screen_action", "close");
        base.onCloseButton();
    }

    public void OnShareButtonCLick()
    {
        // Sent for a click during a running share too, so "invite" can outnumber
        // "invite_completed".
        Send("screen_action", "invite");
        if (!shareInProgress)
            Run(Share());
    }

    private IEnumerator<Wait> Share()
    {
        shareInProgress = true;
        for (var frame = 0; frame < 10; frame++)
            yield return Wait.Frame;
        var subject = Localization.Get(shareTextLocKey);
        // With a link the text is subject, space, link; with none the subject goes alone, without
        // a trailing space.
        Clipboard.Text = controller?.Link is { } link ? $"{subject} {link}" : subject;
        copiedNote.OrNull()?.SceneObject.SetActive(true);
        Send("screen_action", "invite_completed");
        shareInProgress = false;
    }

    private void Send(string eventName, string? action)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("screen", Screen);
        args.SetArg("level_number", D.I<AbstractGEManager>()?.getLevelManager().GetUserLevel() ?? 0);
        args.SetArg("first_show", firstShow ? "true" : "false");
        if (action is not null)
            args.SetArg("action", action);
        D.I<IGameEventObserverble>()?.Notify(eventName, args);
    }
}
