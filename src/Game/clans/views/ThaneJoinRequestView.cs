using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Views;

/// <summary>For the thane of a closed clan, in the feed: a player asks to join; he takes him in or turns him down.</summary>
public sealed class ThaneJoinRequestView : Component, IClanFeedCard
{
    [Authored]
    private Label? userName;

    [Authored]
    private Label? dateTime;

    [Authored]
    private Button? acceptButton;

    [Authored]
    private Button? rejectButton;

    private ClanController? controller;
    private ClanJoinRequestData? data;
    private bool sending;

    protected override void OnCreate()
    {
        acceptButton.OrNull()?.Clicked += () => Answer(ClanMessageRequestType.Post);
        rejectButton.OrNull()?.Clicked += () => Answer(ClanMessageRequestType.Delete);
    }

    public bool Accepts(BaseClanModel record) => record is ClanJoinRequestData;

    public void Show(BaseClanModel record, ClanController owner)
    {
        if (record is not ClanJoinRequestData asked)
            return;
        (data, controller) = (asked, owner);
        userName.OrNull()?.Text = asked.UserName;
        dateTime.OrNull()?.Text = ClanChatLineView.Format(asked.TimeStamp);
    }

    private void Answer(ClanMessageRequestType answer)
    {
        if (!sending)
            Run(DestroyWhenSuccess(answer));
    }

    // The card goes whatever the answer: a request the server refused is gone or answered already.
    private IEnumerator DestroyWhenSuccess(ClanMessageRequestType answer)
    {
        if (controller?.Storage is not { } storage || data is null)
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
            yield return controller.Dialogues.ShowMessagePopup(request.Error);
        if (answer == ClanMessageRequestType.Post && !request.HasError)
            controller.TryUpdateMember();
        Destroy(SceneObject);
    }
}
