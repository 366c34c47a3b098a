using Quillmere.Social.Pictures;

namespace Quillmere.Social.Client;

/// <summary>A person on a social network.</summary>
public interface ISocialUser
{
    /// <summary>Also raised when the picture cannot be loaded.</summary>
    event Action<ISocialUser>? ProfilePictureLoadingComplete;

    string Id { get; }
    string Name { get; set; }
    Dictionary<string, object> ProfileData { get; set; }
    bool IsAppInstalled { get; set; }
    IPictureDataSource<string>? ProfilePicture { get; }

    void UpdateUserData(string id);
    void LoadProfilePicture(int width, int height);
}
