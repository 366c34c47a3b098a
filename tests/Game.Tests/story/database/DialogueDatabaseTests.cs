/*
 * Covers the dialogue database as a store of records: adding, merging and removing them, writing
 * them to JSON and back, picking texts by language, building entry tags, importing links, and
 * telling templates from scene objects. Most tests build a small database in memory through the
 * Conversation helper, while one reads the built main part from disk and so depends on real story
 * content. The language test switches a static setting that the entry consults on each read, so
 * its assertions depend on their order.
 */
using Quillmere.Story.Database;

namespace Quillmere.Game.Tests.Story.Database;

public sealed class DialogueDatabaseTests : GameFixture
{
    private static Conversation Conversation(int id, string title, params int[] entryIds)
    {
        var conversation = new Conversation { id = id };
        conversation.Title = title;
        foreach (var entryId in entryIds)
        {
            var entry = new DialogueEntry { id = entryId, conversationID = id };
            // Each entry links to the next id in its own conversation, whether or not such an
            // entry exists. That gives a renumbering test links whose conversation id has to
            // change.
            entry.outgoingLinks.Add(new Link(id, entryId, id, entryId + 1));
            conversation.dialogueEntries.Add(entry);
        }
        return conversation;
    }

    [Fact]
    public void A_conversation_whose_id_is_taken_gets_the_next_free_one_and_its_links_follow()
    {
        var database = new DialogueDatabase();
        database.AddConversation(Conversation(1, "a", 0));
        database.AddConversation(Conversation(2, "b", 0));
        var clash = Conversation(1, "c", 0, 1);
        // Ids 1 and 2 are taken, so "c" arrives with 1 and leaves with 3. The database changes the
        // id on the object it was given, and the links must be rewritten with it or they would
        // lead into conversation "a".
        database.AddConversation(clash);
        Assert.Equal(3, clash.id);
        Assert.All(
            clash.dialogueEntries.SelectMany(entry => entry.outgoingLinks),
            link => Assert.Equal(3, link.destinationConversationID)
        );
        // The clash is on 2 this time, and 3 now belongs to "c", so the next free id is 4.
        var next = Conversation(2, "d", 0);
        database.AddConversation(next);
        Assert.Equal(4, next.id);

        Assert.Null(database.GetConversation(-1));
        Assert.Same(next, database.GetConversation(4));
        // Removal goes by title, so taking out "c" frees the record that was found under id 3.
        database.RemoveConversations(new HashSet<string> { "c" });
        Assert.Null(database.GetConversation(3));
    }

    [Fact]
    public void A_conversation_keeps_its_tags_through_the_file_and_a_copy_has_its_own()
    {
        var database = new DialogueDatabase();
        var tagged = Conversation(1, "ferry", 0);
        tagged.tags.AddRange([new Tag("ferry"), new Tag("night")]);
        database.AddConversation(tagged);
        database.AddConversation(Conversation(2, "plain", 0));

        var read = DialogueDatabaseJson.Read(DialogueDatabaseJson.Write(database));
        Assert.Equal(["ferry", "night"], read.GetConversation(1)!.tags.ToStringList());
        Assert.Empty(read.GetConversation(2)!.tags);
        Assert.True(read.GetConversation(1)!.tags.Contains("night"));
        // "nigh" is only the beginning of a stored tag: a match has to cover the whole value.
        Assert.False(read.GetConversation(1)!.tags.Contains("nigh"));

        // Changing a tag in the copy must leave the source alone, which holds only if the copy
        // constructor makes new Tag objects rather than sharing them.
        var copy = new Conversation(tagged);
        copy.tags[0].value = "dock";
        Assert.Equal("ferry", tagged.tags[0].value);
    }

    [Fact]
    public void Merging_keeps_the_first_record_of_a_name_and_joins_the_scripts()
    {
        var database = new DialogueDatabase { globalUserScript = "a = 1" };
        database.items.Add(
            new Quest
            {
                id = 1,
                Name = "q",
                baseRequiredStars = 1,
            }
        );
        // The two "q" quests have different ids, 1 and 7, so the name alone decides that they are
        // the same record. The first one's price of 1 wins over 9, while "r" is new and is added.
        var other = new DialogueDatabase { globalUserScript = "b = 2" };
        other.items.Add(
            new Quest
            {
                id = 7,
                Name = "q",
                baseRequiredStars = 9,
            }
        );
        other.items.Add(new Quest { id = 8, Name = "r" });
        database.Add(other, true, true, true, true, true, true);
        Assert.Equal(["q", "r"], database.items.Select(quest => quest.Name));
        Assert.Equal(1, database.GetQuest("q")!.RequiredStars);
        Assert.Equal("a = 1; b = 2", database.globalUserScript);
    }

    [Fact]
    public void Texts_come_in_the_story_language_and_tag_only_texts_fall_back()
    {
        var entry = new DialogueEntry();
        entry.DefaultDialogueText = "Hello";
        // This text holds nothing but markup and a space, so it counts as empty and the Russian
        // reading falls back to "Hello" until a real text replaces it.
        Field.SetValue(entry.fields, "ru", "[em1] [/em1]", FieldType.Localization);
        Field.SetValue(entry.fields, "Title_ru", "Начало");
        entry.Title = "Start";
        Field.SetValue(entry.fields, "Title_ru", "Начало");

        Assert.Equal("Hello", entry.DialogueText);
        Assert.Equal("Start", entry.Title);
        Assert.Equal(1f, entry.LocalizedTextSpeed);

        // The entry is not rebuilt after the switch: the same object answers in the new language
        // from its fields.
        DialogueLocalization.Language = "ru";
        Assert.Equal("Hello", entry.DialogueText);
        Assert.Equal("Начало", entry.Title);
        Field.SetValue(entry.fields, "ru", "Привет", FieldType.Localization);
        Assert.Equal("Привет", entry.DialogueText);
    }

