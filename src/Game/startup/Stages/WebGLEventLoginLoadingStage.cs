namespace Quillmere.Startup.Stages;

/// <summary>
/// The browser build's login stage: it goes on once the page reports the login as {"uid", "source"}. Elsewhere
/// there is no page, and it has nothing to do.
/// </summary>
public sealed class WebGLEventLoginLoadingStage : LoadingStage
{
    private bool finished;

    public string LoggedInUid { get; private set; } = "";
    public string LoggedInSource { get; private set; } = "";

    public override void StartStage() => Finish();

    /// <summary>The page's word that the player has logged in.</summary>
    public void OnLoginCompleted(string json)
    {
        var login = Quillmere.Core.Json.JSON.Parse(json);
        LoggedInUid = login?["uid"].Value ?? "";
        LoggedInSource = login?["source"].Value ?? "";
        Finish();
    }

    private void Finish()
    {
        if (finished)
            return;
        finished = true;
        OnStageFinished();
    }
}
