/*
 * Checks that a text recipe becomes the right 16-bit samples and that a faulty one is refused with
 * its line number. Render parses the recipe, makes the WAV and strips its header, so the sound
 * cases can count and compare plain samples; the fault cases stop at the parser.
 */
using System.Runtime.InteropServices;
using Quillmere.Content.Sounds;

namespace Quillmere.Engine.Tests.Building;

public sealed class SynthesiserTests
{
    private const int HeaderSize = 44;

    [Theory]
    [InlineData("A4", 440)]
    [InlineData("C#5", 554)]
    [InlineData("Bb2", 117)]
    public void A_note_sounds_at_its_pitch_and_volume(string note, int hertz)
    {
        var samples = Render($"volume: 0.25\nlayers: [{{ wave: sine, notes: {note} }}]");

        // Rising zero crossings within one second give the frequency, so Bb2 at about 116.5 Hz
        // passes as 117 give or take one.
        var cycles = Enumerable.Range(1, Synthesiser.SampleRate).Count(i => samples[i - 1] < 0 && samples[i] >= 0);
        Assert.InRange(cycles, hertz - 1, hertz + 1);
        Assert.InRange(samples.Max(), 8180, 8192);
        Assert.Equal(0, samples[^1]);
    }

    [Fact]
    public void A_loop_keeps_its_length_and_rings_on_into_its_start_the_same_way_every_time()
    {
        // Four beats at 120 a minute last 2 seconds. The hit falls on the fourth beat, so its
        // release runs past the end and must be heard at the start.
        const string recipe = "tempo: 120\nloop: 4\nlayers: [{ wave: noise, notes: '.:3 x', release: 0.25 }]";

        var samples = Render(recipe);

        Assert.Equal(2 * Synthesiser.SampleRate, samples.Length);
        Assert.Contains(samples[..100], sample => sample > 4000);
        Assert.All(samples[20000..21000], sample => Assert.Equal(0, sample));
        Assert.Equal(samples, Render(recipe));
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("layers:\n- wave: kazoo\n  notes: C4", 2)]
    [InlineData("layers:\n- wave: sine\n  notes:\n  - C4 D4\n  - E4 H4", 5)]
    [InlineData("layers:\n- wave: sine\n  notes: C4\n  atack: 1", 4)]
    [InlineData("layers:\n- wave: sine\n  notes: C4\nvolume: 3", 4)]
    [InlineData("layers:\n- wave: sine\n  notes: C4: D4", 3)]
    public void A_bad_recipe_names_its_line(string recipe, int line) =>
        Assert.Equal(line, Assert.Throws<SoundRecipeException>(() => SoundRecipe.Parse(recipe)).Line);

    private static short[] Render(string recipe)
    {
        var wav = Synthesiser.ToWav(SoundRecipe.Parse(recipe));
        // The last four header bytes hold the length of the sample data in bytes.
        Assert.Equal(wav.Length - HeaderSize, BitConverter.ToInt32(wav, HeaderSize - sizeof(int)));
        return MemoryMarshal.Cast<byte, short>(wav.AsSpan(HeaderSize)).ToArray();
    }
}
