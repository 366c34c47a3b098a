/*
 * Makes one font per weight: Run queues the work with the build unless it is an overlay, and Draw
 * streams the embedded typeface into FontBuilder and writes out the files it hands back.
 */
namespace Quillmere.Content.Art;

/// <summary>Builds the game's fonts from the typefaces embedded in this tool.</summary>
public sealed class FontStep : IBuildStep
{
    public void Run(ContentBuild build)
    {
        if (build.IsOverlay)
            return;
        foreach (var weight in (string[])[Fonts.Heaviest, "Bold"])
            build.Make($"font {weight}", [], () => Draw(build, weight));
    }

    private static void Draw(ContentBuild build, string weight)
    {
        // The weight is also the resource's name, so a new weight needs an embedded typeface
        // called the same.
        using var typeface = typeof(FontStep).Assembly.GetManifestResourceStream($"{weight}.ttf")!;
        FontBuilder.Build(weight, typeface, (name, bytes) => build.Write($"{Fonts.Folder}/{name}", bytes));
    }
}
