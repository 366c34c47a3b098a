/*
 * Writes a byte array to the request's stream in pieces of at most 16 KiB and reports the running
 * total after each: 40,000 bytes give 16384, 32768 and 40000.
 */
using System.Net;

namespace Quillmere.Engine.Device.Web;

/// <summary>A request body that reports how much of it has gone out.</summary>
internal sealed class CountedBody(byte[] bytes, Action<long> sent) : HttpContent
{
    private const int PieceSize = 16 * 1024;

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
    {
        for (var done = 0; done < bytes.Length; )
        {
            var piece = bytes.AsMemory(done, Math.Min(PieceSize, bytes.Length - done));
            await stream.WriteAsync(piece);
            sent(done += piece.Length);
        }
    }

    protected override bool TryComputeLength(out long length)
    {
        // A known length lets the request carry a Content-Length.
        length = bytes.Length;
        return true;
    }
}
