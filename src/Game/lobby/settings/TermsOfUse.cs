using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Startup.Build;

namespace Quillmere.Lobby.Settings;

/// <summary>
/// Fetches the texts of the terms window from the asset server while the player has not accepted them yet, and
/// asks the server to forget the player when the game is left with the terms shown but not accepted.
/// </summary>
public sealed class TermsOfUse : Component
{
    public const string PrefKey = "TermsPrefKey";
    public const string JsonName = "terms_of_use_popup.json";

    [Authored]
    private float timeToDropRequest = 20f;

    private string? json;

    public static bool IsAccepted => Preferences.GetInt(PrefKey, -1) != -1;

    /// <summary>Set while the window is in front of the player: only then does leaving count as saying no.</summary>
    public bool IsAsked { get; set; }

    public string? Json => json;

    public string UpdateInfoUrl =>
        CustomBuildSettings.Instance?.AssetServerUrl is { Length: > 0 } server ? server + "/" + JsonName : "";

    protected override void OnStart()
    {
        if (!IsAccepted)
            Run(Download(UpdateInfoUrl));
    }

    protected override void OnQuit()
    {
        if (IsAccepted || !IsAsked)
            return;
        D.I<IServerApiManager>()
            ?.GetServerApi<UserInteractionServerApi>(required: false)
            ?.DeleteUserInfoFromServer(null, null);
    }

    public IEnumerator GetJsonData(Action<string>? callback)
    {
        while (json is null)
            yield return Wait.Frame;
        callback?.Invoke(json);
    }

    private IEnumerator Download(string url)
    {
        if (url.Length == 0)
            yield break;
        WebCall call;
        try
        {
            call = WebCall.Get(url).Send();
        }
        catch (Exception error)
        {
            Log.Warning($"terms texts not requested: {error.Message}");
            yield break;
        }
        var sent = Clock.RealTime;
        using (call)
        {
            while (!call.IsDone)
            {
                if (Clock.RealTime - sent > timeToDropRequest)
                {
                    call.Abort();
                    yield break;
                }
                yield return Wait.Frame;
            }
            // Whatever the status: a page that is no JSON leaves the window's own texts.
            json = call.Text ?? "";
        }
    }
}
