namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>The player's acceptance of the terms and the privacy policy, and the two pages.</summary>
public interface IPrivacyPolicyService
{
    string PrivacyPolicyLink { get; }
    string TermsOfUseLink { get; }
    bool IsGdprAccepted { get; }
    bool IsTcfGdprAccepted { get; }

    /// <summary>True while a consent platform still waits for the player's choices.</summary>
    bool IsTcfGdprNeeded { get; }

    void AcceptPrivacyPolicy();
    void OpenPrivacyPolicyLink();
    void OpenTermsOfUseLink();
    void AcceptTcfPrivacyPolicy();
}
