using Quillmere.Social.Client;

namespace Quillmere.Net.Profile.Controllers;

/// <summary>Copies what one social network knows of the player into the profile.</summary>
public interface ISocialDataParser
{
    void FillProfileData(UserProfileProvider provider, ISocialUser user, ISocialNetworkService service);
}

/// <summary>Stores the user's id under the network's tag; an empty id never replaces a known one.</summary>
public class BaseSocialUserDataParser : ISocialDataParser
{
    public virtual void FillProfileData(UserProfileProvider provider, ISocialUser user, ISocialNetworkService service)
    {
        if (!provider.SocialNetworkIds.TryAdd(service.SocialNetworkTag, user.Id) && !string.IsNullOrEmpty(user.Id))
            provider.SocialNetworkIds[service.SocialNetworkTag] = user.Id;
    }
}

/// <summary>The parser of the network tagged "ok".</summary>
public sealed class OkSocialDataParser : BaseSocialUserDataParser;

/// <summary>The parser of the network tagged "vk".</summary>
public sealed class VkSocialDataParser : BaseSocialUserDataParser;
