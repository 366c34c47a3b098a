using Quillmere.Analytics.Publisher.Privacy;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.UI.Links;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Settings;

/// <summary>
/// The legal tab: the terms and the privacy policy, and the player's data on the game server, to download or delete.
/// A link tapped just after coming back from the browser waits a moment, so a tap that brought the game back opens nothing twice.
/// </summary>
public sealed class AgreementsTab : Component
{
    public const float API_TIMEOUT = 15f;
    public const float FORBID_OPEN_URL_AFTER_PAUSE_TIME = 3f;
    public const string DeleteDataPopup = "SettingsPopup/deleteDataConfim";
    public const string NoInternetPopup = "NoInternetPopup/NoInternetPopup";
    public const string DefaultTermsOfUseUrl = "https://quillmere.example/terms";
    public const string DefaultPrivacyPolicyUrl = "https://quillmere.example/privacy";

    [Authored]
    private string termsOfUseUrl = "";

    [Authored]
    private string privacyPolicyUrl = "";

    [Authored]
    private SceneObject? cmpButton;

    /// <summary>On, the links show the game's own pages of the terms and the policy in place of a browser.</summary>
    [Authored]
    private bool useBrinvoPPService;

    private UserInteractionServerApi? serverApi;
    private float lastPause;

    protected override void OnStart()
    {
        lastPause = Clock.RealTime;
        serverApi = D.I<IServerApiManager>()?.GetServerApi<UserInteractionServerApi>(required: false);
        // Only a host with a consent platform has a consent form to show again; the desktop has none.
        cmpButton.OrNull()?.SetActive(BrinvoPrivacyPolicy.IsConsentFormAvailable);
    }

    protected override void OnPause(bool paused) => lastPause = Clock.RealTime;

    public void TermsOfUseClick()
    {
        if (useBrinvoPPService && D.I<IPrivacyPolicyService>() is { } privacy)
            privacy.OpenTermsOfUseLink();
        else
            Run(WaitAndOpen(termsOfUseUrl.Length > 0 ? termsOfUseUrl : DefaultTermsOfUseUrl));
        Run(WaitAndNotify("Terms Of Use"));
    }

    public void PrivacyPolice()
    {
        if (useBrinvoPPService && D.I<IPrivacyPolicyService>() is { } privacy)
            privacy.OpenPrivacyPolicyLink();
        else
            Run(WaitAndOpen(privacyPolicyUrl.Length > 0 ? privacyPolicyUrl : DefaultPrivacyPolicyUrl));
        Run(WaitAndNotify("Privacy Police"));
    }

    public void OnPrivacySettingsClick() => BrinvoPrivacyPolicy.ShowUpdateConsentForm();

    public void NotifyAgreementClick(string agreementName) => Run(WaitAndNotify(agreementName));

    public void UnloadMyData()
    {
        var locker = D.I<IUILocker>();
        locker?.LockGui(isInvisibleLocker: false);
        if (serverApi is not { IsAbleToRun: true } api)
        {
            Failed(null);
            return;
        }
        api.GetUserGDPRInfoFromServer(
            answer =>
            {
                D.I<IUILocker>()?.UnlockGui(isInvisibleLocker: false);
                URL.Open(api.GetHostUrl() + answer["url"].Value);
            },
            Failed,
            API_TIMEOUT
        );
    }

    public void DeleteMyData()
    {
        // Nothing was locked here: the lock up now is another's (a login under way), and it must stay.
        if (serverApi is not { IsAbleToRun: true })
        {
            D.I<IPopupManager>()?.OpenPopup(NoInternetPopup);
            return;
        }
        D.I<IPopupManager>()?.OpenPopup(DeleteDataPopup);
        SettingsClicks.Send("delete_data");
    }

    private static void Failed(ServerApiError? error)
    {
        if (error?.Description is { Length: > 0 } description)
            Log.Error($"player data request failed: {description}");
        D.I<IUILocker>()?.UnlockGui(isInvisibleLocker: false);
        D.I<IPopupManager>()?.OpenPopup(NoInternetPopup);
    }

    private IEnumerator WaitAndOpen(string url)
    {
        for (var i = 0; i < 3; i++)
            yield return Wait.Frame;
        while (Clock.RealTime - lastPause < FORBID_OPEN_URL_AFTER_PAUSE_TIME)
            yield return Wait.Frame;
        URL.Open(url);
    }

    private static IEnumerator WaitAndNotify(string agreementName)
    {
        yield return Wait.Frame;
        var args = new GameEventsArgs((object?)null);
        args.SetArg("agreement_type", agreementName);
        D.I<IGameEventObserverble>()?.Notify("settings_agreement_click", args);
    }
}
