namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>The device preferences that hold the player's acceptance: 1 once accepted.</summary>
public static class PrivacyPolicyConstants
{
    public const string GdprKey = "BrinvoGDPR";
    public const string TcfGdprKey = "BrinvoTcfGDPR";
}
