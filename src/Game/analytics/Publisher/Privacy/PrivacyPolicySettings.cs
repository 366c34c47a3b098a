using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>
/// The addresses of the privacy policy and the terms; it registers the privacy service, which the preloader's terms
/// window and the settings' legal tab use, with the consent manager when the host has one.
/// </summary>
public sealed class PrivacyPolicySettings : Component
{
    [Authored]
    private string _androidPrivacyPolicyLink = "https://quillmere.example/privacy";

    [Authored]
    private string _androidTermsLink = "https://quillmere.example/terms";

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
