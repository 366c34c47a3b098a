/*
 * XORs each byte into one of four slots in turn, carrying the slot position across calls, so 1, 2,
 * 3, 4, 5 gives 4, 2, 3, 4.
 */
namespace Quillmere.Core.Hashes;

/// <summary>A four-byte XOR checksum. One object serves one checksum.</summary>
public sealed class CustomHash
{
    private const int SIZE = 4;
    private const int BLOCK_SIZE = 1024;

    private readonly byte[] current = new byte[SIZE];
    private int pos;

    public void ProcessBytes(byte[] bytes, int len)
    {
        for (var i = 0; i < len; i++)
        {
            current[pos] ^= bytes[i];
            pos = (pos + 1) % SIZE;
        }
    }

    public void ProcessStream(Stream stream)
    {
        var block = new byte[BLOCK_SIZE];
        while (stream.Read(block) is > 0 and var read)
            ProcessBytes(block, read);
    }

    /// <summary>
    /// Hands out the live array, which later ProcessBytes calls go on changing.
    /// </summary>
    public byte[] GetHash() => current;
}
