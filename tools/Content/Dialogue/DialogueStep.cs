using Quillmere.Content.Dialogue.Rules;
using Quillmere.Content.Rules;
using Quillmere.Story.Database;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Content.Dialogue;

/// <summary>
/// Builds content/story/dialogue into the databases and the story's catalogue entries that the game loads, after its
/// rules have found nothing wrong.
/// </summary>
public sealed class DialogueStep : IBuildStep
{
    /// <summary>Found as the bound content's rules are; they run before the compile, which needs sound sources.</summary>
    public static readonly IReadOnlyList<IDialogueRule> Rules = FoundRules.Of<IDialogueRule>();

    /// <summary>Where the story's catalogue entries go in the bundles, one collection per dialogue file.</summary>
    public const string ModelsFolder = "story/models";

    public string SourceFolder => DialogueDatabaseFiles.Folder;

    public void Run(ContentBuild build)
    {
        var files = build.Files(SourceFolder, "*.yaml");
        var texts = build.Files("texts", "*.yaml");
        build.Make(SourceFolder, [.. files, .. texts], () => Compile(build, files, texts));
        // Read from what the compile wrote, so that a run that had nothing to compile packs them all the same.
        foreach (var file in files)
        {
            var name = Path.ChangeExtension(build.Below(SourceFolder, file), null);
            var built = build.Output(ModelsFile(name));
            if (File.Exists(built))
                build.AddDocument(
                    $"{ModelsFolder}/{ModelsCollection.AssetPrefix}{name}",
                    build.Shown(file),
                    () => File.ReadAllText(built)
                );
        }
    }

    private static string ModelsFile(string name) => $"{DialogueDatabaseFiles.Folder}/models/{name}.json";

    private void Compile(ContentBuild build, string[] files, string[] textFiles)
    {
        if (files.Length == 0)
            return;
        List<DialogueSource> sources = [];
        foreach (var file in files)
            build.Attempt(() =>
                sources.Add(
                    DialogueReader.Read(
                        Path.ChangeExtension(build.Below(SourceFolder, file), null),
                        build.ReadYaml(file)
                    )
                )
            );
        var texts = ReadTexts(build, textFiles);
        var faults = 0;
        var check = new DialogueCheck(
            sources,
            texts,
            (node, problem) =>
            {
                faults++;
                build.Error(node.File, node.Line, problem);
            }
        );
        foreach (var rule in Rules)
            rule.Check(check);
        if (faults > 0)
            return;
        var compiler = new DialogueCompiler(sources, texts);
        foreach (var source in sources)
            build.Write(
                $"{SourceFolder}/{source.Name}.json",
                System.Text.Encoding.UTF8.GetBytes(DialogueDatabaseJson.Write(compiler.Compile(source)))
            );
        foreach (var (name, models) in compiler.ModelsByFile())
            build.Write(ModelsFile(name), System.Text.Encoding.UTF8.GetBytes(models.Write()));
    }

    private static Dictionary<string, IReadOnlyDictionary<string, string>> ReadTexts(ContentBuild build, string[] files)
    {
        Dictionary<string, IReadOnlyDictionary<string, string>> languages = [];
        foreach (var language in files.GroupBy(file => build.Below("texts", file).Split('/')[0]))
        {
            var table = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var file in language)
            foreach (var entry in build.ReadYaml(file).AsMap())
                if (entry.Value.Text is { } text)
                    table.TryAdd(entry.Key, text);
            languages[language.Key] = table;
        }
        return languages;
    }
}
