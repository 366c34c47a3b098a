namespace Quillmere.Social.Invite;

/// <summary>Makes the player's personal invite link.</summary>
public abstract class AbstractInviteLinkGenerator : Component
{
    /// <summary>Calls back once, with null when no link could be made.</summary>
    public abstract void GetLink(string userId, Action<string?> callback);
}

/// <summary>
/// The game's own invite link, made on the device: it names the deep link that accepts a friend and the inviting
/// player's account, and opens the game wherever it is installed.
/// </summary>
public sealed class GameInviteLinkGenerator : AbstractInviteLinkGenerator
{
    [Authored]
    private string scheme = "quillmere";

    [Authored]
    private string userIdParameterName = "userid";

    [Authored]
    private string deeplinkType = "invitefriend";

    public override void GetLink(string userId, Action<string?> callback) =>
        callback(
            string.IsNullOrEmpty(userId)
                ? null
                : $"{scheme}://{deeplinkType}?{userIdParameterName}={Uri.EscapeDataString(userId)}"
        );
}
