/*
 * Loads the player's profile from a JSON file and writes it back. Each hard task does its file
 * work in the first delegate and handles the result in the second. A load ends in Adopt, with
 * either the parsed model or a new one, and then reports OnLoaded. A save lets the controllers
 * refresh their records, builds the JSON tree, numbers it and hands it to a worker. The lock keeps
 * file reads and writes apart, and the numbers keep an older save from replacing a newer one.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Core.Tasks;
using Quillmere.Net.FocusGroups;
using Quillmere.Net.Profile.Records;
using Quillmere.Startup.Build;

namespace Quillmere.Net.Profile;

/// <summary>Keeps the profile in a JSON file, read and written off the main thread.</summary>
public sealed class UserProfileProvider : AbstractUserProfileProvider
{
    public const string FILE_NAME = "userprofile.json";
    /// <summary>
    /// 14 days of 86400 seconds.
    /// </summary>
    public const int CLEAR_ADVERTISEMENT_DELAY_IN_SECONDS = 1209600;

    private readonly Lock fileLock = new();
    /// <summary>
    /// Raised when a save's tree is built, while newestSaveWritten moves only under fileLock, after
    /// a write has succeeded.
    /// </summary>
    private int savesStarted;
    private int newestSaveWritten;

    private static string FilePath => FileUtils.GetSandBoxPathToFile(FILE_NAME);

    public override void LoadUserProfile()
    {
        var path = FilePath;
        HardTaskManager.runHardTask(
            () => Read(path),
            text =>
            {
                // Null stands for a missing file and for one that could not be read; both lead to
                // a new profile.
                if (text is null)
                    CreateDefaultModel();
                else
                    Adopt(ParseProfileString(text));
                OnLoaded();
            }
        );
    }

    public override void SaveUserProfile()
    {
        if (UserProfileModel is null)
            return;
        // Must run before the tree is built, or the controllers' latest changes would miss this
        // save.
        UserProfileController.Instance?.OnSave();

        // The tree is built here because the main thread goes on changing the profile.
        var (path, json, number) = (FilePath, UserProfileModel.ToJson(), ++savesStarted);
        HardTaskManager.runHardTask(
            () => Write(path, json.ToString(), number),
            written =>
            {
                // A refused write keeps the last good file, and nobody is told it was saved.
                if (written)
                    OnSaved();
            }
        );
    }

    private static UserProfileModel ParseProfileString(string text)
    {
        // FromJson throws FormatException for a document that is no profile. The player then
        // starts with a blank model, which is not saved until something asks for a save.
        try
        {
            return UserProfileModel.FromJson(JSON.ParseComplete(text));
        }
        catch (FormatException error)
        {
            SetAside(FilePath, error);
            return new UserProfileModel();
        }
    }

    // The next save replaces the file, and what it held might yet be recovered by hand.
    private static void SetAside(string path, Exception reason)
    {
        Log.Warning($"{FILE_NAME} is unreadable. {reason.Message}");
        Log.Guard(() => AtomicFile.KeepAside(path));
    }

    private static void ClearAdvertisementModels(List<AdvertismentModel> ads)
    {
        // An advertisement shown exactly 14 days ago goes, and one shown a second later stays. An
        // unset show time counts as old and goes too.
        var oldestKept = DateTimeProvider.Now.AddSeconds(-CLEAR_ADVERTISEMENT_DELAY_IN_SECONDS);
        ads.RemoveAll(ad => ad.ShowTime <= oldestKept);
    }

    private void CreateDefaultModel()
    {
        // Adopted first, because SaveUserProfile does nothing while there is no model.
        Adopt(new UserProfileModel());
        SaveUserProfile();
    }

    private void Adopt(UserProfileModel profile)
    {
        // Listeners are told of the profile only after this, so they find a focus group even if
        // the file held none.
        profile.currentFocusGroupInfo ??= CustomBuildSettings.Instance.GetDefaultFocusGroup();
        ClearAdvertisementModels(profile.AdvertismentModels);
        ClearAdvertisementModels(profile.AdvertismentVisitModels);
        UserProfileModel = profile;
    }

    private string? Read(string path)
    {
        lock (fileLock)
        {
            try
            {
                return File.Exists(path) ? File.ReadAllText(path) : null;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                SetAside(path, error);
                return null;
            }
        }
    }

    private bool Write(string path, string text, int number)
    {
        // If saves 4 and 5 are started and 5 is written first, 4 is then refused because 4 < 5.
        lock (fileLock)
        {
            // Workers can overtake each other.
            if (number < newestSaveWritten)
                return false;
            try
            {
                AtomicFile.Write(path, text);
            }
            catch (Exception error) when (DiskRefusal.IsRefusal(error))
            {
                // The last good file stays; the next save tries again.
                Log.Warning($"{FILE_NAME} could not be saved: {error.Message}");
                return false;
            }
            // Left alone by a failed write: if 5 fails, a late 4 can still be written.
            newestSaveWritten = number;
            return true;
        }
    }
}
