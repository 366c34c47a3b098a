/*
 * Plays levels in headless launches and inspects the JSON save between them. The one test chains
 * two launches over the same file: the first writes it, the test rewrites it in the older layout,
 * and the second must load that and write the current layout back.
 */
using System.Text.Json.Nodes;
using Quillmere.Data;
using Quillmere.Level.Models;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Startup;

/// <summary>The whole game, headless: the player's file keeps its sections under their names and in their order.</summary>
public sealed class SaveFileLayoutTests() : StoredGameTests("layout")
{
    private static readonly string[] SectionOrder = ["resources", "lvls", "offers", "PersistentPrefsUD", "weapons"];
    private static readonly string[] OlderOrder = ["resources", "PersistentPrefsUD", "levels", "weapons", "offers"];

    private string SavePath => Path.Combine(data, "ud.json");

    [Fact]
    public void The_levels_are_saved_as_lvls_in_the_files_order_and_an_older_levels_section_is_still_read()
    {
        using (Launch())
            CompleteLevels(3);
        var saved = Sections();
        // Where keeps the file's own order, so this checks presence and relative order at once and
        // ignores other sections in between.
        Assert.Equal(SectionOrder, saved.Where(SectionOrder.Contains));
        Assert.DoesNotContain("levels", saved);
        Assert.Equal(3, Levels("lvls")!.Count);

        // A file from before the rename: the same progress under the old name, in the old order.
        var written = JsonNode.Parse(File.ReadAllText(SavePath))!.AsObject();
        var older = new JsonObject();
        // DeepClone is needed because a JsonNode can have only one parent. "levels" takes the
        // value stored under "lvls".
        foreach (var section in OlderOrder)
            older[section] = written[section == "levels" ? "lvls" : section]?.DeepClone();
        // Sections outside OlderOrder are carried over too. "lvls" is left out, so the progress
        // can only come from "levels".
        foreach (var (name, value) in written)
            if (name != "lvls" && !older.ContainsKey(name))
                older[name] = value?.DeepClone();
        File.WriteAllText(SavePath, older.ToJsonString());

        using (Launch())
        {
            var manager = (Match3DLevelManager)D.I<AbstractGEManager>()!.getLevelManager()!;
            // Three completed levels make the fourth the last available one.
            Assert.Equal(4, manager.GetLastAvailableLevel()!.LevelNumber);
            CompleteLevels(1);
        }
        Assert.DoesNotContain("levels", Sections());
        Assert.Equal(SectionOrder, Sections().Where(SectionOrder.Contains));
        Assert.Equal(4, Levels("lvls")!.Count);
    }

    private List<string> Sections() =>
        [.. JsonNode.Parse(File.ReadAllText(SavePath))!.AsObject().Select(member => member.Key)];

    private JsonObject? Levels(string section) => JsonNode.Parse(File.ReadAllText(SavePath))![section] as JsonObject;
}
