/*
 * Parses the YAML text of a sound into a validated recipe. Load yields the root node, RecipeFields
 * checks the top-level fields, and SoundLayer.Read handles each layer. Bad YAML and bad fields
 * both surface as SoundRecipeException, so a caller has one type to catch. Synthesiser relies on
 * what is checked here: at least one layer, each with at least one note, and a volume of at most
 * 1.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Quillmere.Content.Sounds;

/// <summary>A sound as content/sounds describes it: layers of notes, mixed to a peak volume.</summary>
public sealed record SoundRecipe(
    double Tempo,
    double LoopBeats,
    double Volume,
    double Echo,
    double EchoBeats,
    IReadOnlyList<SoundLayer> Layers
)
{
    /// <summary>
    /// 'loop' is 0 only when left out, since a written value must be from 1 to 512.
    /// </summary>
    public bool Loops => LoopBeats > 0;

    /// <summary>
    /// At the default tempo of 60 a beat is one second, so beats in such a recipe read as seconds.
    /// </summary>
    public double SecondsPerBeat => 60 / Tempo;

    /// <exception cref="SoundRecipeException">The text is not a valid recipe.</exception>
    public static SoundRecipe Parse(string text)
    {
        var fields = new RecipeFields(Load(text));
        var layers = fields.Required("layers");
        if (layers is not YamlSequenceNode { Children.Count: > 0 } list)
            throw RecipeFields.Fault(layers, "'layers' must list at least one layer");

        var recipe = new SoundRecipe(
            Tempo: fields.Number("tempo", 60, 20, 600),
            LoopBeats: fields.Number("loop", 0, 1, 512),
            Volume: fields.Number("volume", 0.5, 0, 1),
            Echo: fields.Number("echo", 0, 0, 0.6),
            EchoBeats: fields.Number("echoDelay", 0.1, 0.01, 4),
            Layers: [.. list.Select(SoundLayer.Read)]
        );
        // Comes after the layers are read, so a fault inside a layer is reported before an unknown
        // top-level field.
        fields.RejectUnknown();
        return recipe;
    }

    private static YamlNode Load(string text)
    {
        var stream = new YamlStream();
        var parser = new Parser(new StringReader(text));
        try
        {
            stream.Load(parser);
        }
        catch (YamlException error)
        {
            throw new SoundRecipeException((int)error.Start.Line, error.Message);
        }
        catch (InvalidOperationException)
        {
            // The scanner gives up this way, without a position, on some unclosed brackets.
            throw new SoundRecipeException((int)(parser.Current?.End.Line ?? 1), "this is not valid YAML");
        }
        // Only the first YAML document of the text is used; a text without one has no root node to
        // read.
        return stream.Documents.Count > 0
            ? stream.Documents[0].RootNode
            : throw new SoundRecipeException(1, "the recipe is empty");
    }
}
