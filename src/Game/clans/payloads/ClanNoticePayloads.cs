/*
 * Turns clan notices and the letters and lives of friends into records that the stores can keep,
 * and back into JSON. Most records read their fields from JSON in a constructor, and ToJson writes
 * them under the same names, so a name has to change on both sides together. The stores work with
 * TimeStamp, which decides order and expiry, and with HashCode, by which a record is found again.
 * Each class puts its own prefix before an id or a time, so equal numbers of two kinds give
 * different codes. The two friend records also make up an id and take the present time when the
 * JSON brings none.
 */
using Quillmere.Clans.Chat;
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Clans.Payloads;

/// <summary>A player's request to join the clan, as its thane sees it.</summary>
public sealed class ClanJoinRequestData(JSONClass json) : BaseClanModel
{
    public int Id { get; set; } = json["Id"].AsInt;

    public int UserFrom { get; set; } = json["UserFrom"].AsInt;

    /// <summary>
    /// A null text is read as "", here and for Photo, so ToJson has a string to write.
    /// </summary>
    public string UserName { get; set; } = json["UserName"].Value ?? "";

    public string Photo { get; set; } = json["Photo"].Value ?? "";

    public override int TimeStamp { get; } = json["TimeStamp"].AsInt;

    /// <summary>
    /// Rests on Id alone: a request that arrives again with another name or photo still has the
    /// same code.
    /// </summary>
    public override string HashCode => "Join" + ClanChatMessage.Decimal(Id);

    public override JSONClass ToJson()
    {
        var result = new JSONClass
        {
            { "Id", new JSONData(Id) },
            { "UserFrom", new JSONData(UserFrom) },
            { "UserName", new JSONData(UserName) },
            { "Photo", new JSONData(Photo) },
            { "TimeStamp", new JSONData(TimeStamp) },
        };
        return result;
    }
}

/// <summary>A member came into the clan or went out of it.</summary>
public sealed class ClanLoginData(int userId, int timeStamp, ClanMessageRequestType requestType) : BaseClanModel
{
    public int UserId { get; } = userId;

    /// <summary>
    /// Lives on the object only; ToJson writes just the member and the time.
    /// </summary>
    public ClanMessageRequestType RequestType { get; } = requestType;

    public override int TimeStamp { get; } = timeStamp;

    public override string HashCode => "Login" + ClanChatMessage.Decimal(TimeStamp);

    public override JSONClass ToJson()
    {
        var result = new JSONClass { { "UserId", new JSONData(UserId) }, { "TimeStamp", new JSONData(TimeStamp) } };
        return result;
    }
}

/// <summary>A member won a level and brought the clan points.</summary>
public sealed class ScoreRequestData : BaseClanModel
{
    public ScoreRequestData(int userId, int timeStamp, int points) =>
        (UserId, TimeStamp, Points) = (userId, timeStamp, points);

    /// <summary>
    /// Hands the three values to the other constructor, so both ways of building a score fill the
    /// properties in one place.
    /// </summary>
    public ScoreRequestData(JSONClass json)
        : this(json["UserId"].AsInt, json["TimeStamp"].AsInt, json["Points"].AsInt) { }

    public int UserId { get; }

    public int Points { get; }

    public override int TimeStamp { get; }

    public override string HashCode => "Score" + ClanChatMessage.Decimal(TimeStamp);

    public override JSONClass ToJson()
    {
        var result = new JSONClass
        {
            { "UserId", new JSONData(UserId) },
            { "TimeStamp", new JSONData(TimeStamp) },
            { "Points", new JSONData(Points) },
        };
        return result;
    }
}

/// <summary>The thane sent a member away.</summary>
public sealed class ThaneMemberRequestData : BaseClanModel
{
    public ThaneMemberRequestData(string memberId, int timeStamp)
    {
        // A text that is null, not a whole number or too large for an int gives 0 instead of an
        // exception: "42" becomes 42, "abc" becomes 0.
        Id = int.TryParse(memberId, out var id) ? id : 0;
        TimeStamp = timeStamp;
    }

    public ThaneMemberRequestData(JSONClass json)
    {
        Id = json["Id"].AsInt;
        TimeStamp = json["TimeStamp"].AsInt;
    }

    public int Id { get; }

