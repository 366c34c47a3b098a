using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>Shuts standard error for a moment: on Linux the sound libraries print a page for every card they do not find.</summary>
internal sealed class QuietErrors : IDisposable
{
    private const int StandardError = 2;

    private readonly int saved = dup(StandardError);

    private QuietErrors()
    {
        using var nowhere = File.OpenHandle("/dev/null", access: FileAccess.Write, share: FileShare.ReadWrite);
        // Should it fail, the sound libraries' page shows: no harm done.
        _ = dup2((int)nowhere.DangerousGetHandle(), StandardError);
    }

    public static QuietErrors? Begin() => OperatingSystem.IsLinux() ? new QuietErrors() : null;

    public void Dispose()
    {
        _ = dup2(saved, StandardError);
        _ = close(saved);
    }

    [DllImport("libc")]
    private static extern int dup(int file);

    [DllImport("libc")]
    private static extern int dup2(int file, int replaced);

    [DllImport("libc")]
    private static extern int close(int file);
}
