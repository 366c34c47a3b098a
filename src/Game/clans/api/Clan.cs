namespace Quillmere.Clans.Api;

/// <summary>A clan as the server describes it. Member names match the server's, case included.</summary>
public sealed class Clan
{
    public string id = "";
    public string name = "";
    public List<ClanMember>? members;
    public int thaneId;
    public bool isOpen;
    public string icon = "";
    public int minLevel;
    public string geo = "";
    public string lang = "";
    public string description = "";
    public int maxMembers;
    public int help;
    public int score;
    public int countMembers;

    /// <summary>The members listed, or the count the server gave when it sent no list, as in a search.</summary>
    public int MemberCount => members is { Count: > 0 } listed ? listed.Count : countMembers;

    public bool IsFull => MemberCount >= maxMembers;

    public ClanMember? GetMemberById(int userId) => members?.Find(member => member.id == userId);
}

/// <summary>A player as a clan member; also the server's answer about the player himself.</summary>
public sealed class ClanMember
{
    public int id;
    public string? clanId = "";
    public string name = "";
    public string geo = "";
    public int rank;
    public int score;
    public string photo = "";
    public int help;

    /// <summary>The member's preference values that were asked for; filled apart from the other members.</summary>
    public Dictionary<string, string> prefs { get; } = [];

    public bool InClan => !string.IsNullOrEmpty(clanId);
}

/// <summary>The answer of the users route.</summary>
public sealed class ClanMemberArray
{
    public List<ClanMember> members = [];
}

/// <summary>A clan's settings, as its founder or its thane sends them.</summary>
public sealed class ClanCreateRequest
{
    public string Name = "";
    public string Icon = "";
    public string Description = "";
    public bool IsOpen;
    public int MinLevel;
}

public sealed class ClanFindParameters
{
    public string Name = "";
    public string Geo = "";
}

/// <summary>The clan or player board; with the filter, the player's own region only.</summary>
public sealed class ClanTopLeadersParameters
{
    public bool filterByUser;
}

public sealed class IdsList
{
    public int[] ids = [];
    public string[] prefs = [];
}

/// <summary>A player's request to join a closed clan, as the thane's list shows it.</summary>
public sealed class ClanJoinRequest
{
    public string id = "";
    public string clanId = "";
    public string memberId = "";
}

/// <summary>How long help requests stay open, in seconds, and how many complaints block a line.</summary>
public sealed class ClanServerSettings
{
    public int defaultCooldown;
    public int levelRequestCooldown;
    public int blockThreshold;

    /// <summary>The server's clock when it answered, in seconds since 1970; 0 from a server that does not say.</summary>
    public long serverTime;
}

/// <summary>Whether the clan server takes players now, and what to tell them when it does not.</summary>
public sealed class ClanStatusSettings
{
    public bool available;
    public string message = "";
}
