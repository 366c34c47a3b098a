using Quillmere.Analytics.Publisher.Privacy;
using Quillmere.Core.Parameters;

namespace Quillmere.Startup.Stages;

/// <summary>Asks for the terms once: the window stays until the player accepts, which it shows by going inactive.</summary>
public sealed class ShowGDPRPopupStage : LoadingStage
{
    public const string SHOW_GDPR = "showGDPR";
    public const string TermsPrefKey = "TermsPrefKey";

    [Authored]
    private SceneObject? gdprWindow;

    /// <summary>The one consent window of the game: answered once, it asks again only for a consent platform's choices.</summary>
    public static bool TermsShown =>
        (Preferences.GetInt(TermsPrefKey, -1) != -1 || D.I<IPrivacyPolicyService>() is { IsGdprAccepted: true })
        && D.I<IPrivacyPolicyService>() is not { IsTcfGdprNeeded: true };

    public override void StartStage()
    {
        if (TermsShown)
            OnStageFinished();
        else
            Run(AskForTerms());
    }

    private IEnumerator AskForTerms()
    {
        while (D.I<GameParameters>() is not { IsLoaded: true })
            yield return Wait.Frame;
        if (!D.I<GameParameters>()!.Data.GetBool(SHOW_GDPR, true))
        {
            OnStageFinished();
            yield break;
        }
        if (gdprWindow.Exists())
        {
            gdprWindow.SetActive(true);
            while (gdprWindow.Exists() && gdprWindow.ActiveSelf)
                yield return Wait.Frame;
            gdprWindow.OrNull()?.SetActive(false);
        }
        Preferences.SetInt(TermsPrefKey, 1);
        Preferences.Save();
        OnStageFinished();
    }
}
