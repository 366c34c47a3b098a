/*
 * Shows one join request as a feed card and carries the thane's answer to the clan storage.
 * UpdateData fills the card from the request's data; a tap on either button goes through Answer,
 * which drops it while an earlier answer is still on its way. Both answers share
 * DestroyWhenSuccess, which differs only in the request type it sends: Post accepts, Delete
 * rejects. It waits for the reply, shows an error in a popup if there is one, and then destroys
 * the card.
 */
using Quillmere.Clans.Chat;
using Quillmere.Clans.Feed;
using Quillmere.Clans.Payloads;
using Quillmere.Social.Avatars;

namespace Quillmere.Clans.Views;

/// <summary>For the thane of a closed clan, in the feed: a player asks to join; he takes him in or turns him down.</summary>
public sealed class ThaneJoinRequestView : CommonClanModelView<ClanJoinRequestData>
{
    [Authored]
    private Label? userName;

    [Authored]
    private AvatarView? avatar;

    [Authored]
    private Label? dateTime;

    [Authored]
    private Button? acceptButton;

    [Authored]
    private Button? rejectButton;

    /// <summary>
    /// True only from the sending of an answer to its reply, so that a second tap in between
    /// doesn't send another.
    /// </summary>
    private bool sending;

    protected override void Initialize()
    {
        base.Initialize();
        acceptButton.OrNull()?.Clicked += () => Answer(AcceptProcess());
        rejectButton.OrNull()?.Clicked += () => Answer(RejectProcess());
    }

    protected override void UpdateData()
    {
        if (data is null)
            return;
        if (avatar.OrNull() is { } face && !string.IsNullOrEmpty(data.Photo))
            face.Init(avatarContainer?.GetSprite(data.Photo));
        userName.OrNull()?.Text = data.UserName;
        SetDateTime(dateTime);
    }

    public IEnumerator AcceptProcess() => DestroyWhenSuccess(ClanMessageRequestType.Post);

    public IEnumerator RejectProcess() => DestroyWhenSuccess(ClanMessageRequestType.Delete);

    private void Answer(IEnumerator routine)
    {
        if (!sending)
            Run(routine);
    }

    // The card goes whatever the answer: a request the server refused is gone or answered already.
    private IEnumerator DestroyWhenSuccess(ClanMessageRequestType answer)
    {
        // With no storage or no data the routine ends before the lock is taken, and the card
        // stays.
        if (clanController?.Storage is not { } storage || data is null)
            yield break;
        sending = true;
        var request = storage.AddMessageAsync(
            ClanMessageType.ThaneJoinRequest,
            answer,
            ClanChatMessage.Decimal(data.Id)
        );
        yield return request;
        sending = false;
        if (request.HasError)
            yield return clanController.Dialogues.ShowMessagePopup(request.Error);
        // Runs only after an accept that went through; a rejection or a failed accept skips it.
        if (answer == ClanMessageRequestType.Post && !request.HasError)
            clanController.TryUpdateMember();
        Destroy();
    }
}
