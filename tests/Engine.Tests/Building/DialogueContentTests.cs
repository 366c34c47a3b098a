/*
 * Builds one dialogue file in a temporary folder and checks its faults, the sequencer commands it
 * counts as used and the database it produces. The constructor writes the texts in both languages,
 * then a test supplies conversations, which are put after the shared Cast and built. Faults come
 * back as strings, and an empty array means that the dialogue is sound. The last test reads the
 * results back from built/, so it first asserts that the build passed.
 */
using Quillmere.Content;
using Quillmere.Story.Database;

namespace Quillmere.Engine.Tests.Building;

public sealed class DialogueContentTests : IDisposable
{
    /// <summary>
    /// Actor ids 1 and 2 are what the last test expects in the built entries. The quest refers to a
    /// conversation called intro, so the tests give their conversation that title.
    /// </summary>
    private const string Cast = """
        actors:
          - { id: 1, name: Hero, player: true, displayName: hero }
          - { id: 2, name: Lumen, displayName: lumen }
        quests:
          - { name: arrival, description: hello, conversations: { Active: intro } }
        """;

    private readonly TempFolder folder = new();

    /// <summary>
    /// Both languages hold the same four keys, so a missing text is reported only where a test
    /// causes it.
    /// </summary>
    public DialogueContentTests()
    {
        folder.Write("own/texts/English/story.yaml", "hero: Hero\nlumen: Lumen\nhello: Hello\nbye: Bye");
        folder.Write("own/texts/Russian/story.yaml", "hero: Герой\nlumen: Люмен\nhello: Привет\nbye: Пока");
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The conversations go in as they stand below their heading, so the caller must indent them as
    /// list items.
    /// </summary>
    private string[] Build(string conversations)
    {
        folder.Write("own/story/dialogue/main.yaml", $"{Cast}\nconversations:\n{conversations}");
        return new ContentBuild(folder.Path, folder["own"], folder["built"], game: folder["none"]).Run();
    }

    [Theory]
    [InlineData("    entries: [{ id: 1, text: hello }]", "has no entry titled \"START\"")]
    [InlineData("    entries: [{ id: 0, title: START, links: [5] }]", "link '5' leads to no entry of 'intro'")]
    [InlineData(
        "    entries: [{ id: 0, title: START, links: [elsewhere/1] }]",
        "link 'elsewhere/1' names no conversation"
    )]
    [InlineData("    entries: [{ id: 0, title: START, actor: Bram }]", "there is no actor 'Bram'")]
    [InlineData(
        "    entries: [{ id: 0, title: START, condition: 'Variable[\"x\" ==' }]",
        "the condition does not parse"
    )]
    [InlineData("    entries: [{ id: 0, title: START, script: 'x = = 1' }]", "the script does not parse")]
    [InlineData("    entries: [{ id: 0, title: START, text: untold }]", "'untold' has no English text")]
    [InlineData("    entries: [{ id: 0, title: START, price: 5 }]", "has no 'notEnoughGold' link")]
    [InlineData(
        "    entries: [{ id: 0, title: START, text: hello, sequence: 'Delay(1); PlayVideo(scenes, film)@1.5' }]",
        "'PlayVideo' opens at 1.5 s, before the"
    )]
    [InlineData(
        "    entries: [{ id: 0, title: START, text: hello, sequence: 'ShowPopup(Comic, true)@{{end}}' }]",
        "'ShowPopup' would take the line 'hello' away before the player's tap"
    )]
    [InlineData(
        "    entries: [{ id: 0, title: START, text: hello, sequence: 'GiveReward(gift)@{{end}}' }]",
        "'GiveReward' would take the line 'hello' away before the player's tap"
    )]
    public void A_fault_in_the_dialogue_is_reported_with_its_file_and_line(string entries, string problem)
    {
        // The entries are inserted as a value, so the doubled braces of {{end}} in the cases reach
        // the file unchanged.
        var faults = Build($"  - title: intro\n    id: 1\n    actor: Lumen\n{entries}");

        // Neither the line number nor the count of faults is checked, only that one fault in this
        // file states the problem.
        Assert.Contains(faults, fault => fault.StartsWith("own/story/dialogue/main.yaml(") && fault.Contains(problem));
    }

    [Fact]
    public void The_commands_a_shipped_sequence_names_count_as_reached_and_no_others()
    {
        // The build is kept in a variable because UsedComponents is read from it after Run. The
        // document may be written later than this, as long as it is there before Run.
        var build = new ContentBuild(folder.Path, folder["own"], folder["built"], game: folder["none"]);
        // NoSuchCommand matches no command, and the build is still expected to pass. Delay is not
        // in the sequence at all, yet it must count as used.
        folder.Write(
            "own/story/dialogue/main.yaml",
            Cast
                + "\nconversations:\n  - { title: intro, id: 1, actor: Lumen, entries: [{ id: 0, title: START, text: hello,"
                + " sequence: 'ShowObject(lantern, 1)@0.5; ObjectSetActive(spot, true); NoSuchCommand(x)' }] }"
        );

        Assert.Empty(build.Run());

        // Named by class, by the lobby's own table, and the default every other line plays.
        Assert.Contains(typeof(Story.Sequencers.Commands.SequencerCommandShowObject), build.UsedComponents);
        Assert.Contains(typeof(Story.Sequencers.Commands.SequencerCommandObjectActiveSetter), build.UsedComponents);
        Assert.Contains(typeof(Story.Sequencers.Commands.SequencerCommandDelay), build.UsedComponents);
        Assert.DoesNotContain(typeof(Story.Sequencers.Commands.SequencerCommandQTE), build.UsedComponents);
    }

    [Fact]
    public void A_text_missing_in_one_language_is_reported()
    {
        // Replaces the constructor's Russian file with one that lacks bye, the text which the only
        // entry speaks.
        folder.Write("own/texts/Russian/story.yaml", "hero: Герой\nlumen: Люмен\nhello: Привет");
        var faults = Build("  - { title: intro, id: 1, actor: Lumen, entries: [{ id: 0, title: START, text: bye }] }");
        Assert.Contains(faults, fault => fault.Contains("'bye' has no Russian text"));
    }

    [Fact]
    public void Sound_dialogue_builds_into_a_database_with_every_text_in_place_and_its_story_quests()
    {
        // The entries run 0, 1, 2, 3. Entry 2 has a price, so it needs its notEnoughGold link,
        // here back to entry 1; without one the build reports a fault.
        Assert.Empty(
            Build(
                """
                  - title: intro
                    id: 1
                    actor: Lumen
                    conversant: Hero
                    quest: arrival
                    entries:
                      - { id: 0, title: START, links: [1] }
                      - { id: 1, text: hello, condition: 'Variable["met"] ~= true', script: 'Variable["met"] = true', links: [2] }
                      - { id: 2, actor: Hero, text: bye, price: 3, notEnoughGold: 1, links: [3] }
                      - { id: 3, sequence: 'ShowPopup(Comic, true)' }
                """
            )
        );

        var database = DialogueDatabaseJson.Read(
            File.ReadAllText(Path.Combine(folder["built"], "story/dialogue/main.json"))
        );
        var hello = database.GetConversation("intro")!.GetDialogueEntry(1)!;
        // The document gives only the key hello. The build puts the English text in as the default
        // and the Russian one in a field named ru.
        Assert.Equal("Hello", hello.DefaultDialogueText);
        Assert.Equal("Привет", Field.LookupValue(hello.fields, "ru"));
        // Entry 1 names no actor, so it takes the conversation's own: Lumen, id 2, speaking to
        // Hero, id 1.
        Assert.Equal(2, hello.ActorID);
        Assert.Equal(1, hello.ConversantID);
        Assert.Equal("Пока", Field.LookupValue(database.GetConversation("intro")!.GetDialogueEntry(2)!.fields, "ru"));
        Assert.Equal("Люмен", database.GetActor("Lumen")!.LookupValue("DialogueName ru"));
        // Each dialogue file's quests and conversations go into the bundles as a collection of their own.
        var packed = Quillmere.Engine.Assets.Packs.Pack.Read(
            Path.Combine(folder["built"], Quillmere.Engine.Assets.Packs.Pack.LooseFile)
        );
        // The collection's name ends in that of the dialogue file, main.yaml. Single throws if the
        // pack holds no such document or more than one.
        var models = Quillmere.Story.Quests.Models.ModelsCollection.Read(
            packed.Documents.Single(document => document.Id == "story/models/ModelsCollection_main").Root.Text!
        );
        // The one link comes from the quest in Cast, whose 'Active: intro' ties the conversation
        // to that state.
        var link = Assert.Single(models.conversationLinks);
        Assert.Equal(
            ("arrival", "intro", Quillmere.Story.Quests.QuestState.Active),
            (link.linkedTo, link.conversation, link.questStateEnum)
        );
    }
}
