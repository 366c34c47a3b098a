using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>
/// What the game's screens ask of consent: whether a consent form can be shown again, showing it, forgetting it, and
/// the two pages. Without a consent manager there is no form, and the settings offer none.
/// </summary>
public static class BrinvoPrivacyPolicy
{
    private static readonly AppLocal<Action?> consentFormClosed = new();
    private static readonly AppLocal<IConsentManager?> subscribed = new();

    public static event Action? OnConsentFormClosed
    {
        add => consentFormClosed.Value += value;
        remove => consentFormClosed.Value -= value;
    }

    public static bool IsConsentFormAvailable => ConsentManager is { IsConsentFormAvailable: true };

    // The kit's registry holds the consent manager where a consent platform exists; the game's registry may too.
    private static IConsentManager? ConsentManager =>
        Brinvo.ServiceLocator.Resolve<IConsentManager>() ?? D.I<IConsentManager>();

    private static IPrivacyPolicyService? PrivacyService => D.I<IPrivacyPolicyService>();

    /// <summary>
    /// Passes the consent manager's closed form on to the game, once per manager. The kit binds its manager while it
    /// starts, so the manager is looked for again when the kit's start begins.
    /// </summary>
    public static void Setup()
    {
        Brinvo.OnInitializationStarted -= OnBrinvoInitStarted;
        Brinvo.OnInitializationStarted += OnBrinvoInitStarted;
        ListenToConsentManager();
    }

    private static void OnBrinvoInitStarted()
    {
        Brinvo.OnInitializationStarted -= OnBrinvoInitStarted;
        ListenToConsentManager();
    }

    private static void ListenToConsentManager()
    {
        if (ConsentManager is not { } manager || subscribed.Value == manager)
            return;
        subscribed.Value = manager;
        manager.OnConsentFormClosed += OnCmpFormClosedOrFailed;
    }

    public static void ShowUpdateConsentForm() => ConsentManager?.TryShowUpdateConsentForm();

    public static void ResetConsentFormStatus() => ConsentManager?.ResetConsentStatus();

    public static void ShowPrivacyPolicy() => PrivacyService?.OpenPrivacyPolicyLink();

    public static void ShowTermsOfUse() => PrivacyService?.OpenTermsOfUseLink();

    private static void OnCmpFormClosedOrFailed()
    {
        Brinvo.Logger.LogInfo("CMP form closed.");
        consentFormClosed.Value?.Invoke();
    }
}
