/*
 * Turns checked dialogue sources into two outputs: a database for one source through Compile, and
 * the catalogue models of all sources together through Models. DialogueStep makes one compiler
 * over the sources of a build once the rules report no fault, calls Compile for each source, then
 * writes what ModelsByFile yields. References by name are resolved here into ids, which is why the
 * compiler holds all sources even while it compiles one. Text keys become field values per
 * language through TextOf. The sources and texts are only read, so the calls do not depend on each
 * other's order.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Content.Dialogue;

/// <summary>
/// Turns the written dialogue into the databases the game loads, with every text put in place in each language, and
/// the story's catalogue entries (quests, their edges and their conversations) that go with them.
/// </summary>
public sealed class DialogueCompiler(
    IReadOnlyList<DialogueSource> sources,
    IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> texts
)
{
    /// <summary>
    /// Actor and location names are looked up in this source alone, whichever source uses them.
    /// Without it, actors resolve to 0 and locations to -1.
    /// </summary>
    private readonly DialogueSource? main = sources.FirstOrDefault(source =>
        source.Name == Rules.DialogueCheck.MainPart
    );

    /// <summary>
    /// Actors, locations and conversations keep their written ids, while variables and quests are
    /// numbered from 1 in each call. A quest's id here is therefore separate from the one Models
    /// gives it; the quest's name is what both carry.
    /// </summary>
    public DialogueDatabase Compile(DialogueSource source)
    {
        var database = new DialogueDatabase { Name = source.Name, version = "1" };
        foreach (var actor in source.Actors)
        {
            var record = new Actor { id = actor.Id, Name = actor.Name };
            Field.SetValue(record.fields, "Name", actor.Name);
            Field.SetValue(record.fields, "IsPlayer", actor.Player);
            Localized(record.fields, "DialogueName", actor.DisplayName);
            record.portraitSprite = DialogueReader.Text(actor.Node, "portrait", "");
            record.alternatePortraitSprites =
            [
                .. (actor.Node["portraits"]?.AsList() ?? []).Select(node => node.AsText()),
            ];
            record.actorTemplate = DialogueReader.Text(actor.Node, "template", "");
            record.mainCharacter = actor.Player;
            database.actors.Add(record);
        }
        // Numbered by position, so inserting a variable in the file shifts the ids of those after
        // it.
        var variableId = 1;
        foreach (var variable in source.Variables)
        {
            var record = new Variable { id = variableId++, Name = variable.Name };
            Field.SetValue(record.fields, "Name", variable.Name);
            var text = variable.Value.Text ?? "";
            // The type is read off the spelling: "true" gives Boolean, "3.5" gives Number in any
            // system culture, and "True" or an empty value gives Text.
            var type =
                text is "true" or "false" ? FieldType.Boolean
                : double.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out _) ? FieldType.Number
                : FieldType.Text;
            // The value is stored as the written text; the type only labels it.
            Field.SetValue(record.fields, Variable.InitialValueTitle, text, type);
            database.variables.Add(record);
        }
        foreach (var location in source.Locations)
        {
            var record = new Location { id = location.Id, Name = location.Name };
            Field.SetValue(record.fields, "Name", location.Name);
            Localized(record.fields, "DisplayName", location.DisplayName);
            record.rewardProduct = DialogueReader.Text(location.Node, "reward", "");
            database.locations.Add(record);
        }
        // Numbered by position within this source, starting again at 1 for the next one.
        var questId = 1;
        foreach (var quest in source.Quests)
        {
            var record = new Quest
            {
                id = questId++,
                Name = quest.Name,
                parentQuestName = quest.Parent,
                baseRequiredStars = quest.Stars,
                requiredResource = quest.Resource,
                questIconType = DialogueReader.Int(quest.Node, "icon", 0),
            };
            record.imageSourcePath.fullPath = quest.Picture;
            Field.SetValue(record.fields, "Name", quest.Name);
            Localized(record.fields, "Description", quest.Description);
            Field.SetValue(record.fields, "WaitTarget", quest.WaitTarget);
            // The location goes in as the text of its id, "-1" when the main source has no
            // location of that name.
            Field.SetValue(
                record.fields,
                "QuestLocation",
                (main?.Locations.FirstOrDefault(location => location.Name == quest.Location)?.Id ?? -1).ToString(
                    System.Globalization.CultureInfo.InvariantCulture
                )
            );
            // Set only when the key is written, so a quest without a level has no such field
            // instead of an empty one.
            if (quest.Node["level"] is { } level)
                Field.SetValue(record.fields, "Required Level", level.AsText());
            if (quest.Final)
                Field.SetValue(record.fields, "IsFinal", "True");
            database.items.Add(record);
        }
        foreach (var conversation in source.Conversations)
            database.conversations.Add(Compile(conversation));
        return database;
    }

    /// <summary>
    /// <see cref="Models"/> split by the file that writes each quest and conversation, in the files' order, so that
    /// merging them in that order gives it back whole.
    /// </summary>
    public IEnumerable<(string File, ModelsCollection Models)> ModelsByFile()
    {
        // Built whole once and then filtered, because ids run on across the sources; building per
        // source would start each at 1 and make them clash after a merge. FindAll keeps the order
        // of the lists. As an iterator, it does nothing until enumerated.
        var all = Models();
        foreach (var source in sources)
        {
            // An edge goes with the quest it leaves, even when it leads to a quest in another
            // source, and a conversation link goes with its quest, not with its conversation.
            // Names decide the split, so they have to be unique across the sources for the merge
            // to give each model once.
            var quests = source.Quests.Select(quest => quest.Name).ToHashSet();
            var conversations = source.Conversations.Select(conversation => conversation.Title).ToHashSet();
            yield return (
                source.Name,
                new ModelsCollection
                {
                    questModels = all.questModels.FindAll(quest => quests.Contains(quest.Name)),
                    transitions = all.transitions.FindAll(edge => quests.Contains(edge.src)),
                    conversationLinks = all.conversationLinks.FindAll(link => quests.Contains(link.linkedTo)),
                    conversationModels = all.conversationModels.FindAll(model => conversations.Contains(model.Name)),
                }
            );
        }
    }

    /// <summary>The quests of every file with their graph, the links of their conversations, and those conversations.</summary>
    public ModelsCollection Models()
    {
        var collection = new ModelsCollection();
        // One counter serves the four kinds of model. If the first quest has two next quests and
        // one conversation, it takes 1, its edges 2 and 3, its link 4, and the second quest 5.
        var id = 1;
        foreach (var quest in sources.SelectMany(source => source.Quests))
        {
            collection.questModels.Add(
                new QuestModel(id++, quest.Name)
                {
                    parentQuestName = quest.Parent,
                    requiredResource = quest.Resource,
                    requiredStars = quest.Stars,
                    // The picture on the quest's marker and in the log (the quest icons' order).
                    iconType = DialogueReader.Int(quest.Node, "icon", 0),
                    location = main?.Locations.FirstOrDefault(location => location.Name == quest.Location)?.Id ?? -1,
                    // A place shown inside another's template names that template.
                    locationTemplate =
                        main?.Locations.FirstOrDefault(location => location.Name == quest.Location)
                            ?.Node["template"]
                            ?.AsText()
                        ?? quest.Location,
                    seasonId = quest.Season,
                    eventName = EventName(quest.Event),
                    eventArgs = EventArgs(quest.Event),
                    isFinal = quest.Final,
                    questConditionString = quest.Condition is { } condition
                        ? new System.Text.Json.Nodes.JsonArray(condition.AsText()).ToJsonString()
                        : "",
                }
            );
            // The edge is named after both ends, such as "A>B", and follows its quest in the
            // numbering.
            foreach (var next in quest.Next)
                collection.transitions.Add(
                    new Transition(id++, $"{quest.Name}>{next.Text}") { src = quest.Name, dst = next.AsText() }
                );
            // Enum.Parse minds case here and throws on a name it does not know, so the state has
            // to be spelled as in QuestState.
            foreach (var (state, conversation) in quest.Conversations)
                collection.conversationLinks.Add(
                    new ConversationLink(id++, $"{quest.Name}@{state.Text}")
                    {
                        questStateEnum = Enum.Parse<QuestState>(state.AsText()),
                        linkedTo = quest.Name,
                        conversation = conversation.AsText(),
                    }
                );
        }
        // These come after the quests of all sources, so adding a quest anywhere moves the ids of
        // the conversation models.
        foreach (var conversation in sources.SelectMany(source => source.Conversations))
            collection.conversationModels.Add(new ConversationModel(id++, conversation.Title));
        return collection;
    }

    /// <summary>
    /// The kind of event that starts a quest: written as a kind alone, or as a map of the kind and the values it must
    /// carry. Unwritten, a quest starts at the first quest event after the quests before it are through.
    /// </summary>
    private static string EventName(ContentNode? written) =>
        written is null ? nameof(EventTypesEnum.QUEST_STATE_EVENT)
        : written.Fields is not null ? written["type"]?.AsText() ?? nameof(EventTypesEnum.QUEST_STATE_EVENT)
        : written.AsText();

    /// <summary>The side of its speaker a bark's bubble leans to: "right" (unwritten) or "left".</summary>
    private static BarkLocation BarkSide(ContentNode? written) =>
        written?.AsText() switch
        {
            null or "right" => BarkLocation.Right,
            "left" => BarkLocation.Left,
            _ => throw written.Fault("'bark' is left or right"),
        };

    /// <summary>
    /// Gives the required values as JSON, or "" when the event is unwritten or a kind alone. "type"
    /// is passed over because EventName reads it, and keys that parse to no EventArgsEnum value are
    /// left out.
    /// </summary>
    private static string EventArgs(ContentNode? written)
    {
        if (written?.Fields is null)
            return "";
        var node = new RequieredEventDataNode();
        foreach (var (key, value, _) in written.AsMap())
            if (key != "type" && EventTypes.Parse<EventArgsEnum>(key) is { } type)
                node.args.Add(new RequiredEventArgs(type, value.AsText()));
        return RequieredEventDataNode.ArgsToJson(node.args).ToJsonString();
    }

    /// <summary>
    /// Entries are compiled after the conversation's own actor and conversant are set, since those
    /// are the defaults for entries that name nobody.
    /// </summary>
    private Conversation Compile(ConversationSource source)
    {
        var conversation = new Conversation { id = source.Id, questName = source.Quest };
        foreach (var tag in source.Tags)
            conversation.tags.Add(new Tag(tag));
        conversation.Title = source.Title;
        conversation.ActorID = ActorId(source.Actor);
        conversation.ConversantID = ActorId(source.Conversant);
        foreach (var written in source.Entries)
        {
            var entry = new DialogueEntry
            {
                id = written.Id,
                conversationID = source.Id,
                isRoot = written.Title == Conversation.StartTitle,
                conditionsString = written.Condition?.Text ?? "",
                userScript = written.Script?.Text ?? "",
                price = written.Price,
                barkLocation = BarkSide(written.Bark),
            };
            entry.Title = written.Title;
            // Has to be settled before the conversant, whose default depends on who speaks.
            entry.ActorID = written.Actor is null ? conversation.ActorID : ActorId(written.Actor);
            // An unwritten conversant is the other side of the conversation. With actor 1 and
            // conversant 2, a line by 1 is addressed to 2, and a line by 2, or by a third actor 3,
            // is addressed to 1.
            entry.ConversantID = written.Conversant is null
                ? (entry.ActorID == conversation.ActorID ? conversation.ConversantID : conversation.ActorID)
                : ActorId(written.Conversant);
            // Translations of the spoken text sit under the bare language code, not under a title
            // and a code, so Localized cannot be used here.
            if (written.Text is { } text)
            {
                entry.DefaultDialogueText = TextOf(Localization.DefaultLanguage, text.AsText());
                foreach (var (language, code) in OtherLanguages())
                    Field.SetValue(entry.fields, code, TextOf(language, text.AsText()), FieldType.Localization);
            }
            Localized(entry.fields, "Menu Text", written.Menu);
            if (written.Sequence.Length > 0)
                entry.DefaultSequence = written.Sequence;
            // Written fields are set after the texts and the menu, so for a shared title such as
            // "Menu Text" theirs is the last value set.
            foreach (var field in written.Fields?.AsMap() ?? [])
                Field.SetValue(entry.fields, field.Key, field.Value.AsText());
            foreach (var link in written.Links)
                entry.outgoingLinks.Add(LinkTo(source, written.Id, link));
            // Resolved like the other links but kept apart from the outgoing ones; unwritten, it
            // is left unset.
            if (written.NotEnoughGold is { } poor)
                entry.notEnoughGoldLink = LinkTo(source, written.Id, poor);
            conversation.dialogueEntries.Add(entry);
        }
        return conversation;
    }

    /// <summary>
    /// Resolves "7" to entry 7 of the same conversation and "Market/7" to entry 7 of the
    /// conversation titled "Market", in whichever source has it. First and int.Parse throw on an
    /// unknown title or an id that is not a number.
    /// </summary>
    private Link LinkTo(ConversationSource from, int entryId, ContentNode link)
    {
        var text = link.AsText();
        // The last slash splits, so a title may hold slashes itself: "Town/Market/7" means entry 7
        // of "Town/Market". With no slash this is -1, and the slice from slash + 1 below takes the
        // whole text.
        var slash = text.LastIndexOf('/');
        var target =
            slash < 0
                ? from
                : sources.SelectMany(source => source.Conversations).First(each => each.Title == text[..slash]);
        return new Link(
            from.Id,
            entryId,
            target.Id,
            int.Parse(text[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture)
        );
    }

    /// <summary>
    /// Gives 0 both for an unwritten actor and for a name that the main source lacks.
    /// </summary>
    private int ActorId(ContentNode? named) =>
        named is null ? 0 : main?.Actors.FirstOrDefault(actor => actor.Name == named.Text)?.Id ?? 0;

    /// <summary>
    /// Puts the default language under the title itself and each other one under the title, a space
    /// and its code. Without a key no field is set, in any language.
    /// </summary>
    private void Localized(List<Field> fields, string title, ContentNode? key)
    {
        if (key?.Text is not { } text)
            return;
        Field.SetValue(fields, title, TextOf(Localization.DefaultLanguage, text));
        foreach (var (language, code) in OtherLanguages())
            Field.SetValue(fields, $"{title} {code}", TextOf(language, text), FieldType.Localization);
    }

    /// <summary>
    /// Languages with an empty code are dropped, as their texts would land under a field title with
    /// no language in it.
    /// </summary>
    private IEnumerable<(string Language, string Code)> OtherLanguages() =>
        texts
            .Keys.Where(language => language != Localization.DefaultLanguage)
            .Select(language => (language, DialogueLocalization.GetLanguage(language)))
            .Where(pair => pair.Item2.Length > 0);

    /// <summary>
    /// A text missing in a language comes out as its key, not as the default language's text.
    /// </summary>
    private string TextOf(string language, string key) =>
        texts.TryGetValue(language, out var table) && table.TryGetValue(key, out var text) ? text : key;
}
