namespace Quillmere.Analytics.Publisher;

/// <summary>
/// The bridge to a consent platform that asks players in consent regions for their choices. A host without such a
/// platform binds none, and then no consent form exists to be shown, again or at all.
/// </summary>
public interface IConsentManager
{
    event Action? OnConsentStatusUpdate;
    event Action? OnConsentFormShowed;
    event Action? OnConsentFormClosed;

    string PluginVersion { get; }
    bool IsUserConsentRequired { get; }
    bool IsUserConsentMutable { get; }
    bool IsConsentFormAvailable { get; }

    IEnumerator Initialize();
    IEnumerator LoadConsentForm();
    IEnumerator ShowInitialConsentForm();
    void TryShowUpdateConsentForm();
    void ResetConsentStatus();
}
