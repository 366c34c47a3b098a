using Quillmere.Debug.Crash;

namespace Quillmere.Debug.Tools;

/// <summary>
/// Provokes a crash report, or a freeze of the frame loop that the freeze reporter turns into one, and opens or
/// closes the report test's buttons at the top left of the screen.
/// </summary>
public sealed class DebugToolCrashReporter : Panel.BaseDebugComponent
{
    public void OnGenerateReportClick() =>
        Log.Exception(new InvalidOperationException("Test report for CrashReporter"));

    public void OnGenerateANRClick() => D.I<CrashReporter>()?.GenerateANR();

    public void OnReportTestClick()
    {
        if (Scene.Find<CrashReportTest>() is { } open)
            Destroy(open.SceneObject);
        else
            new SceneObject(nameof(CrashReportTest)).AddComponent<CrashReportTest>();
    }
}
