using System.Text;

namespace Quillmere.Content;

/// <summary>Ships the files of content/files as they are (a parameter file's gathered lists filled in), and gives the game's own server the ones the game asks it for.</summary>
public sealed class PlainFileStep : IBuildStep
{
    /// <summary>
    /// The parameter sections the game loads. Each one that is active and updated from the server is asked for at
    /// every launch, and again every minute while the server has no such file, so the server must hold it.
    /// </summary>
    public const string SectionsFile = "settings/ServerJsonParametersSettingsCollection.yaml";

    public string SourceFolder => "files";

    public void Run(ContentBuild build)
    {
        var fetched = FetchedFiles(build);
        foreach (var file in build.Files(SourceFolder))
        {
            var name = build.Below(SourceFolder, file);
            var bytes = File.ReadAllBytes(file);
            if (file.EndsWith(".json", StringComparison.Ordinal) && Encoding.UTF8.GetString(bytes) is var text)
                if (JsonGathering.Has(text))
                    bytes = Encoding.UTF8.GetBytes(JsonGathering.Expand(build, file, text));
            build.Write(name, bytes);
            if (fetched.Remove(name))
                build.Write($"server/{name}", bytes);
        }
        foreach (var (name, line) in fetched)
            build.Error(
                Path.Combine(build.Source, SectionsFile),
                line,
                $"the section file '{name}' is not in {SourceFolder}/"
            );
    }

    /// <summary>The file of every section that the game fetches from the server, with the line that names it.</summary>
    private static Dictionary<string, int> FetchedFiles(ContentBuild build)
    {
        var path = Path.Combine(build.Source, SectionsFile);
        Dictionary<string, int> fetched = [];
        if (!File.Exists(path))
            return fetched;
        foreach (var section in build.ReadYaml(path)["settings"]?.AsList() ?? [])
            if (IsOn(section, "isActive") && IsOn(section, "updateFromServer"))
                fetched[section["filename"]?.AsText() ?? throw section.Fault("a section needs its filename")] =
                    section.Line;
        return fetched;
    }

    private static bool IsOn(ContentNode section, string flag) =>
        section[flag]?.AsText() is not { } text || !text.Equals("false", StringComparison.OrdinalIgnoreCase);
}
