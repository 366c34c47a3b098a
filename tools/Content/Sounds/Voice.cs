/*
 * Generates a note's samples lazily, one per tick, for the mixer to add up as it enumerates. Each
 * tick bends the pitch, advances the phase, runs the oscillator through two low-pass stages in
 * series, and applies the envelope. Phase, filter stages and time belong to one enumeration, while
 * the random generator is shared with other notes.
 */
namespace Quillmere.Content.Sounds;

/// <summary>Plays one note: an oscillator through a two-pole low-pass and an envelope.</summary>
internal static class Voice
{
    private const double VibratoHertz = 5.5;
    private const double Tick = 1.0 / Synthesiser.SampleRate;

    public static IEnumerable<double> Play(SoundLayer layer, double hertz, double held, Random noise)
    {
        var seconds = held + layer.Release;
        double phase = 0,
            once = 0,
            twice = 0;
        for (var time = 0.0; time < seconds; time += Tick)
        {
            var progress = time / seconds;
            var bend = layer.Slide * progress + layer.Vibrato * Math.Sin(Math.Tau * VibratoHertz * time);
            var advance = hertz * Math.Pow(2, bend / 12) * Tick;
            // Phase counts whole turns and is accumulated, not computed as frequency times time,
            // so a changing pitch bends the wave without jumps.
            phase += advance;

            // The cutoff glides by equal ratios: from 16000 to 1000 Hz it passes 4000 halfway.
            var cutoff = layer.LowPass * Math.Pow(layer.LowPassEnd / layer.LowPass, progress);
            var openness = 1 - Math.Exp(-Math.Tau * cutoff * Tick);
            once += (Oscillate(layer.Wave, phase, advance, time, noise) - once) * openness;
            twice += (once - twice) * openness;
            yield return twice * Envelope(layer, time, held) * layer.Volume;
        }
    }

    private static double Envelope(SoundLayer layer, double time, double held)
    {
        // The attack rises linearly, and decay is a half-life: after two decays a quarter is left.
        // The fall is capped at 1 until the held time ends, then drops to 0 over the release,
        // squared.
        var rise = Math.Min(1, time / layer.Attack);
        var fall = Math.Min(1, 1 - (time - held) / layer.Release);
        return rise * Math.Pow(0.5, time / layer.Decay) * fall * fall;
    }

    private static double Oscillate(Waveform wave, double phase, double advance, double time, Random noise)
    {
        var angle = Math.Tau * phase;
        // Noise takes the last arm and ignores the phase, so its note name, slide and vibrato have
        // no effect on it.
        return wave switch
        {
            Waveform.Sine => Math.Sin(angle),
            Waveform.Triangle => 4 * Math.Abs(phase % 1 - 0.5) - 1,
            Waveform.Square => Saw(phase, advance) - Saw(phase + 0.5, advance),
            Waveform.Saw => Saw(phase, advance),
            // Struck and plucked things start bright and mellow into a sine.
            Waveform.Bell => Math.Sin(angle + 0.9 * Math.Exp(-14 * time) * Math.Sin(3.5 * angle)),
            Waveform.Pluck => Math.Sin(angle + (0.3 + 1.5 * Math.Exp(-9 * time)) * Math.Sin(angle)),
            _ => noise.NextDouble() * 2 - 1,
        };
    }

    // The jump is rounded over a sample on each side; a sharp one whistles on high notes.
    private static double Saw(double phase, double advance)
    {
        // At the jump the corrections bring both ends to 0: turn 0 gives -1 + 1, and a turn close
        // to 1 gives 1 - 1.
        var turn = phase % 1;
        var after = Math.Max(0, 1 - turn / advance);
        var before = Math.Max(0, 1 - (1 - turn) / advance);
        return 2 * turn - 1 + after * after - before * before;
    }
}
