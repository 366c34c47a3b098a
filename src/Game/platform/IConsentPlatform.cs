namespace Quillmere.Platform;

/// <summary>What a consent platform knows of the player: nothing yet, outside a consent region, asked, or answered.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>A consent platform's failure: its code and message.</summary>
public sealed record ConsentError(int Code, string Message);

/// <summary>
/// A consent-management platform that asks players in consent regions for their choices under the industry's
/// consent framework and stores them under the framework's standard preference keys.
/// </summary>
/// <remarks>The desktop has none and binds none, so no consent form exists there.</remarks>
public interface IConsentPlatform
{
    /// <summary>The version of the advertising plug-in that carries the platform.</summary>
    string PluginVersion { get; }

    ConsentStatus ConsentStatus { get; }
    bool IsConsentFormAvailable { get; }

    /// <summary>On, the platform's callbacks arrive on the main thread.</summary>
    void RaiseCallbacksOnMainThread(bool on);

    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentError?> done);

    /// <summary>Gives the loaded form, or null and the failure.</summary>
    void LoadConsentForm(Action<object?, ConsentError?> done);

    void ShowPrivacyOptionsForm(Action<ConsentError?> dismissed);

    void Reset();
}
