using Quillmere.Core.Tasks;

namespace Quillmere.Debug.Crash;

/// <summary>
/// A developer's screen that tries the reporter: each level of log line, and an exception, on the main thread and
/// on a background one. It makes a reporter of its own, named as a test, which goes when the screen goes.
/// </summary>
public sealed class CrashReportTest : Component
{
    public const string Environment = "test";
    public const string CodeVersion = "0.1";

    public static readonly IReadOnlyList<string> Captions =
    [
        "log in main thread",
        "warning in main thread",
        "error in main thread",
        "exception in main thread",
        "log in other thread",
        "warning in other thread",
        "error in other thread",
        "exception in other thread",
    ];

    private TestReporter? reporter;

    public CrashReporter? Reporter => reporter;

    protected override void OnCreate() =>
        reporter = new TestReporter(CrashReporterSettings.Instance?.testAccessToken ?? "");

    protected override void OnDestroy() => reporter?.Detach();

    protected override void OnFrame()
    {
        for (var i = 0; i < Captions.Count; i++)
            if (Overlay.Button(new Rect(10f, 10f + 40f * i, 200f, 40f), Captions[i]))
                Press(i);
    }

    /// <summary>What the button at that place does.</summary>
    public static void Press(int button)
    {
        var caption = Captions[button];
        if (button < 4)
            Act(button, caption);
        else
            HardTaskManager.runHardTask(
                _ =>
                {
                    Act(button - 4, caption);
                    return null;
                },
                _ => { }
            );
    }

    private static void Act(int kind, string caption)
    {
        switch (kind)
        {
            case 0:
                DebugConsole.Log(caption);
                break;
            case 1:
                Log.Warning(caption);
                break;
            case 2:
                Log.Error(caption);
                break;
            default:
                throw new InvalidOperationException(caption);
        }
    }

    private sealed class TestReporter(string token)
        : CrashReporter(token, Environment, CodeVersion, watchFreezes: false);
}
