/*
 * Answers the requests of a chat between two players, with the stored records as text. Reading
 * goes straight to the record store. Letters and lives first pass RequireFriend, are then stored
 * as records, and end in TellFriends, which tells both parties and returns the same text to the
 * caller. A life is one record moving through three states: asked for, given by the other player
 * (Accepted), taken by the asker (Received).
 */
using System.Text.Json.Nodes;
using Quillmere.Clans.Chat;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;
using static Quillmere.Server.Routes.ClanFrameValues;

namespace Quillmere.Server.Routes;

/// <summary>The chat between two friends: letters, their read marks, and lives asked for and given.</summary>
internal sealed class FriendChatFrames(
    ClanChatHub hub,
    ClanRecordStore records,
    FriendStore friends,
    TimeProvider clock
)
{
    /// <summary>
    /// Unix seconds, the unit of record times, so a cooldown can be subtracted directly.
    /// </summary>
    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    public string Lives(long account) =>
        Array(
            records.OfFriends((int)ClanMessageType.FriendLife, account, Now - ClanChatFrames.DefaultCooldown, MaxLines)
        );

    public string FriendMarks(long account) =>
        new JsonArray([
            .. records
                .FriendReadMarks(account)
                .Select(mark => new JsonObject { ["FriendId"] = mark.Friend, ["LastViewedMessageTime"] = mark.Time }),
        ]).ToJsonString();

    /// <summary>
    /// An id of zero or below names no player and is refused before a mark is written.
    /// </summary>
    public string MarkFriendRead(long account, JsonObject mark)
    {
        var friend = Long(mark["InterlocutorId"]);
        if (friend <= 0)
            throw new FrameRefusal("whose letters?");
        return ClanChatFrames.MarkRead(records, account, friend, Long(mark["TimeStamp"]));
    }

    /// <summary>
    /// Blank data asks for the letters with all friends from time 0 on, up to MaxLines; otherwise
    /// the request names one friend and a window of time. The blank test must come first, as there
    /// is then no object to parse.
    /// </summary>
    public string FriendLetters(long account, string data)
    {
        if (data.Trim().Length == 0)
            return Array(records.OfFriends((int)ClanMessageType.FriendChat, account, 0, MaxLines));
        var request = Object(data);
        var (from, to, limit, newestFirst) = History(request);
        var friend = Long(request["InterlocutorId"]);
        return Array(
            records.BetweenWindow((int)ClanMessageType.FriendChat, account, friend, from, to, limit, newestFirst)
        );
    }

    /// <summary>
    /// Friendship needs an offer from both sides: an offer still unanswered is refused here.
    /// </summary>
    private void RequireFriend(long account, long other)
    {
        var friend = friends.Acquaintances(account).Any(one => one.Id == other && one.OfferSent && one.OfferReceived);
        if (!friend)
            throw new FrameRefusal("only friends write to each other");
    }

    public string WriteLetter(ClanChatHub.Listener from, JsonObject letter)
    {
        var friend = Long(letter["InterlocutorId"]);
        RequireFriend(from.Account, friend);
        var text =
            letter["Payload"] is JsonValue value && value.TryGetValue(out string? payload)
                ? ShownText.Clean(payload, keepLineBreaks: true)
                : "";
        // Tested after cleaning, so a letter of which cleaning leaves nothing is refused, as is a
        // missing or non-text payload. A letter that is too long is cut instead.
        if (text.Length == 0)
            throw new FrameRefusal("an empty letter says nothing");
        if (text.Length > MaxTextLength)
            text = text[..MaxTextLength];
        var id = records.Add(
            (int)ClanMessageType.FriendChat,
            null,
            from.Account,
            friend,
            Now,
            new JsonObject { ["Data"] = text }
        );
        return TellFriends(from, ClanMessageType.FriendChat, ClanMessageRequestType.Put, records.Find(id)!);
    }

    /// <summary>Taking a life the friend gave; without one to take, asking the friend for a life.</summary>
    public string AskOrTakeFriendLife(ClanChatHub.Listener from, long friend)
    {
        RequireFriend(from.Account, friend);
        var latest = records.LatestBetween(
            (int)ClanMessageType.FriendLife,
            from.Account,
            friend,
            Now - ClanChatFrames.DefaultCooldown
        );
        // Only a life given and not yet taken passes. Marking it Received makes a second call
        // within the cooldown fall through to the refusal below, so one gift is taken once.
        if (latest is not null && Flag(latest.Body["Accepted"]) && !Flag(latest.Body["Received"]))
        {
            latest.Body["Received"] = true;
            records.Change(latest);
            return TellFriends(from, ClanMessageType.FriendLife, ClanMessageRequestType.Put, records.Find(latest.Id)!);
        }
        // One ask of a friend rests as long as it stays open, taken or not, as the game's ask button does.
        if (latest is not null)
            throw new FrameRefusal("you have asked this friend for a life lately");
        var id = records.Add(
            (int)ClanMessageType.FriendLife,
            null,
            from.Account,
            friend,
            Now,
            new JsonObject { ["Accepted"] = false, ["Received"] = false }
        );
        return TellFriends(from, ClanMessageType.FriendLife, ClanMessageRequestType.Post, records.Find(id)!);
    }

    public string GiveFriendLife(ClanChatHub.Listener from, long asker)
    {
        RequireFriend(from.Account, asker);
        // The asker comes first here, since the record's author is the one who asked; swapped,
        // this would find the giver's own ask. An ask older than the cooldown can no longer be
        // met.
        var request = records.LatestBetween(
            (int)ClanMessageType.FriendLife,
            asker,
            from.Account,
            Now - ClanChatFrames.DefaultCooldown
        );
        if (request is null || Flag(request.Body["Accepted"]))
            throw new FrameRefusal("this friend has asked you for nothing");
        request.Body["Accepted"] = true;
        records.Change(request);
        return TellFriends(
            from,
            ClanMessageType.FriendLifeAccept,
            ClanMessageRequestType.Put,
            records.Find(request.Id)!
        );
    }

    /// <summary>
    /// The record must carry a friend, as its value is read unchecked. Author and friend are told
    /// whichever of them acted, while the frame names the acting player as sender.
    /// </summary>
    private string TellFriends(
        ClanChatHub.Listener from,
        ClanMessageType type,
        ClanMessageRequestType verb,
        ClanRecord record
    )
    {
        var data = Array([record]);
        hub.Tell([record.Author, record.Friend!.Value], Frame(0, (int)from.Account, (int)type, verb, data), from);
        return data;
    }
}
