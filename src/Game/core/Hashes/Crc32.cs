/*
 * Computes a table-driven CRC-32, either in one call through Compute or block by block through
 * HashAlgorithm. Both ways share CalculateHash, which carries the running value uninverted so that
 * blocks can be chained; the inversion comes once, at the end.
 */
using System.Collections.Immutable;
using System.Security.Cryptography;

namespace Quillmere.Core.Hashes;

/// <summary>The reflected CRC-32 as an incremental hash, with any polynomial and seed.</summary>
public sealed class Crc32(uint polynomial = Crc32.DefaultPolynomial, uint seed = Crc32.DefaultSeed) : HashAlgorithm
{
    public const uint DefaultPolynomial = 0xEDB88320;
    public const uint DefaultSeed = 0xFFFFFFFF;

    private static readonly ImmutableArray<uint> defaultTable = BuildTable(DefaultPolynomial);

    private readonly ImmutableArray<uint> table = InitializeTable(polynomial);
    private readonly uint seed = seed;
    private uint hash = seed;

    public override int HashSize => 32;

    public static uint Compute(byte[] buffer) => Compute(DefaultSeed, buffer);

    public static uint Compute(uint seed, byte[] buffer) => Compute(DefaultPolynomial, seed, buffer);

    /// <summary>
    /// An empty buffer with the default seed gives 0, the inverse of 0xFFFFFFFF. Any polynomial but
    /// the default has its table rebuilt on each call.
    /// </summary>
    public static uint Compute(uint polynomial, uint seed, byte[] buffer) =>
        ~CalculateHash(InitializeTable(polynomial), seed, buffer, 0, buffer.Length);

    public override void Initialize() => hash = seed;

    protected override void HashCore(byte[] buffer, int start, int length) =>
        hash = CalculateHash(table, hash, buffer, start, length);

    protected override byte[] HashFinal() => UInt32ToBigEndianBytes(~hash);

    private static ImmutableArray<uint> InitializeTable(uint polynomial) =>
        polynomial == DefaultPolynomial ? defaultTable : BuildTable(polynomial);

    private static ImmutableArray<uint> BuildTable(uint polynomial)
    {
        var entries = new uint[256];
        for (uint i = 0; i < entries.Length; i++)
        {
            entries[i] = i;
            // Multiplying by the low bit applies the polynomial only when that bit is set. Entry
            // 128 is shifted down to 1 in seven rounds, and the eighth makes it the polynomial
            // itself.
            for (var bit = 0; bit < 8; bit++)
                entries[i] = (entries[i] >> 1) ^ ((entries[i] & 1) * polynomial);
        }
        return [.. entries];
    }

    private static uint CalculateHash(ImmutableArray<uint> table, uint seed, byte[] buffer, int start, int size)
    {
        // The cast keeps the low byte, so the index stays within the 256 entries.
        foreach (var next in buffer.AsSpan(start, size))
            seed = (seed >> 8) ^ table[(byte)(seed ^ next)];
        return seed;
    }

    private static byte[] UInt32ToBigEndianBytes(uint value) =>
        [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];
}
