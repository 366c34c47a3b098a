/*
 * Keeps a WAV file's bytes with its playing time, which is read from the chunk headers without
 * decoding any samples. Find loads a shipped file through FromWav and caches the clip by id.
 * FromWav throws when Measure finds no length, while Silence sets a length and leaves the bytes
 * empty.
 */
using System.Buffers.Binary;

namespace Quillmere.Engine.Sound;

/// <summary>A recording, kept as the WAV file that a sound device decodes.</summary>
public sealed class SoundClip : Asset, IAssetKind<SoundClip>
{
    public const string Folder = "sounds";

    private const int FileHeader = 12;
    private const int ChunkHeader = 8;

    private static readonly AppLocal<Dictionary<string, SoundClip>> Shipped = new(() => []);

    public byte[] Wav { get; private init; } = [];

    /// <summary>Seconds at normal pitch.</summary>
    public float Length { get; private init; }

    public static SoundClip? Find(string id)
    {
        // Only a clip that was found is cached; an unknown id gives null and is looked up again
        // next time.
        if (!Shipped.Value.TryGetValue(id, out var clip) && Storage.FindShipped($"{Folder}/{id}.wav") is { } path)
            Shipped.Value[id] = clip = FromWav(id, File.ReadAllBytes(path));
        return clip;
    }

    public static SoundClip FromWav(string name, byte[] wav) =>
        new()
        {
            AssetName = name,
            Wav = wav,
            Length = Measure(wav) ?? throw new InvalidDataException($"{name} is not a WAV file."),
        };

    /// <summary>A clip that takes time and makes no sound.</summary>
    public static SoundClip Silence(string name, float seconds) => new() { AssetName = name, Length = seconds };

    /// <summary>
    /// Divides the size of the data chunk by the byte rate from the format chunk: 176400 bytes at
    /// 88200 a second last 2 seconds. A data chunk met before a usable rate is passed over.
    /// </summary>
    private static float? Measure(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < FileHeader || !wav.StartsWith("RIFF"u8))
            return null;
        var bytesPerSecond = 0;
        for (var rest = wav[FileHeader..]; rest.Length >= ChunkHeader; )
        {
            var body = rest[ChunkHeader..];
            // A declared size larger than what is left is cut to the bytes present, which also
            // keeps the cast within int.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(rest[4..]), body.Length);
            // The rate fills bytes 8 to 11 of the chunk's body, hence at least 12.
            if (rest.StartsWith("fmt "u8) && size >= 12)
                bytesPerSecond = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
            else if (rest.StartsWith("data"u8) && bytesPerSecond > 0)
                return size / (float)bytesPerSecond;
            // Chunks are padded to an even length.
            rest = body[Math.Min(size + size % 2, body.Length)..];
        }
        return null;
    }
}
