using Quillmere.Core.Hashes;

namespace Quillmere.Startup.Bundles.Downloads;

/// <summary>
/// Appends queued chunks of a download to a file on a thread of its own, and keeps the CRC-32 of what it wrote,
/// so that the thread that receives them only copies each chunk once.
/// </summary>
public sealed class DownloadHandlerFileWriter : IDisposable
{
    private const int IdleMilliseconds = 10;

    private readonly BufferPool pool = BufferPool.Instance;
    private readonly FileStream fileStream;
    private readonly List<byte[]> blocks = [];
    private readonly List<int> dataLengths = [];
    private readonly Thread writerThread;
    private volatile bool isOpened = true;
    private bool isClosed;

    public DownloadHandlerFileWriter(string path)
    {
        CRC = new Crc32();
        fileStream = new FileStream(path, FileMode.Append, FileAccess.Write);
        fileStream.Position = 0;
        writerThread = new Thread(Drain) { IsBackground = true, Name = "Bundle writer" };
        writerThread.Start();
    }

    public Crc32 CRC { get; }

    /// <summary>The failure that stopped the writer thread; what it left queued is never written.</summary>
    public Exception? Failure { get; private set; }

    public void Write(byte[] data, int position, int length)
    {
        var block = pool.GetBuffer(length) ?? new byte[length];
        Array.Copy(data, position, block, 0, length);
        lock (blocks)
        {
            // With the failure's own code, which tells a full disk from other faults on every system.
            if (Failure is { } failure)
                throw new IOException(failure.Message, failure.HResult);
            blocks.Add(block);
            dataLengths.Add(length);
            Monitor.PulseAll(blocks);
        }
    }

    /// <summary>Returns once every queued chunk is written, or the writer has failed, and the file is closed.</summary>
    public void Close()
    {
        if (isClosed)
            return;
        isClosed = true;
        lock (blocks)
            while (blocks.Count > 0 && Failure is null)
                Monitor.Wait(blocks, IdleMilliseconds);
        isOpened = false;
        lock (blocks)
            Monitor.PulseAll(blocks);
        writerThread.Join();
        try
        {
            fileStream.Dispose();
        }
        catch (IOException error)
        {
            // The last bytes held back for the disk did not fit on it either.
            Failure ??= error;
        }
    }

    public void Dispose() => Close();

    private void Drain()
    {
        try
        {
            while (isOpened)
            {
                lock (blocks)
                {
                    if (blocks.Count == 0)
                    {
                        Monitor.Wait(blocks, IdleMilliseconds);
                        continue;
                    }
                    var (block, length) = (blocks[0], dataLengths[0]);
                    fileStream.Write(block, 0, length);
                    CRC.TransformBlock(block, 0, length, null, 0);
                    pool.ReleaseBuffer(block);
                    blocks.RemoveAt(0);
                    dataLengths.RemoveAt(0);
                    Monitor.PulseAll(blocks);
                }
            }
            fileStream.Flush();
        }
        catch (Exception error)
        {
            lock (blocks)
            {
                Failure = error;
                Monitor.PulseAll(blocks);
            }
        }
    }
}
