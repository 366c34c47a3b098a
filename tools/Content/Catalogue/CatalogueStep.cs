/*
 * Reads the catalogue's YAML files, checks them against the art folder's sprite names and has the
 * build write the database; with no files it does nothing.
 */
using Quillmere.Data.Sqlite;

namespace Quillmere.Content.Catalogue;

/// <summary>Builds the catalogue database from every file in content/catalogue.</summary>
public sealed class CatalogueStep : IBuildStep
{
    public string SourceFolder => "catalogue";

    public void Run(ContentBuild build)
    {
        var files = build.Files(SourceFolder, "*.yaml");
        if (files.Length == 0)
            return;
        var sources = files.Select(build.ReadYaml).ToList();
        // A sprite's name is its path below art without the extension, which is how a product's
        // image must be written.
        var sprites = build
            .Files("art", "*.svg")
            .Select(file => Path.ChangeExtension(build.Below("art", file), null))
            .ToHashSet();
        var tables = new CatalogueReader(sprites, build.Error).Read(sources);
        build.Make("catalogue", files, () => tables.Write(build.Output(DBFileNames.Gems)));
    }
}
