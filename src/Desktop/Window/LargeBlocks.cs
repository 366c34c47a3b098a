using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>Has the C library's allocator give large blocks back to the system as soon as they are freed.</summary>
/// <remarks>
/// Left to itself it raises the size from which a block gets pages of its own to that of the largest block freed so
/// far, up to 32 MB. After the first atlas's pixel chain went back, every later chain (and the software renderer's own
/// copies of what it was handed) came from its heaps instead, where a block freed between two others stays with the
/// process: a lobby kept 70–100 MB of pictures that were long on the card. A fixed size keeps them in pages of their
/// own, handed back when freed. The frames did not get slower.
/// A fixed size also fixes the free space kept at the top of a heap before it is handed back, at 128 KB: the software
/// renderer takes and frees about that much several times a frame, so each frame grew and shrank the heap some
/// thirty times, a call to the system and fresh zeroed pages each time. The heaps keep a few megabytes now.
/// </remarks>
internal static class LargeBlocks
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int Bytes = 256 * 1024;
    private const int KeptAtTop = 4 * 1024 * 1024;

    public static void ReturnWhenFreed()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = mallopt(MmapThreshold, Bytes);
            _ = mallopt(TrimThreshold, KeptAtTop);
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without the setting keeps its own ways.
        }
    }

    [DllImport("libc")]
    private static extern int mallopt(int parameter, int value);
}
