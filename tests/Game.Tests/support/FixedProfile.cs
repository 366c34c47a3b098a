using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Game.Tests.Support;

/// <summary>A player's profile that stays as the test made it: what was spent, how often, and the rest.</summary>
public sealed class FixedProfile(UserProfileModel model) : IUserProfileController
{
    private sealed class Provider : AbstractUserProfileProvider
    {
        public override void LoadUserProfile() { }

        public override void SaveUserProfile() { }
    }

    public event Action<IUserProfileController>? DataUpdated
    {
        add { }
        remove { }
    }

    public AbstractUserProfileProvider UserProfile { get; } = new Provider { UserProfileModel = model };

    public bool IsInitialized => true;

    public void AddUserDataController(BaseUserProfileInfoController controller) { }
}
