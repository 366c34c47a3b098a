namespace Quillmere.Core.Files;

/// <summary>
/// Tells a disk that will not take what the game writes (it is full, or read-only) from a fault of the game itself.
/// The first is the player's to mend and is told to them; the second is a bug.
/// </summary>
public static class DiskRefusal
{
    public enum Kind
    {
        None,
        Full,
        ReadOnly,
    }

    // Unix gives the errno as the result; Windows gives its error code under the Win32 facility.
    private const int NoSpace = 28;
    private const int QuotaExceeded = 122;
    private const int ReadOnlySystem = 30;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsWriteProtect = unchecked((int)0x80070013);

    public static Kind Of(Exception? error) =>
        error switch
        {
            null => Kind.None,
            UnauthorizedAccessException => Kind.ReadOnly,
            IOException { HResult: NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull } => Kind.Full,
            IOException { HResult: ReadOnlySystem or WindowsWriteProtect } => Kind.ReadOnly,
            _ => Of(error.InnerException),
        };

    public static bool IsRefusal(Exception? error) => Of(error) != Kind.None;
}
