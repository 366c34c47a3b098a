namespace Quillmere.Ads;

/// <summary>Sign-in with the platform's own account. No platform of ours has one, so only a stored id is ever known.</summary>
public static class AppleIDProvider
{
    private static readonly AppLocal<string> Id = new(() => Preferences.GetString("apple_id"));
    private static readonly AppLocal<bool> SignedIn = new();
    private static readonly AppLocal<Action<bool>?> LoginListeners = new();

    public static event Action<bool>? OnLogin
    {
        add => LoginListeners.Value += value;
        remove => LoginListeners.Value -= value;
    }

    public static string AppleId
    {
        get => Id.Value;
        set => Id.Value = value;
    }

    public static bool IsLogin
    {
        get => SignedIn.Value;
        set => SignedIn.Value = value;
    }

    public static bool IsSupportedPlatform => false;

    public static void Login() => LoginInternal();

    public static void TryRelogin() => GetCredentialStateInternal(AppleId);

    private static void LoginInternal() { }

    private static void GetCredentialStateInternal(string userId) { }
}
