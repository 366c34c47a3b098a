using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>
/// The addresses of the privacy policy and the terms, and the kit's consent window; it registers the privacy service,
/// which the preloader's terms window and the settings' legal tab use, with the consent manager when the host has one.
/// </summary>
public sealed class PrivacyPolicySettings : Component
{
    [Authored]
    private PrivacyPolicyController? _privacyPolicyTemplate;

    [Authored]
    private string _iosPrivacyPolicyLink = "https://quillmere.example/privacy";

    [Authored]
    private string _iosTermsLink = "https://quillmere.example/terms";

    [Authored]
    private string _androidPrivacyPolicyLink = "https://quillmere.example/privacy";

    [Authored]
    private string _androidTermsLink = "https://quillmere.example/terms";

    /// <summary>On, the consent platform's own form takes the player's choices.</summary>
    [Authored]
    private bool _useAdMobConsentForn;

    public PrivacyPolicyController? PrivacyPolicyTemplate => _privacyPolicyTemplate;
    public string PrivacyPolicyLink => _androidPrivacyPolicyLink;
    public string TermsOfUseLink => _androidTermsLink;
    public string IosPrivacyPolicyLink => _iosPrivacyPolicyLink;
    public string IosTermsLink => _iosTermsLink;
    public bool UseAdMobConsentForm => _useAdMobConsentForn;

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossScenes();
        ComponentProvider.RegisterComponent<IPrivacyPolicyService>(
            new PrivacyPolicyService(
                _androidPrivacyPolicyLink,
                _androidTermsLink,
                Brinvo.ServiceLocator.Resolve<IConsentManager>() ?? D.I<IConsentManager>(),
                GetComponent<IWebPresenter>() ?? D.I<IWebPresenter>()
            )
        );
        BrinvoPrivacyPolicy.Setup();
    }
}
