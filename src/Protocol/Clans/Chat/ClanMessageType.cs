namespace Quillmere.Clans.Chat;

/// <summary>What a clan chat frame is about; the numbers travel in "Type", the same for the game and its server.</summary>
public enum ClanMessageType
{
    Service = 0,
    Error = 1,
    Chat = 2,
    LastChatMessage = 3,
    Online = 4,
    LifeRequest = 5,
    LifeAcceptRequest = 6,
    ScoreRequest = 7,
    Login = 8,
    ThaneMember = 9,
    ThaneJoinRequest = 10,
    Bonus = 11,
    BonusAccept = 12,
    Level = 13,
    LevelAccept = 14,
    FriendChat = 15,
    FriendLastChatMessage = 16,
    FriendLife = 17,
    FriendLifeAccept = 18,
}

/// <summary>What a frame asks about its subject; the numbers travel in "RequestType".</summary>
public enum ClanMessageRequestType
{
    Get = 0,
    Put = 1,
    Post = 2,
    Delete = 3,
}
