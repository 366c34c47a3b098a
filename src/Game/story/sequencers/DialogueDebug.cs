/*
 * Gates the dialogue system's log messages: each property is true only when Level is high enough
 * and the engine's error-log switch is on, even for warnings and info.
 */
using Quillmere.Debug;

namespace Quillmere.Story.Sequencers;

/// <summary>How much the dialogue system tells the log; a release build tells nothing of it.</summary>
public static class DialogueDebug
{
    public const string Prefix = "Dialogue";

    public enum DebugLevel
    {
        None = 0,
        Error = 1,
        Warning = 2,
        Info = 3,
    }

    /// <summary>
    /// Starts at Warning, so LogInfo stays false until Level is raised to Info.
    /// </summary>
    private static readonly AppLocal<DebugLevel> level = new(() => DebugLevel.Warning);

    public static DebugLevel Level
    {
        get => level.Value;
        set => level.Value = value;
    }

    public static bool LogErrors => Level >= DebugLevel.Error && DebugModel.EnableEngineLogErrors;

    public static bool LogWarnings => Level >= DebugLevel.Warning && DebugModel.EnableEngineLogErrors;

    public static bool LogInfo => Level >= DebugLevel.Info && DebugModel.EnableEngineLogErrors;
}