    /// <summary>
    /// Conversation 4 and entry 2 give the numbers in the actor form. The title form turns both the
    /// space and the slash of "The old/mill" into underscores and ends with the entry id, while the
    /// line form keeps the space in the actor's name.
    /// </summary>
    [Theory]
    [InlineData(EntrytagFormatCase.ActorName, "Granny_Moss_4_2")]
    [InlineData(EntrytagFormatCase.Title, "The_old_mill_2")]
    [InlineData(EntrytagFormatCase.Line, "Granny Moss2002")]
    public void An_entry_tag_is_written_as_its_format_says(EntrytagFormatCase format, string tag)
    {
        var database = new DialogueDatabase();
        database.actors.Add(new Actor { id = 5, Name = "Granny Moss" });
        var conversation = Conversation(4, "The old/mill", 2);
        conversation.dialogueEntries[0].ActorID = 5;
        database.AddConversation(conversation);
        Assert.Equal(tag, database.GetEntrytag(4, 2, (Quillmere.Story.Sequencers.EntrytagFormat)(int)format));
        // With the actor list empty, ActorID 5 leads to nobody, and the result is the invalid
        // marker instead of a partial tag.
        database.actors.Clear();
        Assert.Equal(
            DialogueDatabase.InvalidEntrytag,
            database.GetEntrytag(4, 2, (Quillmere.Story.Sequencers.EntrytagFormat)0)
        );
    }

    /// <summary>
    /// The test casts these to the game's EntrytagFormat by number, so the values have to stay
    /// equal to that enum's.
    /// </summary>
    public enum EntrytagFormatCase
    {
        ActorName = 0,
        Title = 1,
        Line = 2,
    }

    [Fact]
    public void The_shipped_main_part_reads_back_whole_and_each_conversation_starts()
    {
        // The path is taken from the folder of the built catalogue, so the content has to be built
        // before this test can run.
        var path = Path.Combine(Path.GetDirectoryName(Support.PlayerData.BuiltCatalogue)!, "story/dialogue/main.json");
        var database = DialogueDatabaseJson.Read(File.ReadAllText(path), "main");
        Assert.True(database.GetActor("Hero")!.IsPlayer);
        Assert.NotEmpty(database.conversations);
        Assert.All(database.conversations, conversation => Assert.NotNull(conversation.GetFirstDialogueEntry()));
        var again = DialogueDatabaseJson.Read(DialogueDatabaseJson.Write(database));
        // Two written texts are compared rather than two object graphs: a value that changed
        // between reading and writing again would show up as a difference.
        Assert.Equal(DialogueDatabaseJson.Write(database), DialogueDatabaseJson.Write(again));
        // Pinned to real content: changing the price of entry 7 in "ch1_intro" means changing this
        // number too.
        Assert.Equal(10, database.GetConversation("ch1_intro")!.GetDialogueEntry(7)!.price);
    }

    /// <summary>
    /// A zero side takes the owner's id, so owner 7 with 0 and 0 gives 7 and 7, while sides that
    /// are set, such as 3 and 4, are kept. An owner of 0 or -1 is not filled in: the side remains
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 0, 7, 7)]
    [InlineData(7, 3, 4, 3, 4)]
    [InlineData(0, 0, 5, 0, 5)]
    [InlineData(-1, 0, 0, 0, 0)]
    public void An_exported_link_that_leaves_a_conversation_at_zero_means_its_own(
        int own,
        int origin,
        int destination,
        int expectedOrigin,
        int expectedDestination
    )
    {
        var link = new Link(
            new Quillmere.Story.Database.StoryImport.Link
            {
                ConversationID = own,
                OriginConvoID = origin,
                DestinationConvoID = destination,
                OriginDialogID = 1,
                DestinationDialogID = 2,
                IsConnector = true,
            }
        );
        Assert.Equal(
            (expectedOrigin, 1, expectedDestination, 2, true),
            (
                link.originConversationID,
                link.originDialogueID,
                link.destinationConversationID,
                link.destinationDialogueID,
                link.isConnector
            )
        );
    }

    [Fact]
    public void A_template_is_told_from_an_object_standing_in_the_scene_hidden_or_not()
    {
        // Only the dormant object is a template. Being inactive is not enough, as the hidden
        // object and the switched-off child of an active parent show, and null is answered with
        // false rather than an exception.
        var template = SceneObject.CreateDormant("lamp");
        var standing = new SceneObject("lamp");
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var parent = new SceneObject("shelf");
        var child = new SceneObject("jar", parent.Transform);
        child.SetActive(false);
        Assert.True(Tools.IsTemplate(template));
        Assert.False(Tools.IsTemplate(null));
        Assert.False(Tools.IsTemplate(standing));
        Assert.False(Tools.IsTemplate(hidden));
        Assert.False(Tools.IsTemplate(child));
    }
}
