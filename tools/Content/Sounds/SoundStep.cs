/*
 * Gives each recipe its own build output, a WAV named after the recipe's path below the source
 * folder, with that recipe as its sole input. Play does the conversion from text to bytes.
 */
namespace Quillmere.Content.Sounds;

/// <summary>Plays each recipe of content/sounds into a WAV file.</summary>
public sealed class SoundStep : IBuildStep
{
    public string SourceFolder => "sounds";

    public void Run(ContentBuild build)
    {
        foreach (var recipe in build.Files(SourceFolder, "*.yaml"))
        {
            var name = $"{SoundClip.Folder}/{Path.ChangeExtension(build.Below(SourceFolder, recipe), "wav")}";
            build.Make(name, [recipe], () => build.Write(name, Play(recipe)));
        }
    }

    private static byte[] Play(string recipe)
    {
        try
        {
            return Synthesiser.ToWav(SoundRecipe.Parse(File.ReadAllText(recipe)));
        }
        catch (SoundRecipeException fault)
        {
            // The recipe's parser knows only the line; the file's path is added here.
            throw new ContentException(recipe, fault.Line, fault.Message);
        }
    }
}
