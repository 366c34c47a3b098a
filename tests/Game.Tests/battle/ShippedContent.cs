/*
 * Copies the folders beside the built catalogue into the given path, but loads the resource pack
 * straight from where it was built.
 */
namespace Quillmere.Game.Tests.Battle;

/// <summary>Brings the game's built templates, catalogue, art and sounds into a test's launch.</summary>
public static class ShippedContent
{
    public static void Mount(string shippedPath)
    {
        var built = Path.GetDirectoryName(PlayerData.BuiltCatalogue)!;
        foreach (var folder in new[] { "art", "sounds", "fonts" })
        {
            Directory.CreateDirectory(Path.Combine(shippedPath, folder));
            // Takes only files lying directly in the folder; overwriting lets a second mount reuse
            // the path.
            foreach (var file in Directory.EnumerateFiles(Path.Combine(built, folder)))
                File.Copy(file, Path.Combine(shippedPath, folder, Path.GetFileName(file)), overwrite: true);
        }
        Bundle.LoadFromFile(Path.Combine(built, "resources.pack"));
    }
}
