namespace Quillmere.Debug;

/// <summary>What the crash reporter and the support letters are given by the build: the game's report token and the support address.</summary>
public sealed class CrashReporterSettings : SingletonScriptableObject<CrashReporterSettings>
{
    /// <summary>Names this game to the report service: 32 lower-case hexadecimal digits.</summary>
    [Authored]
    public string accessToken = "";

    /// <summary>The token of the reporter a test scene makes for itself.</summary>
    [Authored]
    public string testAccessToken = "";

    [Authored]
    public string supportEmail = "";

    public static new string ResourcePath => "CrashReporterSettings";
    public static new string AssetPath => "Assets/Resources/CrashReporterSettings.asset";
}
