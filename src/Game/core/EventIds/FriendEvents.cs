/*
 * Names four steps of a friendship, from invitation to break, and one set of argument keys for
 * them all. Ids and keys are in snake case.
 */
namespace Quillmere.Core.EventIds;

/// <summary>The ids and argument keys of the events about friendships.</summary>
public static class FriendEvents
{
    public const string invitedEventName = "friend_invited";
    public const string requestEventName = "friend_request";
    public const string acceptEventName = "friend_accept";
    public const string breakEventName = "friend_break";

    /// <summary>
    /// Shared by the four events, and nothing here says which event carries which key; check the
    /// sender before relying on one.
    /// </summary>
    public static class Args
    {
        public const string userId = "user_id";
        public const string inviterId = "inviter_id";
        public const string senderId = "sender_id";
        public const string recipientId = "recipient_id";
        public const string friendId = "friend_id";
    }
}
