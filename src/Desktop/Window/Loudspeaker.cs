/*
 * Plays clips through raylib and hands back a voice number by which the caller adjusts, pauses or
 * stops each one. A voice lies in one of two tables, by whether it is an alias of a decoded sound
 * or a stream over the clip's own bytes, and the other calls look it up there. Open the device
 * first, call FeedStreams regularly while streams play, and Stop voices to release them; Dispose
 * stops the rest.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>Plays the engine's voices. Effects share one decoded copy of their clip; loops and resumed clips are streamed.</summary>
internal sealed unsafe class Loudspeaker : ISoundDevice, IDisposable
{
    // About a third of a second in each half of a stream's buffer, so that music outlasts a slow frame.
    private const int StreamFrames = 16384;

    private readonly Dictionary<SoundClip, Raylib_cs.Sound> decoded = [];
    private readonly Dictionary<int, Raylib_cs.Sound> effects = [];
    private readonly Dictionary<int, (Music Music, GCHandle Wav)> streams = [];
    /// <summary>
    /// Raised before use, so the first voice is 1; effects and streams draw on the same count and
    /// their numbers do not clash.
    /// </summary>
    private int lastVoice;

    private Loudspeaker() => Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);

    /// <summary>Null on a machine without sound.</summary>
    public static Loudspeaker? Open()
    {
        using (QuietErrors.Begin())
            Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new Loudspeaker() : null;
    }

    public int Play(SoundClip clip, float fromSeconds, bool loop, float volume, float pitch)
    {
        var voice = ++lastVoice;
        // An empty clip still gets a number, but enters neither table, so Adjust and Stop do
        // nothing for it.
        if (clip.Wav.Length == 0)
            return voice;
        // A one-shot from 0 s becomes an effect; the same clip from 2.5 s, or looping, becomes a
        // stream.
        if (loop || fromSeconds > 0f)
        {
            var music = OpenStream(clip, out var wav) with { Looping = loop };
            streams[voice] = (music, wav);
            // Adjust finds the voice by its table entry, so this must follow the line that stores
            // it.
            Adjust(voice, volume, pitch);
            Raylib.PlayMusicStream(music);
            Raylib.SeekMusicStream(music, fromSeconds);
        }
        else
        {
            effects[voice] = Raylib.LoadSoundAlias(Decode(clip));
            Adjust(voice, volume, pitch);
            Raylib.PlaySound(effects[voice]);
        }
        return voice;
    }

    public void Adjust(int voice, float volume, float pitch)
    {
        if (effects.TryGetValue(voice, out var effect))
        {
            Raylib.SetSoundVolume(effect, volume);
            Raylib.SetSoundPitch(effect, pitch);
        }
        else if (streams.TryGetValue(voice, out var stream))
        {
            Raylib.SetMusicVolume(stream.Music, volume);
            Raylib.SetMusicPitch(stream.Music, pitch);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        var output = effects.TryGetValue(voice, out var effect)
            ? effect.Stream
            : streams.GetValueOrDefault(voice).Music.Stream;
        if (paused)
            Raylib.PauseAudioStream(output);
        else
            Raylib.ResumeAudioStream(output);
    }

    public void Stop(int voice)
    {
        if (effects.Remove(voice, out var effect))
            Raylib.UnloadSoundAlias(effect);
        else if (streams.Remove(voice, out var stream))
        {
            // The stream goes before the pin, as it reads the pinned bytes until it is unloaded.
            Raylib.UnloadMusicStream(stream.Music);
            stream.Wav.Free();
        }
    }

    /// <summary>
    /// Refills the streams' buffers; without regular calls they run dry and the music breaks off.
    /// </summary>
    public void FeedStreams()
    {
        foreach (var stream in streams.Values)
            Raylib.UpdateMusicStream(stream.Music);
    }

    public void Dispose()
    {
        // Copied to an array because Stop removes entries from both tables. Aliases must go before
        // the decoded sounds whose samples they share.
        foreach (var voice in effects.Keys.Concat(streams.Keys).ToArray())
            Stop(voice);
        foreach (var sound in decoded.Values)
            Raylib.UnloadSound(sound);
        Raylib.CloseAudioDevice();
    }

    // A stream reads the file for as long as it plays, so the bytes must not move.
    private static Music OpenStream(SoundClip clip, out GCHandle wav)
    {
        wav = GCHandle.Alloc(clip.Wav, GCHandleType.Pinned);
        fixed (byte* type = ".wav"u8)
            return Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav.AddrOfPinnedObject(), clip.Wav.Length);
    }

    private Raylib_cs.Sound Decode(SoundClip clip)
    {
        if (decoded.TryGetValue(clip, out var sound))
            return sound;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.Wav);
        decoded[clip] = sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples, so the wave can go at once.
        Raylib.UnloadWave(wave);
        return sound;
    }
}
