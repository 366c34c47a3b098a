namespace Quillmere.Debug.Crash;

/// <summary>
/// The reporter of a launch inside the developer's tools: it keeps only errors and exceptions and shows each report
/// in a window on screen instead of posting it.
/// </summary>
public sealed class EditorCrashReporter() : CrashReporter("", "editor", "", watchFreezes: true)
{
    public const int EditorStoreLevelMask = 17;
    public const string WindowName = "CrashWindow";

    public override int StoreLevelMask => EditorStoreLevelMask;

    protected override IEnumerator SendReport(CrashReporterMessage report, bool isRemoveLastReportFile)
    {
        var holder = new SceneObject(WindowName);
        holder.AddComponent<EditorCrashReporterWindow>().Show(report.ToString());
        yield return Wait.Frame;
        if (!isRemoveLastReportFile)
            yield break;
        try
        {
            File.Delete(lastReportFullFileName);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            DebugConsole.Log(failure, logType: LogKind.Error);
        }
    }
}
