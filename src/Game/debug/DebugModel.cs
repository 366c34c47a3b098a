/*
 * Derives every debugging switch from one stored preset, so the switches cannot drift apart. Init
 * picks a Setup method, which goes through Apply to store the preset and set stack tracing to
 * match. The private Is properties group the presets, and the public switches are read from them
 * at each call.
 */
namespace Quillmere.Debug;

/// <summary>How much debugging this launch does: logs, servers, crash reports and debug tools.</summary>
public static class DebugModel
{
    public const string CRASHREPORTER_DEVELOPMENT_ENVIRONMENT = "dev";
    public const string CRASHREPORTER_RELEASE_ENVIRONMENT = "release";

    private static readonly AppLocal<Settings> preset = new();
    private static readonly AppLocal<bool> freePrices = new();

    public enum Settings
    {
        release,
        debug,
        bot,
        debugWithoutLogs,
        playtest,
    }

    public static bool DisableAnalytics => IsBot;
    public static bool DisableCrashReporter => IsBot;
    public static bool EnableTimeScaleView => IsBot;
    public static string CrashReporterEnvironment =>
        IsDevelopment ? CRASHREPORTER_DEVELOPMENT_ENVIRONMENT : CRASHREPORTER_RELEASE_ENVIRONMENT;
    public static bool EnableEngineLogs => IsVerbose;
    public static bool EnableEngineLogWarnings => IsVerbose;
    /// <summary>
    /// Wider than the two switches above: debugWithoutLogs still shows errors.
    /// </summary>
    public static bool EnableEngineLogErrors => IsDevelopment;
    /// <summary>
    /// Playtest counts here although it is not a development preset, so it uses debug servers
    /// without debug UI or tools.
    /// </summary>
    public static bool UseDebugServer => preset.Value != Settings.release;
    public static bool LogNetworkErrors => IsVerbose;
    public static bool ShowDebugUI => IsDevelopment;
    /// <summary>
    /// A bot run gets the debug UI but not the tools.
    /// </summary>
    public static bool allowDebugTools => IsDevelopment && !IsBot;
    public static bool showFreePrices => freePrices.Value;

    private static bool IsBot => preset.Value == Settings.bot;
    private static bool IsVerbose => preset.Value is Settings.debug or Settings.bot;
    private static bool IsDevelopment => IsVerbose || preset.Value == Settings.debugWithoutLogs;

    public static void Init(Settings settings)
    {
        Action setup = settings switch
        {
            Settings.debug => SetupDebugSettings,
            Settings.bot => SetupBotSettings,
            Settings.debugWithoutLogs => SetupDebugLoglessSettings,
            Settings.playtest => SetupPlaytestSettings,
            _ => SetupReleaseSettings,
        };
        setup();
    }

    public static void SetupDebugSettings() => Apply(Settings.debug, "Setting up debug settings");

    public static void SetupBotSettings() => Apply(Settings.bot, "Setting up bot settings");

    public static void SetupDebugLoglessSettings() =>
        Apply(Settings.debugWithoutLogs, "Setting up debug without log settings");

    public static void SetupPlaytestSettings()
    {
        Apply(Settings.playtest);
        freePrices.Value = true;
    }

    public static void SetupReleaseSettings() => Apply(Settings.release);

    public static void SetStackTraceMode(bool traced) => Application.Current.Logbook.TracesMessages = traced;

    private static void Apply(Settings settings, string? announcement = null)
    {
        // Logged before the preset is stored, so the line is written under the previous one.
        if (announcement is not null)
            Log.Info(announcement);
        preset.Value = settings;
        // Must follow the assignment, because IsDevelopment reads the stored preset.
        SetStackTraceMode(IsDevelopment);
    }
}
