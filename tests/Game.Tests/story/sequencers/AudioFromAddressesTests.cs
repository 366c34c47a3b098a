/*
 * Plays sounds from files through the AudioWWW sequencer command. Wav builds a valid sound in
 * memory, and the test lists it after a text file and a missing file, so it is reached only if
 * both are passed over. The clip is then followed until the sequence reports its end.
 */
using System.Buffers.Binary;

namespace Quillmere.Game.Tests.Story.Sequencers;

public sealed class AudioFromAddressesTests : SequencerFixture
{
    /// <summary>Half a second of silence as 8 kHz mono 8-bit PCM.</summary>
    private static byte[] Wav()
    {
        const int rate = 8000;
        // One byte a sample, so half the rate is half a second.
        var data = new byte[rate / 2];
        // 8-bit PCM is unsigned and 128 is its middle, so this is silence; zeros would be the
        // lowest level.
        Array.Fill(data, (byte)128);
        var wav = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out its own first 8 bytes: 44 of header less 8 is 36, plus the
        // samples.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        // The format block is 16 bytes: PCM, one channel, the sample rate, the bytes a second
        // (equal to the rate at one byte a sample), 1 byte a frame and 8 bits a sample.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), rate);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 8);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), data.Length);
        data.CopyTo(wav, 44);
        return wav;
    }

    [Fact]
    public void Fetched_sounds_play_in_turn_and_an_address_without_one_is_passed_over()
    {
        var path = Path.Combine(StoragePath, "croak.wav");
        File.WriteAllBytes(path, Wav());
        var notSound = Path.Combine(StoragePath, "note.txt");
        File.WriteAllText(notSound, "not a sound");
        var toad = new SceneObject("toad");

        Play($"AudioWWW(toad, {notSound}, {Path.Combine(StoragePath, "missing.wav")}, {path})");
        RunUntil(() => toad.GetComponent<SoundSource>()?.Clip is not null, 5f);
        Assert.Equal(path, toad.GetComponent<SoundSource>()!.Clip!.AssetName);
        // The clip has only just been set, so the command must still be waiting for it to play
        // out.
        Assert.Equal(0, finished);
        // 0.7 seconds is longer than the half second of sound.
        RunFor(0.7f);
        Assert.True(finished > 0);
    }
}
