using Quillmere.Net.Profile.Controllers;

namespace Quillmere.Net.Profile;

/// <summary>Gives the game the player's profile and says when it changed.</summary>
public interface IUserProfileController
{
    event Action<IUserProfileController>? DataUpdated;

    AbstractUserProfileProvider UserProfile { get; }

    bool IsInitialized { get; }

    void AddUserDataController(BaseUserProfileInfoController controller);
}
