namespace Quillmere.Analytics.Publisher.Core;

/// <summary>Which of the kit's own parts a build uses.</summary>
public sealed class CoreSettings
{
    private static readonly AppLocal<Action<bool>?> debugAvailabilityChanged = new();

    [Authored]
    private bool _isPrivacyPolicyEnabled = true;

    [Authored]
    private bool _isAttEnabled;

    [Authored]
    private bool _isAnalyticsEnabled = true;

    [Authored]
    private bool _isAdvertisingEnabled = true;

    [Authored]
    private bool _useInAppWebPresenter = true;

    [Authored]
    private bool _isInAppPurchaseEnabled;

    [Authored]
    private bool _isDebugEnabled;

    public static event Action<bool>? OnDebugAvailabilityStatusChanged
    {
        add => debugAvailabilityChanged.Value += value;
        remove => debugAvailabilityChanged.Value -= value;
    }

    public bool IsPrivacyPolicyEnabled => _isPrivacyPolicyEnabled;
    public bool IsAttEnabled => _isAttEnabled;
    public bool IsAnalyticsEnabled => _isAnalyticsEnabled;
    public bool IsAdvertisingEnabled => _isAdvertisingEnabled;
    public bool UseInAppWebPresenter => _useInAppWebPresenter;
    public bool IsInAppPurchaseEnabled => _isInAppPurchaseEnabled;

    public bool IsDebugEnabled
    {
        get => _isDebugEnabled;
        set
        {
            if (_isDebugEnabled == value)
                return;
            _isDebugEnabled = value;
            debugAvailabilityChanged.Value?.Invoke(value);
        }
    }
}
