using Quillmere.Core;
using Quillmere.Story.Database;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Content.Rules;

/// <summary>
/// A day's dialogue file is loaded only when the dialogue database names it among its days, or its quests never
/// start: so each dialogue file but the main part is a day that the database reads, and each day it reads has a file.
/// </summary>
internal sealed class EveryDayIsRead : IContentRule
{
    private const string Models = "story/models/" + ModelsCollection.AssetPrefix;

    public void Check(BoundContent content)
    {
        var read = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var databases = content.All<DialogueDatabaseController>().ToList();
        if (databases.Count == 0)
            return;
        var days = content
            .Files.Where(file => file.Id.StartsWith(Models, StringComparison.Ordinal))
            .ToDictionary(file => file.Id[Models.Length..], StringComparer.OrdinalIgnoreCase);
        foreach (var (document, database) in databases)
        {
            read.Add(Name(BoundContent.Authored<string>(database, "mainPart") ?? ""));
            foreach (var day in BoundContent.Authored<List<PathAndBundleNamePair>>(database, "daysPaths") ?? [])
            {
                read.Add(Name(day.fullPath));
                // A day named with no dialogue file behind it loads nothing, and the quests it was for never come.
                if (!days.ContainsKey(Name(day.fullPath)))
                    content.Fault(
                        BoundContent.Where(document.Document, day.fullPath),
                        $"the day '{day.fullPath}' has no dialogue file"
                    );
            }
        }
        foreach (var (name, file) in days)
            if (!read.Contains(name))
                content.Fault(
                    new ContentNode(file.Root.File, 1),
                    $"no {nameof(DialogueDatabaseController)} reads this day: name it in its daysPaths, or its quests never start"
                );
    }

    private static string Name(string path) => path[(path.LastIndexOf('/') + 1)..];
}
