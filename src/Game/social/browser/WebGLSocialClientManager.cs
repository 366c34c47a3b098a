using Quillmere.Analytics.Browser;
using Quillmere.Social.Client;

namespace Quillmere.Social.Browser;

/// <summary>
/// The social client of the browser build: the page that hosts the game has signed the player in already and tells
/// who they are and where they came from, so the client logs in without asking anything.
/// </summary>
public sealed class WebGLSocialClientManager : BaseSocialClientManager
{
    private string uid = "";
    private string source = "";

    public WebGLSocialClientManager() => ComponentProvider.RegisterComponent(this);

    /// <summary>The network or portal the player came from; empty until the page has told.</summary>
    public override string SocialNetworkTag => source;

    public override ISocialUser CreateSocialUser(string uid) => new WebGLUser(uid);

    public override void Init()
    {
        base.Init();
        CoroutineRunner.ImmortalInstance?.RunCoroutine(CollectDataAndInit());
    }

    private IEnumerator CollectDataAndInit()
    {
        WebGLDataCollector? collector;
        while ((collector = D.I<WebGLDataCollector>()) is null || string.IsNullOrEmpty(collector.Uid))
            yield return Wait.Frame;
        uid = collector.Uid;
        source = collector.Source;
        User = new WebGLUser(uid);
        IsLogIn = true;
        OnInitSuccess();
    }
}

/// <summary>A player of the browser build, known by the page's id; the page gives no picture.</summary>
public sealed class WebGLUser(string uid) : ISocialUser
{
    public event Action<ISocialUser>? ProfilePictureLoadingComplete;

    public string Id => uid;
    public string Name { get; set; } = "";
    public Dictionary<string, object> ProfileData { get; set; } = [];
    public bool IsAppInstalled { get; set; }
    public Pictures.IPictureDataSource<string>? ProfilePicture => null;

    public void UpdateUserData(string id) { }

    public void LoadProfilePicture(int width, int height) => ProfilePictureLoadingComplete?.Invoke(this);
}
