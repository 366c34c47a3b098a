namespace Quillmere.Engine.Device.Web;

/// <summary>Takes the body of an answer piece by piece. It is called one call at a time, off the main thread.</summary>
public abstract class DownloadHandler(byte[]? buffer = null)
{
    internal byte[] ReceiveBuffer { get; } = buffer ?? new byte[16 * 1024];

    public virtual void ReceiveContentLength(long length) { }

    /// <summary>The array is reused for the next piece. Answer false to stop the request.</summary>
    public abstract bool ReceiveData(byte[] data, int length);

    /// <summary>Follows the last piece of a body that arrived whole.</summary>
    public virtual void CompleteContent() { }
}

/// <summary>Keeps the whole body in memory.</summary>
internal sealed class MemoryDownload : DownloadHandler
{
    private readonly MemoryStream received = new();

    public byte[]? Bytes { get; private set; }

    public override bool ReceiveData(byte[] data, int length)
    {
        received.Write(data, 0, length);
        return true;
    }

    public override void CompleteContent() => Bytes = received.ToArray();
}
