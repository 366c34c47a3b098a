/*
 * Keeps one person's profile and loads the photo on request. UpdateUserData fetches the record
 * through the base class, OnGetAction hands the answer to Parse, and Parse fills the fields and
 * builds the picture source without loading it. LoadProfilePicture starts the load and reports
 * through ProfilePictureLoadingComplete, so a record must be parsed before a photo can come.
 */
using Quillmere.Social.Avatars;
using Quillmere.Social.Client;
using Quillmere.Social.Pictures;

namespace Quillmere.Social.Network;

/// <summary>A person on the social network, read from the graph's user record.</summary>
public sealed class FacebookUser : FacebookGraphNode, ISocialUser
{
    private static readonly IReadOnlyDictionary<string, string> ProfileFields = new Dictionary<string, string>
    {
        ["fields"] = "id,name,picture",
    };

    private string pictureUrl = "";
    private bool pictureLoadingStarted;
    private PictureDataSource? picture;

    public FacebookUser(string userId) => ObjectId = userId;

    public event Action<ISocialUser>? ProfilePictureLoadingComplete;

    public string Id { get; private set; } = "";
    public string Name { get; set; } = "";
    public Dictionary<string, object> ProfileData { get; set; } = [];
    public bool IsAppInstalled { get; set; }
    public IPictureDataSource<string>? ProfilePicture => picture;

    /// <summary>An empty id never replaces the one the record has.</summary>
    public override string ObjectId
    {
        get => Id;
        set
        {
            if (!string.IsNullOrEmpty(value))
                Id = value;
        }
    }

    /// <summary>
    /// Returns false for a missing map or a missing "id", and the earlier values then stay; an id
    /// that is not text fails the cast and throws.
    /// </summary>
    public override bool Parse(Dictionary<string, object?>? userDataDictionary)
    {
        if (userDataDictionary is null || !userDataDictionary.ContainsKey("id"))
            return false;
        ObjectId = (string)userDataDictionary["id"]!;
        // This address, made from the id alone, stands unless the record's picture entry brings a
        // "url" of its own.
        pictureUrl = FacebookSdkHelper.GetPictureURL(Id);
        Name = userDataDictionary.GetValueOrDefault("name") as string ?? "";
        IsAppInstalled = userDataDictionary.GetValueOrDefault("installed") is true;
        ProfileData = userDataDictionary.Where(pair => pair.Value is not null).ToDictionary(p => p.Key, p => p.Value!);
        // The largest int stands for a size the record does not give. GraphJson reads a whole
        // number that fits 32 bits as int, so 50 is taken below, while the text "50" or 50.5
        // leaves the default.
        var width = int.MaxValue;
        var height = int.MaxValue;
        if (userDataDictionary.ContainsKey("picture"))
        {
            // An entry that holds nothing fails here; the friend list skips that friend.
            var frame = (Dictionary<string, object?>)userDataDictionary["picture"]!;
            if (frame.ContainsKey("data"))
            {
                var data = (Dictionary<string, object?>)frame["data"]!;
                if (data.ContainsKey("url"))
                    pictureUrl = data["url"] as string ?? "";
                if (data.GetValueOrDefault("width") is int w)
                    width = w;
                if (data.GetValueOrDefault("height") is int h)
                    height = h;
            }
        }
        picture = new PictureDataSource(pictureUrl, width, height, true);
        return true;
    }

    public override void OnGetAction(Dictionary<string, object?>? fbResult)
    {
        // Parse runs before the event so that listeners find the fields filled. Its result is not
        // passed on: a failed request still raises the event, with null.
        Parse(fbResult);
        ParsePaging(fbResult);
        RaiseGetActionCompleted(fbResult);
    }

    public void UpdateUserData(string id) => Get(ProfileFields);

    public void LoadProfilePicture(int width, int height)
    {
        // With no parsed record there is nothing to load, yet the event is raised so that a
        // waiting caller can go on.
        if (picture is null)
        {
            ProfilePictureLoadingComplete?.Invoke(this);
            return;
        }
        if (pictureLoadingStarted)
            return;
        pictureLoadingStarted = true;
        picture.PictureLoaded += OnProfilePictureLoaded;
        // A photo that cannot come ends the wait too, or whoever loads friends' photos in turn would stop at it.
        picture.PictureLoadingFailed += OnProfilePictureLoaded;
        picture.PreventPictureLoading = false;
        picture.Load(pictureUrl);
    }

    /// <summary>
    /// Serves success and failure alike. Both handlers come off so that a source reports here once,
    /// and loading is held back again.
    /// </summary>
    private void OnProfilePictureLoaded()
    {
        if (picture is not null)
        {
            picture.PictureLoaded -= OnProfilePictureLoaded;
            picture.PictureLoadingFailed -= OnProfilePictureLoaded;
            picture.PreventPictureLoading = true;
        }
        ProfilePictureLoadingComplete?.Invoke(this);
    }
}
