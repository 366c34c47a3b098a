using Quillmere.Core.Json;

namespace Quillmere.Clans.Payloads;

/// <summary>A line of the clan chat; a blocked line is hidden from everyone.</summary>
public sealed class ClanMessageData(JSONClass json) : BaseClanMessageData(json)
{
    public string MessageText { get; } = json["Data"].Value ?? "";

    public int Blocked { get; } = json["Blocked"].AsInt;

    public bool IsExpiredForUser(int userId) => Blocked > 0;

    protected override string HashPrefix => nameof(ClanMessageData);

    public override JSONClass ToJson()
    {
        var json = base.ToJson();
        json.Add("Data", new JSONData(MessageText));
        return json;
    }
}

/// <summary>A member's request for a bonus, which he takes once every helper asked for has given.</summary>
public sealed class ClanBonusRequestData(JSONClass json) : BaseClanMessageData(json)
{
    public int RequestSize { get; set; } = json["RequestSize"].AsInt;

    public bool Received { get; set; } = json["Received"].AsBool;

    public int Accepted { get; set; } = json["Accepted"].AsInt;

    public int[] AcceptedBy { get; set; } = ReadIds(json["AcceptedBy"]);

    public bool CanBeReceived => Accepted == RequestSize;

    public bool IsExpiredForUser(int userId) => Received || AcceptedBy.Contains(userId);

    public override JSONClass ToJson()
    {
        var json = base.ToJson();
        json.Add("RequestSize", new JSONData(RequestSize));
        json.Add("Received", new JSONData(Received));
        json.Add("Accepted", new JSONData(Accepted));
        json.Add("AcceptedBy", WriteIds(AcceptedBy));
        return json;
    }
}

/// <summary>A member's request for lives; he takes the given ones in as many goes as he likes.</summary>
public sealed class ClanLifeRequestData(JSONClass json) : BaseClanMessageData(json)
{
    public int RequestSize { get; set; } = json["RequestSize"].AsInt;

    /// <summary>How many of the given lives the asker has taken.</summary>
    public int Received { get; set; } = json["Received"].AsInt;

    public int Accepted { get; set; } = json["Accepted"].AsInt;

    public int[] AcceptedBy { get; set; } = ReadIds(json["AcceptedBy"]);

    /// <summary>The asker sees his request until he has taken all of it; the others, until it is full or they gave.</summary>
    public bool IsExpiredForUser(int userId)
    {
        if (Received == RequestSize)
            return true;
        if (userId == UserFrom)
            return false;
        return Accepted == RequestSize || AcceptedBy.Contains(userId);
    }

    public override JSONClass ToJson()
    {
        var json = base.ToJson();
        json.Add("RequestSize", new JSONData(RequestSize));
        json.Add("Received", new JSONData(Received));
        json.Add("Accepted", new JSONData(Accepted));
        json.Add("AcceptedBy", WriteIds(AcceptedBy));
        return json;
    }
}

/// <summary>Where one helper stands with a level request.</summary>
public enum LevelAcceptRequestStatus
{
    Accepted = 0,
    Completed = 1,
    Failed = 2,
}

/// <summary>One helper of a level request.</summary>
public sealed class ClanLevelAcceptRequestData(JSONClass json)
{
    public int UserId { get; set; } = json["UserId"].AsInt;

    public int AcceptIndex { get; set; } = json["AcceptIndex"].AsInt;

    public LevelAcceptRequestStatus Status { get; set; } = (LevelAcceptRequestStatus)json["Status"].AsInt;
}

/// <summary>A member's request that others play a level for him.</summary>
public sealed class ClanLevelRequestData(JSONClass json) : BaseClanMessageData(json)
{
    public int RequestSize { get; set; } = json["RequestSize"].AsInt;

    public bool Received { get; set; } = json["Received"].AsBool;

    public int Level { get; set; } = json["Level"].AsInt;

    public ClanLevelAcceptRequestData[] AcceptRequests { get; set; } =
        json["AcceptRequests"] is JSONArray helpers
            ? [.. helpers.Childs.OfType<JSONClass>().Select(helper => new ClanLevelAcceptRequestData(helper))]
            : [];

    public bool IsExpiredForUser(int userId) => Received;
}
