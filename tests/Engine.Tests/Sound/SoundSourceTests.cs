/*
 * Plays a tiny hand-made clip through a sound source and checks when it ends and how loud it is,
 * first with no device and then with a fake one. Make builds the source and Run moves time on. The
 * fake Speaker keeps the volume of the voices still sounding, so its table shows both the mixing
 * and the endings.
 */
using Quillmere.Engine.Tests.Motion;

namespace Quillmere.Engine.Tests.Sound;

public sealed class SoundSourceTests : MotionFixture
{
    /// <summary>
    /// A mono WAV of 8-bit samples at 4 a second, so its 8 data bytes last 2 seconds.
    /// </summary>
    private static readonly byte[] TwoSeconds =
    [
        .. "RIFF\0\0\0\0WAVEfmt "u8,
        16,
        0,
        0,
        0,
        1,
        0,
        1,
        0,
        4,
        0,
        0,
        0,
        4,
        0,
        0,
        0,
        1,
        0,
        8,
        0,
        .. "data"u8,
        8,
        0,
        0,
        0,
        .. new byte[8],
    ];

    [Fact]
    public void Without_a_device_a_sound_still_takes_its_time()
    {
        var source = Make();
        Clock.Scale = 0f;
        source.Play();
        Run(1f);
        source.Pause();
        Run(5f);
        source.Resume();
        // The pause costs no playing time: 1 + 0.9 = 1.9 seconds fall short of the clip's 2, and
        // the next 0.2 pass it, even at clock scale 0.
        Run(0.9f);
        Assert.True(source.IsPlaying);
        Run(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_device_hears_groups_fades_and_every_end()
    {
        var device = new Speaker();
        Host.Application.Provide<ISoundDevice>(device);
        var source = Make();
        (source.Loop, source.Group) = (true, Mixer.Music);
        Mixer.Current.Group(Mixer.Music).Volume = Mixer.Current.Master.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(source.Clip);
        Run(5f);
        // The one-shot has ended by now, so only the looping voice is left, at 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, Assert.Single(device.Volumes).Value);
        source.FadeTo(0f, 1f, thenStop: true);
        Run(0.5f);
        Assert.Equal(0.125f, Assert.Single(device.Volumes).Value, 0.01f);
        Run(0.6f);
        Assert.Empty(device.Volumes);
    }

    private static SoundSource Make() =>
        new SceneObject().AddComponent<SoundSource>(source => source.Clip = SoundClip.FromWav("hum", TwoSeconds));

    private sealed class Speaker : ISoundDevice
    {
        private int last;

        public Dictionary<int, float> Volumes { get; } = [];

        public int Play(SoundClip clip, float fromSeconds, bool loop, float volume, float pitch)
        {
            Volumes[++last] = volume;
            return last;
        }

        /// <summary>
        /// This would put a stopped voice back in the table, so a late call would fail the final
        /// check for emptiness.
        /// </summary>
        public void Adjust(int voice, float volume, float pitch) => Volumes[voice] = volume;

        public void SetPaused(int voice, bool paused) { }

        public void Stop(int voice) => Volumes.Remove(voice);
    }
}
