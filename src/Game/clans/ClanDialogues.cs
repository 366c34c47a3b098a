/*
 * Runs the clan's popups as routines that the caller can wait on, and acts on the player's answers
 * through ClanController. Questions go through the question invoker and plain messages through
 * OpenAndWait, which returns when the popup is closed. Leaving is the longest path: confirm,
 * settle who leads the clan, forget the stored clan id, then ask the server. A refusal or a failed
 * request ends it early.
 */
using System.Globalization;
using Quillmere.Clans.Api;
using Quillmere.Clans.Chat;
using Quillmere.Core.Routines;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Clans;

/// <summary>The clan's conversations with the player: leaving, being sent away, a clan's page, a message, a friend's chat.</summary>
public sealed class ClanDialogues(ClanController controller)
{
    /// <summary>Asks, then leaves; a thane hands his clan on first, and the last member takes it with him.</summary>
    public IEnumerator LeaveCoroutine()
    {
        var sure = Ask("ClansQuestionPopup", "sure_leave_clan");
        yield return sure;
        // Here the first button, 0, means leave; any other button or no result stops. The delete
        // question below lists "no" first, so there 0 stops.
        if (sure.result is not 0)
            yield break;
        if (controller.Clan is { } clan && controller.ClanMember?.id == clan.thaneId)
        {
            // Counts the thane himself, so 2 means one other member who can take over; with fewer,
            // leaving needs the second confirmation.
            if (clan.MemberCount >= 2)
            {
                var next = controller.ThaneGetNextSuitableMember();
                yield return next;
                if (next.HasError)
                {
                    yield return ShowMessagePopup(next.Error?.Description);
                    yield break;
                }
                // A successful answer without a member means nobody can take over now, so the
                // player stays and is asked to try later.
                if (next.Response is not { } heir)
                {
                    yield return Questions?.LocalizedAsk(["try_again_later"]);
                    yield break;
                }
                // If the text is missing, the bare "{0}" still shows the heir's name.
                var text = string.Format(
                    CultureInfo.InvariantCulture,
                    Localization.Get("next_clan_thane") ?? "{0}",
                    heir.name
                );
                yield return Questions?.LocalizedAsk([text]);
            }
            else
            {
                var delete = Questions?.LocalizedAsk(["DeleteClanConfirm", "no", "yes"]);
                yield return delete;
                if (delete?.result is null or 0)
                    yield break;
            }
        }
        // Kept now because Clan may already be null when the analytics below need its name and
        // description.
        var leaving = controller.Clan;
        // Must finish before the request, or the server's answer without a clan could be taken for
        // a kick-out.
        yield return controller.ForgetClanBeforeLeaving();
        var request = controller.Connection.SendAsync(ClanMessageType.Login, ClanMessageRequestType.Delete);
        yield return request;
        if (request.HasError)
        {
            yield return ShowMessagePopup(request.Error);
            yield break;
        }
        var args = new GameEventsArgs(controller);
        // Setting the screen here keeps SendAnalytics from filling in the one currently tracked.
        args.SetArg("screen", "about_clan");
        args.SetArg("name", leaving?.name ?? "");
        args.SetArg("description", leaving?.description ?? "");
        controller.SendAnalytics("clan_leave", args);
    }

    public IEnumerator KickMeOutCoroutine()
    {
        // Lowered before the popup opens, so the notice is not due again if the game stops while
        // it is shown.
        controller.IHaveBeenKickedOutOfClan = false;
        yield return ShowMessagePopup(Localization.Get("info_kickout_from_clan"));
    }

    public IEnumerator OpenClanPopupAsync(string clanId)
    {
        var request = controller.GetClanInfo(clanId);
        yield return request;
        // A failed request or an empty answer opens nothing and shows no message.
        if (request.HasError || request.Response is not { } clan)
            yield break;
        yield return OpenAndWait("ClansInfoPopup", clan);
    }

    public IEnumerator ShowMessagePopup(string? message)
    {
        if (string.IsNullOrEmpty(message))
            yield break;
        yield return OpenAndWait(ClanController.MESSAGE_POPUP, message);
    }

    /// <summary>
    /// Opens and returns at once, unlike OpenAndWait; nothing tells the caller when the popup
    /// closes.
    /// </summary>
    public void OpenClanPopup(string popupName, object? parameter) =>
        D.I<IPopupManager>()?.OpenPopup(popupName, popup => popup.ObjectiveInit([parameter]));

    public void ChatWithFriend(ClanMember member)
    {
        if (controller.FriendsChatEnabled)
            OpenClanPopup("ClansFriendChatPopup", member);
        else
            OpenClanPopup(ClanController.MESSAGE_POPUP, Localization.Get("content_coming_soon"));
    }

    private static QuestionPopupInvoker? Questions => D.I<QuestionPopupInvoker>();

    /// <summary>
    /// Without a question invoker an empty routine is returned, so the caller can wait on it in the
    /// same way.
    /// </summary>
    private CoroutineWithData Ask(string popup, object parameter) =>
        Questions?.CustomPopupAsk(popup, [parameter]) ?? new CoroutineWithData(controller.Connection, Nothing());

    private static IEnumerator Nothing()
    {
        yield break;
    }

    private static IEnumerator OpenAndWait(string popupName, object parameter)
    {
        if (D.I<IPopupManager>() is not { } popups)
            yield break;
        var closed = false;
        // Both callbacks end the wait, so it does not matter which of them the popup manager
        // calls.
        popups.OpenPopup(popupName, popup => popup.ObjectiveInit([parameter]), _ => closed = true, _ => closed = true);
        while (!closed)
            yield return Wait.Frame;
    }
}
