using System.Collections.Immutable;
using Quillmere.Core.Logging;
using Quillmere.Core.Strings;

namespace Quillmere.Startup.Bundles.Downloads;

/// <summary>
/// Streams the body of a download to a temporary file and, once it is whole, moves it to its path. It never holds
/// more of the body than one chunk, and its hash is empty unless every byte reached the disk.
/// </summary>
public sealed class DownloadHandlerFile : DownloadHandler
{
    private const float ToastSeconds = 10f;

    // The codes the runtime gives a full disk (Linux and macOS, then Windows' two) and a file another process holds
    // (Linux, macOS, Windows). Its words for them differ by system and seldom name either.
    private static readonly ImmutableArray<int> DiskFullCodes =
    [
        28,
        unchecked((int)0x80070070),
        unchecked((int)0x80070027),
    ];
    private static readonly ImmutableArray<int> SharingViolationCodes = [11, 35, unchecked((int)0x80070020)];

    private readonly BufferPool pool = BufferPool.Instance;
    private readonly string path;
    private readonly string tempPath;
    private byte[]? buffer;
    private DownloadHandlerFileWriter? fileWriter;
    private int offset;
    private bool contentCompleted;
    private bool cleanedUp;

    public DownloadHandlerFile(string path, byte[] buffer)
        : base(buffer)
    {
        this.path = path;
        this.buffer = buffer;
        tempPath = path + ".temp";
    }

    ~DownloadHandlerFile() => Cleanup();

    public long totalLength { get; private set; }

    public override void ReceiveContentLength(long length) => totalLength = length;

    public float GetProgress() => totalLength > 0 ? (float)offset / totalLength : 0f;

    public long GetTotalLength() => totalLength;

    public override bool ReceiveData(byte[] data, int length)
    {
        if (fileWriter is null)
            CreateFilestream();
        if (fileWriter is null)
        {
            ShowError("no_room_on_device");
            return false;
        }
        try
        {
            fileWriter.Write(data, 0, length);
            offset += length;
            return true;
        }
        catch (IOException error)
        {
            if (ToastFor(error) == "no_room_on_device")
                ShowError("no_room_on_device");
            return false;
        }
    }

    /// <summary>The text key of the toast that a failed write to the disk shows, or null for one that shows none.</summary>
    public static string? ToastFor(IOException error) =>
        DiskFullCodes.Contains(error.HResult) || error.Message.Contains("full", StringComparison.Ordinal)
            ? "no_room_on_device"
        : SharingViolationCodes.Contains(error.HResult)
        || error.Message.Contains("haring violation", StringComparison.Ordinal)
            ? "loading_error"
        : null;

    public override void CompleteContent()
    {
        if (fileWriter is null)
            return;
        fileWriter.Close();
        if (fileWriter.Failure is not null)
            return;
        File.Delete(path);
        File.Move(tempPath, path);
        fileWriter.CRC.TransformFinalBlock([], 0, 0);
        contentCompleted = true;
    }

    /// <summary>The CRC-32 of the whole body as eight upper-case digits; empty unless the body is on disk.</summary>
    public string GetHash()
    {
        if (fileWriter is null || !contentCompleted || fileWriter.CRC.Hash is not { } hash)
            return "";
        return StringTools.ByteToHex(hash);
    }

    public void Cleanup()
    {
        if (cleanedUp)
            return;
        cleanedUp = true;
        try
        {
            fileWriter?.Close();
        }
        catch (IOException) { }
        fileWriter = null;
        if (buffer is not null)
            pool.ReleaseBuffer(buffer);
        buffer = null;
        GC.SuppressFinalize(this);
    }

    private void CreateFilestream()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(tempPath)!);
            File.Delete(tempPath);
            fileWriter = new DownloadHandlerFileWriter(tempPath);
            offset = 0;
            contentCompleted = false;
        }
        catch (IOException error)
        {
            if (ToastFor(error) is { } key)
                ShowError(key);
            else
                DebugConsole.Log($"Error: {error.Message}", LogKind.Error);
        }
        catch (Exception error)
        {
            DebugConsole.Log($"Error: {error.Message}", LogKind.Error);
            throw;
        }
    }

    private static void ShowError(string key) =>
        Toast.LogWithConsole(Localization.Get(key), Toast.LogLevel.Error, ToastSeconds);
}
