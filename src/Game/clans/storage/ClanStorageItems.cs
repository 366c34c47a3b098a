/*
 * Gives each kind of clan message its own store on top of the generic one, which keeps, expires
 * and announces records. A frame from the connection reaches Handle, and what ParseData yields
 * from it is kept. The request stores read records with their JSON readers, while the notice
 * stores build them from the frame and the server's present time. The join store also empties
 * itself when the player may not see requests, and the chat store fetches its lines in pages.
 */
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Storage;

/// <summary>Members' requests for a bonus, and the gifts that fill them.</summary>
public sealed class ClanMessagesStorageBonusItem : ClanMessagesStorageAllReceivedMessagesItem<ClanBonusRequestData>
{
    /// <summary>
    /// Accept frames come under their own message type, so the store registers for that one too.
    /// They pass through the same Handle, where a record whose key is kept replaces the kept one.
    /// RequestAll still asks for Bonus only.
    /// </summary>
    public ClanMessagesStorageBonusItem(ClanMessagesStorageItemParameters parameters)
        : base(parameters, ClanMessageType.Bonus, json => new ClanBonusRequestData(json)) =>
        AddHandler(ClanMessageType.BonusAccept);
}

/// <summary>Members' requests for lives, and the lives given to them.</summary>
public sealed class ClanMessagesStorageLifeItem : ClanMessagesStorageAllReceivedMessagesItem<ClanLifeRequestData>
{
    public ClanMessagesStorageLifeItem(ClanMessagesStorageItemParameters parameters)
        : base(parameters, ClanMessageType.LifeRequest, json => new ClanLifeRequestData(json)) =>
        AddHandler(ClanMessageType.LifeAcceptRequest);
}

/// <summary>Members' requests that others play a level for them, and how the helpers fared.</summary>
public sealed class ClanMessagesStorageLevelItem : ClanMessagesStorageAllReceivedMessagesItem<ClanLevelRequestData>
{
    public ClanMessagesStorageLevelItem(ClanMessagesStorageItemParameters parameters)
        : base(parameters, ClanMessageType.Level, json => new ClanLevelRequestData(json)) =>
        AddHandler(ClanMessageType.LevelAccept);
}

/// <summary>Requests to join, kept only while the player leads a closed clan.</summary>
public sealed class ClanMessagesStorageThaneJoinItem : ClanMessagesStorageGenericItem<ClanJoinRequestData>
{
    /// <summary>
    /// Each clan update runs RequestAll again, so a change of leader or of openness either fetches
    /// the requests or empties the store.
    /// </summary>
    public ClanMessagesStorageThaneJoinItem(ClanMessagesStorageItemParameters parameters)
        : base(parameters, true, ClanMessageType.ThaneJoinRequest, json => new ClanJoinRequestData(json)) =>
        controller.OnClanUpdated += _ => RequestAll();

    /// <summary>
    /// Without a clan the pattern does not match and the answer is false.
    /// </summary>
    private bool LeadsClosedClan =>
        controller.Clan is { isOpen: false } clan && controller.ClanMember?.id == clan.thaneId;

    public override void RequestAll()
    {
        // The other branch raises the removed event for each record dropped, so watchers can clear
        // their views.
        if (LeadsClosedClan)
            base.RequestAll();
        else
            DropAll();
    }

    // A request the server tells of with Delete was withdrawn by its player or declined: it leaves the feed.
    public override void Handle(ClanChatMessage message)
    {
        if (message.RequestType != ClanMessageRequestType.Delete)
        {
            base.Handle(message);
            return;
        }
        // A key that is not kept is passed over. For a kept one, watchers hear the expired event,
        // not the removed one.
        foreach (var record in ParseData(message))
            Forget(record.HashCode);
    }
}

/// <summary>Notices of members the thane sent away.</summary>
public sealed class ClanMessagesStorageThaneMember(ClanMessagesStorageItemParameters parameters)
    : ClanMessagesStorageGenericItem<ThaneMemberRequestData>(
        parameters,
        false,
        ClanMessageType.ThaneMember,
        json => new ThaneMemberRequestData(json)
    )
{
    protected override IEnumerable<ThaneMemberRequestData> ParseData(ClanChatMessage message)
    {
        // Other request types yield nothing, so Handle keeps nothing for them.
        if (message.RequestType == ClanMessageRequestType.Delete)
            yield return new ThaneMemberRequestData(message.Data, controller.ServerNowTimeStamp);
    }
}

