using Quillmere.Social.Client;

namespace Quillmere.Social.Avatars;

/// <summary>Loads the photos of the friends who play the game, one after another in list order.</summary>
public sealed class FriendAvatarLoader : Component
{
    private ISocialNetworkService? social;
    private ISocialUser?[]? friends;
    private int currentFriend;

    protected override void OnCreate() => social = D.I<ISocialNetworkService>();

    protected override void OnFrame()
    {
        if (friends is not null || social is not { IsLogIn: true })
            return;
        if (social.GetCachedFriends(FriendsType.INAPP_FRIENDS) is not { } inApp)
            return;
        friends = [.. inApp];
        currentFriend = 0;
        LoadNext();
    }

    protected override void OnDestroy()
    {
        if (friends is not null && currentFriend < friends.Length && friends[currentFriend] is { } waited)
            waited.ProfilePictureLoadingComplete -= OnLoaded;
    }

    private void LoadNext()
    {
        while (currentFriend < friends!.Length)
        {
            if (friends[currentFriend] is { ProfilePicture: { IsPictureLoaded: false } } friend)
            {
                friend.ProfilePictureLoadingComplete += OnLoaded;
                friend.LoadProfilePicture(64, 64);
                return;
            }
            currentFriend++;
        }
    }

    private void OnLoaded(ISocialUser user)
    {
        user.ProfilePictureLoadingComplete -= OnLoaded;
        currentFriend++;
        LoadNext();
    }
}

/// <summary>Where a web view's address could be adapted to the platform; every platform takes it as it is.</summary>
public static class WebViewUrlTransformer
{
    public static string TransformUrl(string url) => url;
}

/// <summary>A catalogue of avatars that features can dress: each decorator may ask for the golden frame.</summary>
public interface IAvatarContainer
{
    void RegistrateAvatarDecorator(IUserAvatarDecorator decorator);
    void UnregistrateAvatarDecorator(IUserAvatarDecorator decorator);
}
