using Quillmere.Core.Tasks;

namespace Quillmere.Core.Logging;

/// <summary>Two development buttons that queue a toast: one from the main thread, one from a worker.</summary>
public sealed class ToastTest : Component
{
    [Authored]
    private string msg = "";

    [Authored]
    private Toast.LogLevel lvl;

    [Authored]
    private float time;

    protected override void OnFrame()
    {
        if (Overlay.Button(new Rect(10f, 10f, 100f, 40f), "Toast1"))
            Show();
        if (Overlay.Button(new Rect(10f, 60f, 100f, 40f), "Toast2"))
            HardTaskManager.runHardTask(Show, null);
    }

    private int Show() => Toast.Log(msg, lvl, time);
}
