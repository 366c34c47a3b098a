using Quillmere.Net.Transport;
using Quillmere.Social.Client;

namespace Quillmere.Social.Api;

/// <summary>
/// The web API of a social network that is reached by plain requests. Each operation ends with its finished event, or
/// with <see cref="APIRequestFailed"/>; loaders, inviters and senders each work on a clone of their own.
/// </summary>
public abstract class BaseSocialAPI : NetworkRequest.NetworkRequestResiver
{
    public event Action<string, string>? APIRequestFailed;
    public event Action<List<string>>? FriendsGetFinished;
    public event Action<List<string>>? FriendsGetAppUsersFinished;
    public event Action<List<ISocialUser>>? UsersGetInfoFinished;
    public event Action<bool>? FriendInviteFinished;
    public event Action<bool>? SendNotificationFinished;

    /// <summary>Reads a form-encoded text; a piece that is not one name and one value is refused.</summary>
    public static Dictionary<string, string> ParseData(string data)
    {
        var result = new Dictionary<string, string>();
        foreach (var part in data.Split('&'))
        {
            var pieces = part.Split('=');
            if (pieces.Length != 2)
                throw new FormatException("Malformed URL-coded string");
            result[Uri.UnescapeDataString(pieces[0])] = Uri.UnescapeDataString(pieces[1]);
        }
        return result;
    }

    public static string GetIDString(List<string> ids) => string.Join(',', ids);

    public abstract void onSuccessRequest(NetworkRequest request, string? answer);

    public abstract void onFailureRequest(NetworkRequest request, NetworkResponse response);

    public abstract void FriendsGet();

    public abstract void FriendsGetAppUsers();

    public abstract void UsersGetInfo(List<string> ids);

    public abstract void InviteFriend(string uid, string text);

    public abstract void SendNotification(string uid, string text);

    public abstract BaseSocialAPI Clone();

    public virtual void OnAPIRequestFailed(string method, string message) => APIRequestFailed?.Invoke(method, message);

    public virtual void OnFriendsGetFinished(List<string> res) => FriendsGetFinished?.Invoke(res);

    public virtual void OnFriendsGetAppUsersFinished(List<string> res) => FriendsGetAppUsersFinished?.Invoke(res);

    public virtual void OnUsersGetInfoFinished(List<ISocialUser> res) => UsersGetInfoFinished?.Invoke(res);

    public virtual void OnFriendInviteFinished(bool res) => FriendInviteFinished?.Invoke(res);

    public virtual void OnSendNotificationFinished(bool res) => SendNotificationFinished?.Invoke(res);
}
