namespace Quillmere.Analytics.Publisher.Zantrix;

/// <summary>The kit settings' block of the publisher's analytics service: its keys and server names per platform.</summary>
public sealed class ZantrixSettings
{
    public const string DefaultServerName = "EU1";

    [Authored]
    private string _iosApiKey = "";

    [Authored]
    private string _androidApiKey = "";

    [Authored]
    private string _iosServerName = DefaultServerName;

    [Authored]
    private string _adnroidServerName = DefaultServerName;

    public string PlatformApiKey => _androidApiKey;

    public string PlatformServerName => _adnroidServerName;

    public string IosApiKey => _iosApiKey;

    public string IosServerName => _iosServerName;
}
