/*
 * Reads one entry of a recipe's layers into an immutable SoundLayer, which the voice later plays
 * note by note. A single RecipeFields serves both this reader and Score.Read, so that the
 * unknown-field check at the end covers the names that either asked for.
 */
using YamlDotNet.RepresentationModel;

namespace Quillmere.Content.Sounds;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Bell,
    Pluck,
    Noise,
}

/// <summary>One instrument and its notes. The envelope is in seconds, pitch changes in semitones, the filter in hertz.</summary>
public sealed record SoundLayer(
    Waveform Wave,
    IReadOnlyList<Note> Notes,
    double Volume,
    double Attack,
    double Decay,
    double Release,
    double Slide,
    double Vibrato,
    double LowPass,
    double LowPassEnd
)
{
    internal static SoundLayer Read(YamlNode node)
    {
        var fields = new RecipeFields(node);
        // Read ahead of the rest because it is also the default of 'lowPassEnd': with only
        // 'lowPass' written, the filter stays still.
        var lowPass = fields.Number("lowPass", 16000, 20, 16000);
        // An infinite decay makes the envelope's halving factor 0.5^0 = 1, so the note holds its
        // level until release.
        var layer = new SoundLayer(
            Wave: ReadWave(fields.Required("wave")),
            Notes: Score.Read(fields),
            Volume: fields.Number("volume", 1, 0, 10),
            Attack: fields.Number("attack", 0.003, 0.0005, 10),
            Decay: fields.Number("decay", double.PositiveInfinity, 0.001, 60),
            Release: fields.Number("release", 0.05, 0.001, 10),
            Slide: fields.Number("slide", 0, -60, 60),
            Vibrato: fields.Number("vibrato", 0, 0, 12),
            LowPass: lowPass,
            LowPassEnd: fields.Number("lowPassEnd", lowPass, 20, 16000)
        );
        fields.RejectUnknown();
        return layer;
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers, so '42' would parse; IsDefined refuses it.
    /// </summary>
    private static Waveform ReadWave(YamlNode node) =>
        Enum.TryParse<Waveform>(node.ToString(), ignoreCase: true, out var wave) && Enum.IsDefined(wave)
            ? wave
            : throw RecipeFields.Fault(node, $"unknown wave '{node}'");
}
