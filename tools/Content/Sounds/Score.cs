/*
 * Turns a layer's 'notes' field into a flat list of notes, timed in beats. Read walks the phrases
 * with one running beat, so the phrases of a list follow each other in time rather than sounding
 * together, and Hertz gives each name its frequency. 'step', 'start' and 'repeat' come from the
 * same mapping as the layer's own fields.
 */
using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace Quillmere.Content.Sounds;

/// <summary>A pitch, with its start and length in beats.</summary>
public readonly record struct Note(double Hertz, double Start, double Length);

/// <summary>Reads the notation of a layer: "C5 F#5:2 . C4+Eb4+G4 x".</summary>
internal static partial class Score
{
    private const string Rest = ".";
    private const string Hit = "x";
    /// <summary>
    /// A letter's index is its distance from C in semitones, the blanks standing for the sharps
    /// between: C is 0, E 4, F 5, A 9. The spacing is therefore data.
    /// </summary>
    private const string Semitones = "C D EF G A B";
    private const double ConcertA = 440;

    public static List<Note> Read(RecipeFields fields)
    {
        var written = fields.Required("notes");
        var step = fields.Number("step", 1, 0.001, 64);
        var beat = fields.Number("start", 0, 0, 512);
        var repeat = (int)fields.Number("repeat", 1, 1, 512);
        IList<YamlNode> phrases = written is YamlSequenceNode list ? list.Children : [written];

        var notes = new List<Note>();
        foreach (var phrase in Enumerable.Repeat(phrases, repeat).SelectMany(pass => pass))
        {
            foreach (var word in phrase.ToString().Split([' ', '|', '\n'], StringSplitOptions.RemoveEmptyEntries))
            {
                // The number after the colon counts steps, not beats: with a step of 0.5, 'F#5:2'
                // lasts one beat.
                var parts = word.Split(':', 2);
                var steps = 1.0;
                if (parts.Length > 1 && !RecipeFields.TryNumber(parts[1], 0.01, 64, out steps))
                    throw RecipeFields.Fault(phrase, $"'{word}' has no valid length");
                if (parts[0] != Rest)
                    notes.AddRange(
                        parts[0].Split('+').Select(name => new Note(Hertz(name, phrase), beat, steps * step))
                    );
                // Advances once per word, so the names joined by '+' share a start, and a rest
                // only leaves a gap.
                beat += steps * step;
            }
        }
        return notes.Count > 0 ? notes : throw RecipeFields.Fault(written, "the layer plays no note");
    }

    private static double Hertz(string name, YamlNode phrase)
    {
        if (name == Hit)
            return ConcertA;
        if (!NoteName().IsMatch(name))
            throw RecipeFields.Fault(phrase, $"'{name}' is not a note");

        var accidental = name[1] switch
        {
            '#' => 1,
            'b' => -1,
            _ => 0,
        };
        // Octaves change at C, and A4 is the reference. C5 gives one octave up and 0 - 9 = -9
        // semitones: 440 * 2^(1 - 9/12), about 523.25 Hz.
        var octavesUp = name[^1] - '4';
        var semitonesUp = Semitones.IndexOf(name[0]) + accidental - Semitones.IndexOf('A');
        return ConcertA * Math.Pow(2, octavesUp + semitonesUp / 12.0);
    }

    [GeneratedRegex("^[A-G][#b]?[0-8]$")]
    private static partial Regex NoteName();
}
