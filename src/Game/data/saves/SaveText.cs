using System.Text;
using Quillmere.Core.Json;

namespace Quillmere.Data.Saves;

/// <summary>
/// Writes a save document as UTF-8 into buffers kept for the launch. A fight saves at every star and the lobby at
/// every change of gold, and making the whole file a string and then its bytes each time was most of the garbage
/// those moments made. One document at a time: the buffers are locked while they are written and read.
/// </summary>
internal sealed class SaveText
{
    private readonly StringBuilder text = new();
    private readonly Encoder encoder = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetEncoder();
    private byte[] bytes = [];

    /// <summary>Hands <paramref name="use"/> the document's bytes, exactly those of its compact text.</summary>
    public void Write(JSONNode document, Action<ReadOnlySpan<byte>> use)
    {
        lock (text)
        {
            text.Clear();
            text.AppendCompact(document);
            var length = Encode();
            use(bytes.AsSpan(0, length));
        }
    }

    private int Encode()
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (bytes.Length < needed)
            bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        encoder.Reset();
        var written = 0;
        foreach (var chunk in text.GetChunks())
            written += encoder.GetBytes(chunk.Span, bytes.AsSpan(written), flush: false);
        written += encoder.GetBytes([], bytes.AsSpan(written), flush: true);
        return written;
    }
}
