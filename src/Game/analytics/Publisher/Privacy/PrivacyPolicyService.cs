namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>Keeps the acceptance in the device's preferences and shows the pages through the web presenter.</summary>
public sealed class PrivacyPolicyService(
    string privacyPolicyLink,
    string termsOfUseLink,
    IConsentManager? consentManager,
    IWebPresenter? webPresenter
) : IPrivacyPolicyService
{
    public string PrivacyPolicyLink => privacyPolicyLink;
    public string TermsOfUseLink => termsOfUseLink;
    public bool IsGdprAccepted => Preferences.GetInt(PrivacyPolicyConstants.GdprKey) != 0;
    public bool IsTcfGdprAccepted => Preferences.GetInt(PrivacyPolicyConstants.TcfGdprKey) != 0;

    public bool IsTcfGdprNeeded => !IsTcfGdprAccepted && consentManager is { IsUserConsentMutable: true };

    public void AcceptPrivacyPolicy() => Accept(PrivacyPolicyConstants.GdprKey);

    public void AcceptTcfPrivacyPolicy() => Accept(PrivacyPolicyConstants.TcfGdprKey);

    public void OpenPrivacyPolicyLink() => webPresenter?.Show(privacyPolicyLink);

    public void OpenTermsOfUseLink() => webPresenter?.Show(termsOfUseLink);

    private static void Accept(string key)
    {
        Preferences.SetInt(key, 1);
        Preferences.Save();
    }
}