    public override int TimeStamp { get; }

    public override string HashCode => "ThaneMember" + ClanChatMessage.Decimal(Id);

    public override JSONClass ToJson()
    {
        var result = new JSONClass { { "Id", new JSONData(Id) }, { "TimeStamp", new JSONData(TimeStamp) } };
        return result;
    }
}

/// <summary>A letter between two friends.</summary>
public sealed class FriendChatMessageData : BaseClanModel
{
    /// <summary>
    /// Belongs to letters alone. Lives have a counter of their own, and the two hash prefixes keep
    /// equal numbers apart.
    /// </summary>
    private static readonly AppLocal<int> fakeIds = new();

    public FriendChatMessageData(JSONClass json)
    {
        // Member tells a missing id from a sent one. Both a missing id and a sent -1 end up as -1
        // here and are then replaced by UniqueId, because letters sharing one id would also share
        // one hash code.
        Id = json.Member("Id") is { } id ? id.AsInt : -1;
        if (Id == -1)
            Id = UniqueId;
        UserId = json["UserId"].AsInt;
        FriendId = json["FriendId"].AsInt;
        Data = json["Data"].Value ?? "";
        // Only a missing time is replaced by Now; a time sent as 0 stays 0.
        TimeStamp = json.Member("TimeStamp") is { } time ? time.AsInt : Now;
    }

    /// <summary>
    /// Calls NextFakeId at each read, so read it once per record and keep the result, as the
    /// constructor does.
    /// </summary>
    public static int UniqueId => NextFakeId(fakeIds);

    public int Id { get; }

    public int UserId { get; }

    public int FriendId { get; }

    public string Data { get; }

    public override int TimeStamp { get; }

    public override string HashCode => "FriendChat" + ClanChatMessage.Decimal(Id);

    public override JSONClass ToJson()
    {
        var result = new JSONClass
        {
            { "Id", new JSONData(Id) },
            { "UserId", new JSONData(UserId) },
            { "FriendId", new JSONData(FriendId) },
            { "Data", new JSONData(Data) },
            { "TimeStamp", new JSONData(TimeStamp) },
        };
        return result;
    }
}

/// <summary>A life one friend asked of another, and whether it was given and taken.</summary>
public sealed class ClanFriendLifeRequestData : BaseClanModel
{
    private static readonly AppLocal<int> fakeIds = new();

    public ClanFriendLifeRequestData(JSONClass json)
    {
        Id = json.Member("Id") is { } id ? id.AsInt : -1;
        if (Id == -1)
            Id = UniqueId;
        UserId = json["UserId"].AsInt;
        Accepted = json["Accepted"].AsBool;
        Received = json["Received"].AsBool;
        TimeStamp = json.Member("TimeStamp") is { } time ? time.AsInt : Now;
        // A missing friend is read as -1 and not 0, since 0 is the id by which the mail box's
        // GetItem means the whole box.
        FriendId = json.Member("FriendId") is { } friend ? friend.AsInt : -1;
    }

    public static int UniqueId => NextFakeId(fakeIds);

    public int Id { get; set; }

    public int UserId { get; set; }

    public bool Accepted { get; set; }

    public bool Received { get; set; }

    public int FriendId { get; }

    public override int TimeStamp { get; }

    /// <summary>
    /// Accepted and Received play no part in it, so a life keeps its code while it goes from asked
    /// to given to taken.
    /// </summary>
    public override string HashCode => "FriendLife" + ClanChatMessage.Decimal(Id);

    /// <summary>
    /// A taken life is over for everyone; a given one only for the friend who gave it. With UserId
    /// 5, FriendId 8, Accepted true and Received false, user 8 gets true and user 5 gets false, so
    /// the asker can still take it.
    /// </summary>
    public bool IsExpiredForUser(int userId) => Received || (Accepted && userId == FriendId);

    public override JSONClass ToJson()
    {
        var result = new JSONClass
        {
            { "Id", new JSONData(Id) },
            { "UserId", new JSONData(UserId) },
            { "Accepted", new JSONData(Accepted) },
            { "Received", new JSONData(Received) },
            { "TimeStamp", new JSONData(TimeStamp) },
            { "FriendId", new JSONData(FriendId) },
        };
        return result;
    }
}
