/*
 * Chooses a parser by the network's tag after a login, lets it store the player's id in the
 * profile, and saves.
 */
using Quillmere.Social.Client;

namespace Quillmere.Net.Profile.Controllers;

/// <summary>Stores the player's id on a social network after a login there.</summary>
public sealed class UserProfileSocialInfoController : BaseUserProfileInfoController
{
    private readonly Dictionary<string, ISocialDataParser> parsers = new()
    {
        ["ok"] = new OkSocialDataParser(),
        ["vk"] = new VkSocialDataParser(),
    };

    private ISocialNetworkService? social;

    public override void Initialize(UserProfileProvider provider)
    {
        base.Initialize(provider);
        social = D.I<ISocialNetworkService>();
        if (social is null)
            return;
        social.LoginCompleted += OnLoginCompleted;
        // A login completed before the profile loaded raised its event unheard, so it is picked up
        // here.
        if (social.IsLogIn)
            UpdateUserData();
    }

    public override void UpdateUserData()
    {
        if (social?.User is not { } user)
            return;
        // A tag without a parser stores no id, but the save below still runs.
        parsers.GetValueOrDefault(social.SocialNetworkTag)?.FillProfileData(Provider, user, social);
        Provider.SaveUserProfile();
    }

    private void OnLoginCompleted(bool success, LoginFailReason reason, string comment)
    {
        if (success)
            UpdateUserData();
    }
}