/// <summary>Notices of points members brought the clan.</summary>
public sealed class ClanMessagesStorageScoreItem(ClanMessagesStorageItemParameters parameters)
    : ClanMessagesStorageGenericItem<ScoreRequestData>(
        parameters,
        false,
        ClanMessageType.ScoreRequest,
        json => new ScoreRequestData(json)
    )
{
    protected override IEnumerable<ScoreRequestData> ParseData(ClanChatMessage message)
    {
        // The data is a bare number such as 25, not JSON; text that does not parse as an int makes
        // no notice.
        if (int.TryParse(message.Data, out var points))
            yield return new ScoreRequestData(message.UserId, controller.ServerNowTimeStamp, points);
    }
}

/// <summary>Notices of members coming and going.</summary>
public sealed class ClanMessagesStorageLoginItem(ClanMessagesStorageItemParameters parameters)
    : ClanMessagesStorageGenericItem<ClanLoginData>(
        parameters,
        false,
        ClanMessageType.Login,
        _ => throw new InvalidOperationException("a login notice is made from its frame")
    )
{
    protected override IEnumerable<ClanLoginData> ParseData(ClanChatMessage message)
    {
        // The request type goes into the record. The reader given to the base throws, so this
        // override must not fall back on the base ParseData.
        if (message.RequestType is not (ClanMessageRequestType.Get or ClanMessageRequestType.Post))
            yield return new ClanLoginData(message.UserId, controller.ServerNowTimeStamp, message.RequestType);
    }
}

/// <summary>The clan chat's lines; it fetches what the player has not read and a page of what came before.</summary>
public sealed class ClanMessagesStorageChatItem(ClanMessagesStorageItemParameters parameters)
    : ClanMessagesStorageGenericItem<ClanMessageData>(
        parameters,
        false,
        ClanMessageType.Chat,
        json => new ClanMessageData(json)
    )
{
    /// <summary>
    /// One request object reused for each fetch. It is turned into text as it is sent, so changing
    /// it afterwards does not touch a request already on its way.
    /// </summary>
    private readonly ClanChatHistoryRequest history = new()
    {
        From = 0,
        Limit = MESSAGE_REQUEST_AMOUNT,
        ReverseOrder = true,
    };
    private Routine? syncCoroutine;

    public int UnreadMessages => received.Count(line => line.TimeStamp > TimestampController.Value);

    public override void RequestAll()
    {
        // Asks nothing without a clan, while an earlier run is still going, or when a full page of
        // 20 unread lines is already held.
        if (
            !(controller.ClanMember?.InClan ?? false)
            || syncCoroutine is { IsDone: false }
            || UnreadMessages >= MESSAGE_REQUEST_AMOUNT
        )
            return;
        syncCoroutine = controller.Connection.Run(Synchronise());
    }

    /// <summary>
    /// Passing the history request lets Page ask the server for older lines. With the mark at 500
    /// and the earliest line walked at 300, it asks up to 300; with no lines held, up to 500.
    /// </summary>
    public override IEnumerable<BaseClanModel> GetMessages(ClanChatHistoryRequest request) =>
        Page(received, request, history);

    private IEnumerator Synchronise()
    {
        // Unread lines come first: from the mark onward, not reversed, at most 20.
        history.From = TimestampController.Value;
        history.To = int.MaxValue;
        history.ReverseOrder = false;
        var unread = controller.Connection.SendAsync(
            ClanMessageType.Chat,
            ClanMessageRequestType.Get,
            history.ToString()
        );
        yield return unread;
        if (unread.HasError)
            yield break;
        // The count covers read and unread lines alike. With 5 held and the mark at 500, a second
        // request asks for the range 0 to 500, reversed, to fill the chat with earlier lines.
        if (received.Count < MESSAGE_REQUEST_AMOUNT)
        {
            history.From = 0;
            history.To = TimestampController.Value;
            history.ReverseOrder = true;
            yield return controller.Connection.SendAsync(
                ClanMessageType.Chat,
                ClanMessageRequestType.Get,
                history.ToString()
            );
        }
    }
}
