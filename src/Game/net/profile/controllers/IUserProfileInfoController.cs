namespace Quillmere.Net.Profile.Controllers;

/// <summary>Writes one kind of record into the player's profile.</summary>
public interface IUserProfileInfoController
{
    void Initialize(UserProfileProvider provider);

    void UpdateUserData();
}
