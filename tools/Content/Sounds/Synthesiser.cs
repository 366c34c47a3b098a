/*
 * Renders a recipe to samples in a fixed order: mix the notes, add the echo, fold the overhang
 * into the loop, then scale and encode. Echo precedes folding so that its tail also comes round to
 * the loop's start, and the peak is measured last because both steps change it.
 */
namespace Quillmere.Content.Sounds;

/// <summary>Turns a recipe into a 16-bit mono WAV file, the same one every time.</summary>
public static class Synthesiser
{
    public const int SampleRate = 44100;

    private const int EchoRepeats = 4;
    private const int NoiseSeed = 1;

    public static byte[] ToWav(SoundRecipe recipe)
    {
        var mix = Mix(recipe);
        if (recipe.Echo > 0)
            mix = WithEcho(mix, recipe.Echo, Samples(recipe.EchoBeats * recipe.SecondsPerBeat));
        if (recipe.Loops)
            mix = Wrapped(mix, Samples(recipe.LoopBeats * recipe.SecondsPerBeat));

        // A silent mix has a peak of 0 and gets a gain of 0 instead of a division by zero.
        // Otherwise the loudest sample lands exactly on the recipe's volume.
        var peak = mix.Max(Math.Abs);
        return Encode(mix, peak > 0 ? recipe.Volume / peak : 0);
    }

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static double[] Mix(SoundRecipe recipe)
    {
        var beat = recipe.SecondsPerBeat;
        // The release rings on after a note's length, so it counts towards the end of the layer.
        var seconds = recipe.Layers.Max(layer =>
            layer.Notes.Max(note => note.Start + note.Length) * beat + layer.Release
        );
        // Starts and lengths are rounded apart, so the last note may run a sample or two over.
        var mix = new double[Samples(seconds) + 2];
        // One seeded generator runs through all layers in turn. The seed makes builds repeatable,
        // but reordering the layers or changing a noise note alters the noise that follows.
        var noise = new Random(NoiseSeed);
        foreach (var layer in recipe.Layers)
        {
            foreach (var note in layer.Notes)
            {
                var at = Samples(note.Start * beat);
                foreach (var sample in Voice.Play(layer, note.Hertz, note.Length * beat, noise))
                    mix[at++] += sample;
            }
        }
        return mix;
    }

    private static double[] WithEcho(double[] dry, double strength, int delay)
    {
        // Repeat 0 is the dry sound itself. A strength of 0.5 then adds copies at 0.5, 0.25, 0.125
        // and 0.0625, each one delay later, hence room for four delays.
        var wet = new double[dry.Length + delay * EchoRepeats];
        for (var repeat = 0; repeat <= EchoRepeats; repeat++)
        {
            var gain = Math.Pow(strength, repeat);
            for (var i = 0; i < dry.Length; i++)
                wet[i + repeat * delay] += dry[i] * gain;
        }
        return wet;
    }

    // What rings on past the end is heard at the start, so the loop has no seam.
    private static double[] Wrapped(double[] mix, int length)
    {
        var loop = new double[length];
        // With a loop of 88200 samples, sample 90000 is added to sample 1800. A mix shorter than
        // the loop leaves silence at its end.
        for (var i = 0; i < mix.Length; i++)
            loop[i % length] += mix[i];
        return loop;
    }

    private static byte[] Encode(double[] mix, double gain)
    {
        // The bytes between the RIFF size field and the samples: 4 for 'WAVE', 24 for the format
        // chunk and 8 for the data chunk's header.
        const int headerRest = 36;
        const int formatSize = 16;
        const short pcm = 1;
        const short channels = 1;
        const short sampleSize = sizeof(short);

        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(headerRest + mix.Length * sampleSize);
        writer.Write("WAVEfmt "u8);
        writer.Write(formatSize);
        writer.Write(pcm);
        writer.Write(channels);
        writer.Write(SampleRate);
        writer.Write(SampleRate * sampleSize);
        writer.Write(sampleSize);
        writer.Write((short)(sampleSize * 8));
        writer.Write("data"u8);
        writer.Write(mix.Length * sampleSize);
        foreach (var sample in mix)
            writer.Write((short)Math.Round(sample * gain * short.MaxValue));
        return stream.ToArray();
    }
}
