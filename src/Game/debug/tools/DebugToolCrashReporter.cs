using Quillmere.Debug.Crash;

namespace Quillmere.Debug.Tools;

/// <summary>Provokes a crash report, or a freeze of the frame loop that the freeze reporter turns into one.</summary>
public sealed class DebugToolCrashReporter : Panel.BaseDebugComponent
{
    public void OnGenerateReportClick() =>
        Log.Exception(new InvalidOperationException("Test report for CrashReporter"));

    public void OnGenerateANRClick() => D.I<CrashReporter>()?.GenerateANR();
}
