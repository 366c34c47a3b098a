/*
 * Checks the rules that hold between the game's content files, by spoiling one text at a time and
 * reading where the build puts the fault. The cases share one CopiedContent, which copies the
 * content folder and builds it when xUnit creates it for the class. A case swaps a text with
 * Break, builds, and has the file restored before it looks at the faults, so the next case starts
 * from sound content. Expected line numbers are looked up by a piece of text, so the texts in the
 * cases must match the content files exactly.
 */
using Quillmere.Content;

namespace Quillmere.Engine.Tests.Building;

/// <summary>Each rule of the content build, broken once in a copy of the game's content.</summary>
public sealed class ContentRulesTests(CopiedContent copy) : IClassFixture<CopiedContent>
{
    /// <summary>
    /// The fault often belongs to another place than the change. Renaming the rig in
    /// battle/rigs/items/mill.yaml, for one, is reported at the draw line of the backpack item that
    /// is left without a fighting template.
    /// </summary>
    [Theory]
    // file, text, broken as, file and text of the fault's place, what it says
    [InlineData(
        "lobby/Lobby.yaml",
        "localization: tutorial_loot_chest",
        "localization: tutorial_loot_chset",
        null,
        "'tutorial_loot_chset' has no Russian text"
    )]
    [InlineData(
        "startup/LoadingScreen.yaml",
        "pos: [0, 390], pivot: center }",
        "pos: [0, 390] }",
        "- id: spinner",
        "'spinner' turns whole circles about its pivot"
    )]
    [InlineData(
        "startup/Splash.yaml",
        "shopPopupName: ShopPopup,",
        "shopPopupName: ShopPopap,",
        null,
        "opens 'ShopPopap', and no template has that name"
    )]
    [InlineData(
        "battle/rigs/items/mill.yaml",
        "name: mill",
        "name: windmill",
        "battle/backpack/items/mill.yaml|draw:",
        "'battle/backpack/items/mill' has no fighting template in battle/rigs/ArmyBackPack"
    )]
    [InlineData(
        "battle/backpack/items/mill.yaml",
        "  draw: 18",
        "  drawn: 18",
        "battle/backpack/items/mill.yaml|draw: 18",
        "no list gathers 'drawn'"
    )]
    [InlineData(
        "battle/backpack/items/moneybag.yaml",
        "  draw: 17",
        "  draw: 18",
        "battle/backpack/items/moneybag.yaml|draw:",
        "has the same place in 'draw'"
    )]
    [InlineData(
        "level/levels/Level15.yaml",
        "weapon: \"sling,quillbow,inkcannon\", weight",
        "weapon: \"sling,quillbow,ballista\", weight",
        null,
        "the road offers 'ballista', which has no template"
    )]
    [InlineData(
        "lobby/Lobby.yaml",
        "      target: lootPanel.regular.free\n",
        "",
        "- id: showFreeChest",
        "the lesson on 'showFreeChest' points at nothing"
    )]
    [InlineData(
        "events/skyrace/SkyRaceStart.yaml",
        "listed: { eventPopup: 5 }",
        "",
        "events/skyrace/SkyRaceEvent.yaml|startEventPopupName: SkyRaceStart",
        "the event 'skyRace' opens 'SkyRaceStart' by itself, and no tag of lobby/TagByPopupName names it"
    )]
    [InlineData(
        "events/skyrace/SkyRaceEvent.yaml",
        "id: skyRace, group: race",
        "id: skyRace",
        "listed: { event:",
        "the listing gives no 'group', which event asks for"
    )]
    [InlineData(
        "events/skyrace/SkyRaceIcon.yaml",
        "listed: { eventIcon: { at: 2, event: skyRace } }",
        "",
        "events/skyrace/SkyRaceEvent.yaml|listed: { event:",
        "the event 'skyRace' has no icon in the lobby"
    )]
    [InlineData(
        "events/chain/reedpath/ReedPathIcon.yaml",
        "event: reedPath }",
        "event: reedWay }",
        "listed: { eventIcon:",
        "the icon is for the event 'reedWay', which the manager does not hold"
    )]
    [InlineData(
        "events/skyrace/SkyRaceEvent.yaml",
        ", days: [{ start: \"0 00:00:00\", end: \"3 12:00:00\" }]",
        "",
        "listed: { event:",
        "give 'event' its 'days', which content/files/parameters.json gathers"
    )]
    [InlineData(
        "events/EventManager.yaml",
        "    active: false\n    LevelsChainSingleEvent",
        "    LevelsChainSingleEvent",
        "- id: chainTemplate",
        "the calendar never starts the event 'chainTemplate'"
    )]
    [InlineData(
        "startup/Splash.yaml",
        ", { shortName: reed_regatta, fullPath: story/dialogue/reed_regatta }",
        "",
        "story/dialogue/reed_regatta.yaml|# The reed regatta's season",
        "no DialogueDatabaseController reads this day"
    )]
    [InlineData(
        "events/design/ReedRegatta.yaml",
        ", { questName: regatta_boats, point: boatsQuest.QuestButton }",
        "",
        "story/dialogue/reed_regatta.yaml|name: regatta_boats",
        "the quest 'regatta_boats' has no button"
    )]
    [InlineData(
        "startup/Splash.yaml",
        ", { shortName: reed_regatta, fullPath: story/dialogue/reed_regatta }",
        ", { shortName: reed_regatta, fullPath: story/dialogue/reed_regatta }, { shortName: ember, fullPath: story/dialogue/ember }",
        "daysPaths:",
        "the day 'story/dialogue/ember' has no dialogue file"
    )]
    [InlineData(
        "events/design/ReedRegatta.yaml",
        ", { questName: regatta_boats, point: boatsQuest.QuestButton }",
        ", { questName: regatta_boats, point: boatsQuest.QuestButton }, { questName: regatta_oars, point: boatsQuest.QuestButton }",
        "QuestLocation:",
        "the button is for the quest 'regatta_oars', which no dialogue has"
    )]
    [InlineData(
        "level/InGame.yaml",
        "eventName: balloonRise, levelChecker",
        "eventName: balloonRice, levelChecker",
        null,
        "BalloonRiseInGameController counts the levels for the event 'balloonRice'"
    )]
    public void A_broken_rule_fails_the_build_at_its_file_and_line(
        string file,
        string text,
        string broken,
        string? place,
        string problem
    )
    {
        // A place with a bar gives both file and text. One without a bar, such as '- id: spinner',
        // is a text in the changed file, and null stands for the line of the changed text itself.
        var (placeFile, placeText) = place?.Split('|') is [var other, var said] ? (other, said) : (file, place ?? text);
        string[] faults;
        // The build must run inside the using, as leaving it puts the old text back, even when the
        // build throws. xUnit runs the cases of one class in turn, so no other case sees the
        // broken file.
        using (copy.Break(file, text, broken))
            faults = copy.Build();

        // A text missing in every language is one fault for each.
        Assert.NotEmpty(faults);
        Assert.All(
            faults,
            fault => Assert.StartsWith($"content/{placeFile}({copy.LineOf(placeFile, placeText)}): error", fault)
        );
        Assert.Contains(faults, fault => fault.Contains(problem));
    }

