namespace Quillmere.Playthroughs.Support;

/// <summary>
/// The backpack's weapons as their own files list them, the same listing the content build gathers the backpack's
/// collection from, so a test that must cover every weapon covers a new one without being told.
/// </summary>
public static class ListedWeapons
{
    /// <summary>Each listed weapon's name, whether it deals damage, and the fighting template it extends.</summary>
    public static IReadOnlyList<(string Name, bool Damage, string? Fights)> All { get; } = Read();

    /// <summary>The damage weapons that shoot from the grid: every one but the camps, whose soldiers fight for them.</summary>
    public static TheoryData<string> Shooters =>
        [
            .. All.Where(weapon => weapon.Damage && weapon.Fights == "battle/rigs/items/Tower")
                .Select(weapon => weapon.Name),
        ];

    public static TheoryData<string> Camps =>
        [.. All.Where(weapon => weapon.Fights == "battle/rigs/items/Camp").Select(weapon => weapon.Name)];

    private static List<(string, bool, string?)> Read()
    {
        var root = AppContext.BaseDirectory;
        while (Directory.GetFiles(root, "*.slnx").Length == 0)
            root = Path.GetDirectoryName(root)!;
        var content = Path.Combine(root, "content");
        var listed = new List<(string, bool, string?)>();
        foreach (var file in Directory.GetFiles(Path.Combine(content, "battle/backpack/items"), "*.yaml").Order())
        {
            var item = YamlText.Parse(File.ReadAllText(file), file);
            if (item["listed"]?["draw"] is null)
                continue;
            var name = Path.GetFileNameWithoutExtension(file);
            var fights = Path.Combine(content, "battle/rigs/items", name + ".yaml");
            listed.Add(
                (
                    name,
                    item["itemType"]?.Text == "Damage",
                    File.Exists(fights) ? YamlText.Parse(File.ReadAllText(fights), fights)["extends"]?.Text : null
                )
            );
        }
        return listed;
    }
}
