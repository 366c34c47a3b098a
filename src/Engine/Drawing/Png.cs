/*
 * Decodes a PNG held in memory into a texture of premultiplied pixels, or gives null when the
 * bytes are refused. Decode first walks the chunks, keeping the header, palette and opacities as
 * slices and joining the image data into one stream. It then inflates that stream a row at a time:
 * Unfilter restores the row's bytes from the row above, Sample picks values out of them, and
 * FromPalette or FromChannels makes the colour. Rows must be handled in file order, since each is
 * rebuilt from the one before.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillmere.Engine.Drawing;

/// <summary>Reads downloaded pictures: PNG files of any colour type and depth that are not interlaced.</summary>
public static class Png
{
    /// <summary>
    /// Checked before the pixels are allocated. At the limit, width * height is 67,108,864, which
    /// still fits an int.
    /// </summary>
    private const int LongestSide = 8192;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Null when the bytes are not such a file.</summary>
    public static Texture? Decode(ReadOnlySpan<byte> file)
    {
        if (!file.StartsWith(Signature))
            return null;
        ReadOnlySpan<byte> header = [],
            palette = [],
            opacities = [];
        using var packed = new MemoryStream();
        // A chunk is a four-byte length, a four-byte type, the body and a four-byte checksum, so
        // 12 bytes is the smallest. A shorter tail ends the walk.
        for (var rest = file[Signature.Length..]; rest.Length >= 12; )
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(rest);
            // Comparing with what remains, rather than adding 12 to the length, cannot overflow on
            // a huge length.
            if (length < 0 || length > rest.Length - 12)
                return null;
            var body = rest.Slice(8, length);
            if (rest[4..].StartsWith("IHDR"u8))
                header = body;
            else if (rest[4..].StartsWith("PLTE"u8))
                palette = body;
            else if (rest[4..].StartsWith("tRNS"u8))
                opacities = body;
            else if (rest[4..].StartsWith("IDAT"u8))
                packed.Write(body);
            rest = rest[(length + 12)..];
        }
        // Exactly 13 bytes match: eight for the size, then depth, colour type, compression, filter
        // method and interlacing. A missing header is still empty and fails here too.
        if (
            header
            is not [
                _,
                _,
                _,
                _,
                _,
                _,
                _,
                _,
                (1 or 2 or 4 or 8 or 16)
                and var depth,
                (0 or 2 or 3 or 4 or 6)
                and var kind,
                0,
                0,
                0,
            ]
        )
            return null;
        var (width, height) = (
            BinaryPrimitives.ReadInt32BigEndian(header),
            BinaryPrimitives.ReadInt32BigEndian(header[4..])
        );
        if (width is < 1 or > LongestSide || height is < 1 or > LongestSide)
            return null;

        var channels = kind switch
        {
            2 => 3,
            4 => 2,
            6 => 4,
            _ => 1,
        };
        var pixels = new Rgba[width * height];
        var (row, above) = (new byte[(width * channels * depth + 7) / 8], new byte[(width * channels * depth + 7) / 8]);
        packed.Position = 0;
        using var rows = new ZLibStream(packed, CompressionMode.Decompress);
        try
        {
            // PNG stores the top row first and the pixel array starts at the bottom, so y counts
            // down.
            for (var y = height - 1; y >= 0; y--)
            {
                var filter = rows.ReadByte();
                // A stream that ends early throws here, before the -1 that ReadByte then gives can
                // reach Unfilter.
                rows.ReadExactly(row);
                Unfilter(filter, row, above, Math.Max(1, channels * depth / 8));
                for (var x = 0; x < width; x++)
                    pixels[y * width + x] = Rgba.Premultiplied(
                        kind == 3
                            ? FromPalette(Sample(row, x, depth), palette, opacities)
                            : FromChannels(row, x * channels, channels, depth)
                    );
                (row, above) = (above, row);
            }
        }
        catch (Exception error) when (error is InvalidDataException or IOException)
        {
            return null;
        }
        return new Texture(width, height, () => pixels);
    }

    private static Color FromPalette(int index, ReadOnlySpan<byte> palette, ReadOnlySpan<byte> opacities) =>
        index * 3 + 3 > palette.Length
            ? Color.Black
            : new Color(
                palette[index * 3] / 255f,
                palette[index * 3 + 1] / 255f,
                palette[index * 3 + 2] / 255f,
                index < opacities.Length ? opacities[index] / 255f : 1f
            );

    private static Color FromChannels(byte[] row, int first, int channels, int depth)
    {
        // Divides by the largest sample: 1 at depth 1, 15 at depth 4, 255 at depth 8. Depth 16
        // also uses 255, because Sample returns just its high byte.
        float Channel(int offset) => Sample(row, first + offset, depth) / ((1 << Math.Min(depth, 8)) - 1f);

        var alpha = channels % 2 == 0 ? Channel(channels - 1) : 1f;
        return channels < 3
            ? new Color(Channel(0), Channel(0), Channel(0), alpha)
            : new Color(Channel(0), Channel(1), Channel(2), alpha);
    }

    /// <summary>
    /// Samples under a byte wide are packed from the high bits down. At depth 2, index 5 starts at
    /// bit 10: byte 1, shifted right by 8 - 2 - 2 = 4 and masked with 3.
    /// </summary>
    private static int Sample(byte[] row, int index, int depth) =>
        depth >= 8
            ? row[index * depth / 8]
            : (row[index * depth / 8] >> (8 - depth - index * depth % 8)) & ((1 << depth) - 1);

    /// <summary>
    /// Works in place from left to right, so row[i - step] is already restored. The sums wrap at
    /// 256 as the format requires: 200 + 100 gives 44.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] above, int step)
    {
        for (var i = 0; i < row.Length; i++)
        {
            var (left, corner) = i < step ? (0, 0) : (row[i - step], above[i - step]);
            row[i] += (byte)(
                filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => above[i],
                    3 => (left + above[i]) / 2,
                    4 => Nearest(left, above[i], corner),
                    _ => throw new InvalidDataException(),
                }
            );
        }
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - corner, with ties going to left, then up. For 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and up wins.
    /// </summary>
    private static int Nearest(int left, int up, int corner)
    {
        var (toLeft, toUp, toCorner) = (
            Math.Abs(up - corner),
            Math.Abs(left - corner),
            Math.Abs(left + up - 2 * corner)
        );
        return toLeft <= toUp && toLeft <= toCorner ? left
            : toUp <= toCorner ? up
            : corner;
    }
}