    /// <summary>
    /// This builds the copy with nothing broken, so it also fails if a case leaves its break
    /// behind.
    /// </summary>
    [Fact]
    public void The_game_content_keeps_every_rule() => Assert.Empty(copy.Build());
}

/// <summary>The game's content copied once, and built once so that each broken build after it redoes little.</summary>
public sealed class CopiedContent : IDisposable
{
    private readonly TempFolder folder = new();

    public CopiedContent()
    {
        // Climbs from the folder of the test binaries to the nearest one that holds a solution
        // file. With none above, GetDirectoryName ends in null at the root and the next GetFiles
        // throws.
        var root = AppContext.BaseDirectory;
        while (Directory.GetFiles(root, "*.slnx").Length == 0)
            root = Path.GetDirectoryName(root)!;
        var source = Path.Combine(root, "content");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            // Paths below content/ are kept, because the rules and the expected faults name files
            // by them.
            var target = folder[Path.Combine("content", Path.GetRelativePath(source, file))];
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The faults of this first build are dropped here; the test of the unbroken content builds
        // again and checks them.
        Build();
    }

    public string[] Build() => new ContentBuild(folder.Path, folder["content"], folder["shipped"]).Run();

    /// <summary>Changes one text of a file until disposed.</summary>
    public IDisposable Break(string file, string text, string broken)
    {
        var path = folder[Path.Combine("content", file)];
        var before = File.ReadAllText(path);
        // Without this check a case whose text has since changed in the content would break
        // nothing. Replace changes each occurrence, so the text should be long enough to occur
        // once.
        Assert.Contains(text, before);
        File.WriteAllText(path, before.Replace(text, broken));
        return new Restore(() => File.WriteAllText(path, before));
    }

    /// <summary>The line of a file, as it is now, that holds the text.</summary>
    public int LineOf(string file, string text) =>
        Array.FindIndex(File.ReadAllLines(folder[Path.Combine("content", file)]), line => line.Contains(text.Trim()))
        + 1;

    public void Dispose() => folder.Dispose();

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
