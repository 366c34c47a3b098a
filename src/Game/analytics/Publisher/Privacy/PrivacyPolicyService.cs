using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>
/// Keeps the acceptance in the device's preferences and shows the pages through the web presenter. In the kit's start
/// it shows the consent window until the player accepts, around the consent platform's own steps where there is one.
/// </summary>
public sealed class PrivacyPolicyService(
    string privacyPolicyLink,
    string termsOfUseLink,
    IConsentManager? consentManager,
    IWebPresenter? webPresenter,
    IInitObserver? initObserver = null,
    PrivacyPolicyController? windowTemplate = null
) : IPrivacyPolicyService
{
    private readonly IConsentManager? _consentManager = consentManager;
    private readonly IWebPresenter? _webPresenter = webPresenter;

    public string PrivacyPolicyLink => privacyPolicyLink;
    public string TermsOfUseLink => termsOfUseLink;
    public bool IsGdprAccepted => Preferences.GetInt(PrivacyPolicyConstants.GdprKey) != 0;
    public bool IsTcfGdprAccepted => Preferences.GetInt(PrivacyPolicyConstants.TcfGdprKey) != 0;

    public bool IsTcfGdprNeeded => !IsTcfGdprAccepted && _consentManager is { IsUserConsentMutable: true };

    public void AcceptPrivacyPolicy() => Accept(PrivacyPolicyConstants.GdprKey);

    public void AcceptTcfPrivacyPolicy() => Accept(PrivacyPolicyConstants.TcfGdprKey);

    public void OpenPrivacyPolicyLink() => _webPresenter?.Show(privacyPolicyLink);

    public void OpenTermsOfUseLink() => _webPresenter?.Show(termsOfUseLink);

    /// <summary>The kit's consent step: the platform's status first, then the window, then the platform's first form.</summary>
    public IEnumerator InitializeGDPR()
    {
        if (_consentManager is null)
        {
            yield return ShowGdpr();
            yield break;
        }
        yield return _consentManager.Initialize();
        if (_consentManager.IsUserConsentMutable)
            Brinvo.ServiceLocator.Resolve<ICoroutineRunner>()?.StartCoroutine(_consentManager.LoadConsentForm());
        yield return ShowGdpr();
        yield return _consentManager.ShowInitialConsentForm();
    }

    private IEnumerator ShowGdpr()
    {
        if (IsGdprAccepted && !IsTcfGdprNeeded)
            yield break;
        Brinvo.Logger.LogInfo("Request GDPR");
        var start = initObserver?.Clock ?? 0f;
        if (!windowTemplate.Exists())
        {
            Brinvo.Logger.LogError("The consent window's template is missing from the privacy settings");
            yield break;
        }
        var window = EngineObject.Instantiate(windowTemplate);
        window.SceneObject.KeepAcrossScenes();
        window.SceneObject.SetActive(true);
        while (!IsGdprAccepted || IsTcfGdprNeeded)
            yield return Wait.Frame;
        EngineObject.Destroy(window.SceneObject);
        initObserver?.SetModuleUnitInitTime(nameof(ModuleType.PrivacyPolicy), "user_gdpr_time", start, true);
    }

    private static void Accept(string key)
    {
        Preferences.SetInt(key, 1);
        Preferences.Save();
    }
}
