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
    private static readonly int[] FullCodes = [28, 122, unchecked((int)0x80070070), unchecked((int)0x80070027)];
    private static readonly int[] ReadOnlyCodes = [30, unchecked((int)0x80070013)];

    public static Kind Of(Exception? error) =>
        error switch
        {
            null => Kind.None,
            UnauthorizedAccessException => Kind.ReadOnly,
            IOException when FullCodes.Contains(error.HResult) => Kind.Full,
            IOException when ReadOnlyCodes.Contains(error.HResult) => Kind.ReadOnly,
            _ => Of(error.InnerException),
        };

    public static bool IsRefusal(Exception? error) => Of(error) != Kind.None;
}
