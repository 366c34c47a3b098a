namespace Quillmere.Clans.Payloads;

/// <summary>Asks for the lines with From ≤ time &lt; To, at most Limit of them, from the newest end when reversed.</summary>
public class ClanChatHistoryRequest
{
    public int From;
    public int To;
    public int Limit;
    public bool ReverseOrder;

    public override string ToString() => JsonMapping.ToJson(this);
}

/// <summary>The same, for the letters between the player and one friend.</summary>
public sealed class ClanFriendChatHistoryRequest : ClanChatHistoryRequest
{
    public int InterlocutorId;
}

/// <summary>A letter on its way to a friend.</summary>
public sealed class ClanFriendP2PMessage
{
    public int InterlocutorId;
    public string Payload = "";

    public override string ToString() => JsonMapping.ToJson(this);
}

/// <summary>How far the player has read a friend's letters.</summary>
public sealed class ClanFriendLastMessage
{
    public int InterlocutorId;
    public int TimeStamp;

    public override string ToString() => JsonMapping.ToJson(this);
}

/// <summary>Up to which moment the player has read, as a date text.</summary>
public sealed class ClanChatReadMessageRequest
{
    public string DateTime = "";

    public override string ToString() => JsonMapping.ToJson(this);
}

/// <summary>A notice of the chat service itself.</summary>
public sealed class ClanChatServiceMessage
{
    public string Type = "";
}
