using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Views;

namespace Quillmere.Clans.Feed;

// One factory per kind of message; each only says which store it watches.

/// <summary>The clan's chat lines, with a page of those already read.</summary>
public sealed class ClanFactoryChat : ClanFactoryMessagesHistory<ClanMessageData>
{
    public override ClanMessageType Type => ClanMessageType.Chat;
}

/// <summary>The letters between the player and the friend of the chat, with a page of those already read.</summary>
public sealed class ClanFactoryFriendChat : ClanFactoryMessagesHistory<FriendChatMessageData>
{
    [Authored]
    private ClansFriendChatPopup? interlocutor;

    public override ClanMessageType Type => ClanMessageType.FriendChat;

    public override int UserId => interlocutor.OrNull()?.Interlocutor?.id ?? 0;
}

public sealed class ClanFactoryBonusRequest : CommonClanMessageFactory<ClanBonusRequestData>
{
    public override ClanMessageType Type => ClanMessageType.Bonus;
}

public sealed class ClanFactoryLifeRequest : CommonClanMessageFactory<ClanLifeRequestData>
{
    public override ClanMessageType Type => ClanMessageType.LifeRequest;
}

public sealed class ClanFactoryLevelRequest : CommonClanMessageFactory<ClanLevelRequestData>
{
    public override ClanMessageType Type => ClanMessageType.Level;
}

/// <summary>The lives asked between the player and the friend of the chat.</summary>
public sealed class ClanFactoryFriendLifeRequest : CommonClanMessageFactory<ClanFriendLifeRequestData>
{
    [Authored]
    private ClansFriendChatPopup? interlocutorView;

    public override ClanMessageType Type => ClanMessageType.FriendLife;

    public override int UserId => interlocutorView.OrNull()?.Interlocutor?.id ?? 0;
}

public sealed class ClanFactoryLoginRequest : CommonClanMessageFactory<ClanLoginData>
{
    public override ClanMessageType Type => ClanMessageType.Login;
}

public sealed class ClanFactoryScore : CommonClanMessageFactory<ScoreRequestData>
{
    public override ClanMessageType Type => ClanMessageType.ScoreRequest;
}

public sealed class ClanFactoryThaneJoinRequest : CommonClanMessageFactory<ClanJoinRequestData>
{
    public override ClanMessageType Type => ClanMessageType.ThaneJoinRequest;
}

public sealed class ClanFactoryThaneMemberRequest : CommonClanMessageFactory<ThaneMemberRequestData>
{
    public override ClanMessageType Type => ClanMessageType.ThaneMember;
}
