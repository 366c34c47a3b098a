using Quillmere.Core.Identifiers;
using Quillmere.Social.Client;

namespace Quillmere.Social.Fake;

/// <summary>
/// A social client for development: the player types the id to log in with, or the last one is used again. It
/// reaches no network, and its friend lists never come. A debug launch offers it on the testers' panel, so that a
/// second game signs in to the first one's account by typing the same id.
/// </summary>
public sealed class FakeSocialClientManager : BaseSocialClientManager
{
    public const string SAVED_UID_KEY = "FakeSocialClient_UID";
    public const string NETWORK_TAG = "fake";

    /// <summary>The window's widgets; without the template the window is bare and only code completes it.</summary>
    public const string WindowTemplate = "social/FakeSocialLoginWindow";

    private string uid = "";
    private SceneObject? windowObject;
    private FakeSocialLoginWindow? window;

    public FakeSocialClientManager() => ComponentProvider.RegisterComponent(this);

    public override string SocialNetworkTag => NETWORK_TAG;

    public FakeSocialLoginWindow? Window => window;

    public override void Init()
    {
        IsLogIn = false;
        OnInitSuccess();
    }

    public override void LogIn()
    {
        if (windowObject.Exists())
            return;
        uid = Preferences.GetString(SAVED_UID_KEY);
        IsLogIn = uid.Length > 0;
        if (IsLogIn)
        {
            CreateFakeSocialUser(uid);
            return;
        }
        windowObject = Resources.Load<SceneObject>(WindowTemplate) is { } template
            ? EngineObject.Instantiate(template)
            : new SceneObject(nameof(FakeSocialLoginWindow));
        windowObject.Name = nameof(FakeSocialLoginWindow);
        windowObject.AddComponent<Immortal>();
        window =
            windowObject.GetComponent<FakeSocialLoginWindow>() ?? windowObject.AddComponent<FakeSocialLoginWindow>();
        window.Init(uid);
        CoroutineRunner.ImmortalInstance?.RunCoroutine(WaitForLoginWindow());
    }

    public override void LogOut()
    {
        Preferences.SetString(SAVED_UID_KEY, "");
        IsLogIn = false;
        OnLogoutSuccess();
    }

    public override ISocialUser CreateSocialUser(string uid) => new FakeSocialUser(uid);

    private IEnumerator WaitForLoginWindow()
    {
        while (!window!.Completed)
            yield return Wait.Frame;
        uid = window.UserID;
        IsLogIn = window.Successful;
        EngineObject.Destroy(windowObject);
        if (!IsLogIn)
        {
            OnLogInFailed(LoginFailReason.UNKNOWN, "");
            yield break;
        }
        if (uid.Length == 0)
            uid = DeviceIDHelper.Get();
        Preferences.SetString(SAVED_UID_KEY, uid);
        CreateFakeSocialUser(uid);
    }

    private void CreateFakeSocialUser(string id)
    {
        User = new FakeSocialUser(id);
        OnLogInSuccess();
    }
}

/// <summary>A user of the development client: an id and nothing more; it has no picture.</summary>
public sealed class FakeSocialUser(string uid) : ISocialUser
{
#pragma warning disable CS0067 // The development client never loads a picture, so the event never comes.
    public event Action<ISocialUser>? ProfilePictureLoadingComplete;
#pragma warning restore CS0067

    public string Id => uid;
    public string Name { get; set; } = "";
    public Dictionary<string, object> ProfileData { get; set; } = [];
    public bool IsAppInstalled { get; set; }
    public Pictures.IPictureDataSource<string>? ProfilePicture => null;

    public void UpdateUserData(string id) { }

    public void LoadProfilePicture(int width, int height) { }
}
