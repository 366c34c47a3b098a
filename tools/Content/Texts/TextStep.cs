/*
 * Builds one JSON table per language from the YAML files, the first folder of a file's path naming
 * its language. ReadTable merges the files of one language, then Join compares each table with the
 * entries of all languages and writes it. Because of that comparison, all the files are inputs of
 * a single build output.
 */
using System.Text.Json;

namespace Quillmere.Content.Texts;

/// <summary>Joins the files of each language into one table, and sees that all languages have the same keys.</summary>
public sealed class TextStep : IBuildStep
{
    public string SourceFolder => "texts";

    public void Run(ContentBuild build)
    {
        var files = build.Files(SourceFolder, "*.yaml");
        build.Make(SourceFolder, files, () => Join(build, files));
    }

    private void Join(ContentBuild build, string[] files)
    {
        // All tables are complete before any comparison, as a key may be missing from any
        // language.
        var languages = files
            .GroupBy(file => build.Below(SourceFolder, file).Split('/')[0])
            .ToDictionary(language => language.Key, language => ReadTable(build, language));
        foreach (var (language, table) in languages)
        {
            // A missing key is reported at an entry that does have it, once for each such entry.
            foreach (var entry in languages.Values.SelectMany(other => other.Values))
                if (!table.ContainsKey(entry.Key))
                    build.Error(entry.Fault($"'{entry.Key}' has no {language} text"));
            var texts = table.ToDictionary(entry => entry.Key, entry => entry.Value.Value.Text);
            build.Write($"{Localization.DefaultFileName}/{language}.json", JsonSerializer.SerializeToUtf8Bytes(texts));
        }
    }

    private static Dictionary<string, ContentField> ReadTable(ContentBuild build, IEnumerable<string> files)
    {
        // Keys that differ only in case count as one, here and in the comparison between
        // languages.
        var table = new Dictionary<string, ContentField>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in files.SelectMany(file => build.ReadYaml(file).AsMap()))
        {
            if (entry.Value.Text is null)
                build.Error(entry.Fault($"'{entry.Key}' needs a text; quote one that starts with {{, [ or #"));
            // The first text of a key stays. Repeating it with the same text is allowed; only a
            // different text is an error, which points to the first one's place.
            if (
                !table.TryAdd(entry.Key, entry)
                && table[entry.Key].Value is var first
                && first.Text != entry.Value.Text
            )
                build.Error(entry.Fault($"'{entry.Key}' has another text in {first.File}({first.Line})"));
        }
        return table;
    }
}
