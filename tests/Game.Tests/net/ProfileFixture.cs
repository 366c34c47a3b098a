/*
 * Starts the profile in a fixed order, with the file text first, then Init, then running until
 * IsInitialized, so that a test begins with a ready controller.
 */
using Quillmere.Core.Json;
using Quillmere.Net.Profile;

namespace Quillmere.Game.Tests.Net;

/// <summary>A connected launch that can load the player's profile.</summary>
public abstract class ProfileFixture : ServerFixture
{
    protected static UserProfileController Controller => UserProfileController.Instance;

    protected static AbstractUserProfileProvider Profile => Controller.UserProfile;

    protected string ProfilePath => Path.Combine(StoragePath, UserProfileProvider.FILE_NAME);

    protected JSONNode SavedProfile
    {
        get
        {
            // Gives a save that is still under way the chance to reach the disk before the file is
            // read.
            Step(3);
            return JSON.ParseComplete(File.ReadAllText(ProfilePath));
        }
    }

    protected void LoadProfile(string? file = null)
    {
        // With null nothing is written, and the launch meets whatever is already at the path.
        if (file is not null)
            File.WriteAllText(ProfilePath, file);
        Controller.SceneObject.KeepAcrossScenes();
        Controller.Init();
        RunUntil(() => Controller.IsInitialized);
    }
}
