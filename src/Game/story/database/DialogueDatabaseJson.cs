/*
 * Converts a dialogue database to compact JSON text and back, with Write and Read as the two ways
 * in. Write builds a tree of JSON nodes, sending records through Record and Fields and
 * conversation entries through Entry, then turns the tree into text. Read parses the text and
 * walks the same keys with the mirror helpers ReadRecord, ReadFields, ReadEntry and ReadLink. The
 * two halves are tied by key names alone, so a key, its type and its fallback have to change on
 * both sides together. Enums travel as their numbers.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Story.Database;

/// <summary>
/// The shipped form of a dialogue database, which the content build writes from content/story/dialogue and the game
/// reads back. Records keep their fields as title, value and type; only members with behaviour are written beside them.
/// </summary>
public static class DialogueDatabaseJson
{
    public static string Write(DialogueDatabase database)
    {
        var root = new JsonObject
        {
            ["version"] = database.version,
            ["globalUserScript"] = database.globalUserScript,
            ["actors"] = Array(
                database.actors,
                actor =>
                {
                    var node = Record(actor);
                    node["portrait"] = actor.portraitSprite;
                    // The cast makes each string a JSON value through JsonNode's implicit
                    // conversion. A null among them would be written as JSON null, which Nodes
                    // leaves out on reading.
                    node["portraits"] = new JsonArray([.. actor.alternatePortraitSprites.Select(p => (JsonNode?)p)]);
                    node["template"] = actor.actorTemplate;
                    node["main"] = actor.mainCharacter;
                    return node;
                }
            ),
            ["quests"] = Array(
                database.items,
                quest =>
                {
                    var node = Record(quest);
                    node["parent"] = quest.parentQuestName;
                    // Stored as the enum's number, so renumbering QuestScene would change the
                    // meaning of databases already built.
                    node["scene"] = (int)quest.questScene;
                    node["bundle"] = quest.requiredBundleName;
                    node["resource"] = quest.requiredResource;
                    node["stars"] = quest.baseRequiredStars;
                    node["picture"] = quest.imageSourcePath.fullPath;
                    // An empty reward is left out; Text gives an empty string for the absent key,
                    // so the value survives the round trip.
                    if (quest.rewardProduct.Length > 0)
                        node["reward"] = quest.rewardProduct;
                    return node;
                }
            ),
            ["locations"] = Array(
                database.locations,
                location =>
                {
                    var node = Record(location);
                    node["reward"] = location.rewardProduct;
                    return node;
                }
            ),
            ["variables"] = Array(database.variables, Record),
            ["conversations"] = Array(
                database.conversations,
                conversation =>
                {
                    var node = Record(conversation);
                    node["quest"] = conversation.questName;
                    node["trigger"] = (int)conversation.trigEvent;
                    // An untagged conversation gets no tags key, and Nodes then yields nothing for
                    // Read to add.
                    if (conversation.tags.Count > 0)
                        node["tags"] = new JsonArray([
                            .. conversation.tags.ToStringList().Select(word => JsonValue.Create(word)),
                        ]);
                    node["entries"] = Array(conversation.dialogueEntries, Entry);
                    return node;
                }
            ),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }

    /// <summary>Throws <see cref="JsonException"/> or <see cref="FormatException"/> on a file that is not a database.</summary>
    public static DialogueDatabase Read(string text, string name = "")
    {
        // The text "null" parses to a null node and ends in the FormatException, malformed text
        // raises JsonException, and valid JSON of another kind, such as an array, makes AsObject
        // throw InvalidOperationException. DialogueDatabaseFiles.Load catches these three.
        var root = JsonNode.Parse(text)?.AsObject() ?? throw new FormatException("a dialogue database is an object");
        var database = new DialogueDatabase
        {
            Name = name,
            version = Text(root, "version"),
            globalUserScript = Text(root, "globalUserScript"),
        };
        foreach (var node in Nodes(root, "actors"))
        {
            var actor = ReadRecord(new Actor(), node);
            actor.portraitSprite = Text(node, "portrait");
            actor.alternatePortraitSprites = [.. Nodes(node, "portraits").Select(each => each.GetValue<string>())];
            actor.actorTemplate = Text(node, "template");
            actor.mainCharacter = Flag(node, "main");
            database.actors.Add(actor);
        }
        foreach (var node in Nodes(root, "quests"))
        {
            var quest = ReadRecord(new Quest(), node);
            quest.parentQuestName = Text(node, "parent");
            quest.questScene = (Quests.QuestSceneManager.QuestScene)Number(node, "scene");
            quest.requiredBundleName = Text(node, "bundle");
            // A missing or null resource becomes the default "star", while an empty string in the
            // file stays empty. Text alone would merge the two cases.
            quest.requiredResource = node["resource"] is null ? Quest.DefaultRequiredResource : Text(node, "resource");
            quest.baseRequiredStars = Number(node, "stars");
            quest.imageSourcePath.fullPath = Text(node, "picture");
            quest.rewardProduct = Text(node, "reward");
            // Has to follow ReadRecord, because it takes values such as WaitTarget, QuestLocation
            // and Required Level out of the fields that were just read.
            quest.MigrateToFields();
            database.items.Add(quest);
        }
        foreach (var node in Nodes(root, "locations"))
        {
            var location = ReadRecord(new Location(), node);
            location.rewardProduct = Text(node, "reward");
            database.locations.Add(location);
        }
        foreach (var node in Nodes(root, "variables"))
            database.variables.Add(ReadRecord(new Variable(), node));
        foreach (var node in Nodes(root, "conversations"))
        {
            var conversation = ReadRecord(new Conversation(), node);
            conversation.questName = Text(node, "quest");
            // An absent trigger means OnUse, so that fallback is passed explicitly instead of the
            // 0 that Number would give.
            conversation.trigEvent = (DialogueTriggerEvent)Number(node, "trigger", (int)DialogueTriggerEvent.OnUse);
            foreach (var word in Nodes(node, "tags"))
                conversation.tags.Add(new Tag(word.GetValue<string>()));
            foreach (var entryNode in Nodes(node, "entries"))
                conversation.dialogueEntries.Add(ReadEntry(entryNode));
            database.conversations.Add(conversation);
        }
        return database;
    }

    /// <summary>
    /// Builds a new object on each call, since a JSON node can have just one parent. Callers then
    /// add the keys of their own kind of record to it.
    /// </summary>
    private static JsonObject Record(Asset record) =>
        new()
        {
            ["id"] = record.id,
            ["name"] = record.Name,
            ["fields"] = Fields(record.fields),
        };

    /// <summary>
    /// The field's typeString is not written. ReadFields gets it back from the type number through
    /// Field's constructor, so a field imported with the type name "" returns with "Text".
    /// </summary>
    private static JsonArray Fields(List<Field> fields) =>
        Array(
            fields,
            field => new JsonObject
            {
                ["t"] = field.title,
                ["v"] = field.value,
                ["k"] = (int)field.type,
            }
        );

    /// <summary>
    /// Writes the ids, fields and links in full, and the optional members when they differ from
    /// their usual value. That keeps plain lines small, but it means the value tested here has to
    /// match the fallback in ReadEntry. Members without a key, such as nodeColor and canvasRect,
    /// come back with their initial values.
    /// </summary>
    private static JsonObject Entry(DialogueEntry entry)
    {
        var node = new JsonObject
        {
            ["id"] = entry.id,
            ["conversation"] = entry.conversationID,
            ["fields"] = Fields(entry.fields),
            ["links"] = Array(entry.outgoingLinks, LinkNode),
        };
        if (entry.isRoot)
            node["root"] = true;
        if (entry.isGroup)
            node["group"] = true;
        if (entry.falseConditionAction.Length > 0)
            node["onFalse"] = entry.falseConditionAction;
        if (entry.conditionPriority != ConditionPriority.Normal)
            node["priority"] = (int)entry.conditionPriority;
        if (entry.conditionsString.Length > 0)
            node["condition"] = entry.conditionsString;
        if (entry.userScript.Length > 0)
            node["script"] = entry.userScript;
        // Written in the negative because true is the usual value: an absent key reads as false
        // and ReadEntry turns it round to interruptible. The hidePortraits key does the same for
        // showPers.
        if (!entry.canBeInterrupted)
            node["uninterruptible"] = true;
        if (entry.subtitleDelay != 0f)
            node["delay"] = entry.subtitleDelay;
        if (entry.autoCloseDelay != 0f)
            node["autoClose"] = entry.autoCloseDelay;
        if (!entry.showPers)
            node["hidePortraits"] = true;
        if (entry.customView)
            node["customView"] = true;
        if (entry.conversantName.Length > 0)
            node["conversantName"] = entry.conversantName;
        if (entry.useBarkUI)
            node["bark"] = true;
        // A price of zero or less is not written and reads back as 0.
        if (entry.price > 0)
            node["price"] = entry.price;
        if (entry.notEnoughGoldLink is { } poor)
            node["notEnoughGold"] = LinkNode(poor);
        if (entry.barkLocation != BarkLocation.Right)
            node["barkLocation"] = (int)entry.barkLocation;
        if (entry.dialogueUIMode != DialogueUIMode.shownFull)
            node["uiMode"] = (int)entry.dialogueUIMode;
        if (entry.actorPosition != ActorPosition.Auto)
            node["position"] = (int)entry.actorPosition;
        return node;
    }

    /// <summary>
    /// Undoes Entry: a missing key falls back through Text, Number, Single or Flag, so a node with
    /// few keys still gives a complete entry.
    /// </summary>
    private static DialogueEntry ReadEntry(JsonNode node)
    {
        var entry = new DialogueEntry
        {
            id = Number(node, "id"),
            conversationID = Number(node, "conversation"),
            fields = ReadFields(node),
            outgoingLinks = [.. Nodes(node, "links").Select(ReadLink)],
            isRoot = Flag(node, "root"),
            isGroup = Flag(node, "group"),
            falseConditionAction = Text(node, "onFalse"),
            conditionPriority = (ConditionPriority)Number(node, "priority", (int)ConditionPriority.Normal),
            conditionsString = Text(node, "condition"),
            userScript = Text(node, "script"),
            canBeInterrupted = !Flag(node, "uninterruptible"),
            subtitleDelay = Single(node, "delay"),
            autoCloseDelay = Single(node, "autoClose"),
            showPers = !Flag(node, "hidePortraits"),
            customView = Flag(node, "customView"),
            conversantName = Text(node, "conversantName"),
            useBarkUI = Flag(node, "bark"),
            price = Number(node, "price"),
            notEnoughGoldLink = node["notEnoughGold"] is { } poor ? ReadLink(poor) : null,
            barkLocation = (BarkLocation)Number(node, "barkLocation"),
            dialogueUIMode = (DialogueUIMode)Number(node, "uiMode"),
            actorPosition = (ActorPosition)Number(node, "position", (int)ActorPosition.Auto),
        };
        return entry;
    }

    /// <summary>
    /// A link is a bare array, so position carries the meaning: origin conversation, origin entry,
    /// destination conversation, destination entry, priority. A link from 3:1 to 3:2 starts with 3,
    /// 1, 3, 2. Reordering these breaks ReadLink.
    /// </summary>
    private static JsonArray LinkNode(Link link) =>
        [
            link.originConversationID,
            link.originDialogueID,
            link.destinationConversationID,
            link.destinationDialogueID,
            (int)link.priority,
        ];

    /// <summary>
    /// Needs at least four numbers in the order LinkNode writes them. A fifth is the priority; an
    /// array of exactly four gives Normal.
    /// </summary>
    private static Link ReadLink(JsonNode node)
    {
        var values = node.AsArray();
        return new Link(
            values[0]!.GetValue<int>(),
            values[1]!.GetValue<int>(),
            values[2]!.GetValue<int>(),
            values[3]!.GetValue<int>()
        )
        {
            priority = values.Count > 4 ? (ConditionPriority)values[4]!.GetValue<int>() : ConditionPriority.Normal,
        };
    }

    /// <summary>
    /// Fills the caller's new record and returns the same object, so T keeps its concrete type and
    /// the call can be passed straight to a list's Add.
    /// </summary>
    private static T ReadRecord<T>(T record, JsonNode node)
        where T : Asset
    {
        record.id = Number(node, "id");
        // The list is replaced before Name is set, so anything the Name setter might put into the
        // fields would not be thrown away.
        record.fields = ReadFields(node);
        record.Name = Text(node, "name");
        return record;
    }

    private static List<Field> ReadFields(JsonNode node) =>
        [
            .. Nodes(node, "fields")
                .Select(field => new Field(Text(field, "t"), Text(field, "v"), (FieldType)Number(field, "k"))),
        ];

    private static JsonArray Array<T>(IEnumerable<T> items, Func<T, JsonNode> write) =>
        new([.. items.Select(item => (JsonNode?)write(item))]);

    /// <summary>
    /// A missing key, a null or a value that is not an array gives an empty sequence, and OfType
    /// drops null elements, so callers never meet a null node.
    /// </summary>
    private static IEnumerable<JsonNode> Nodes(JsonNode node, string key) =>
        node[key] is JsonArray array ? array.OfType<JsonNode>() : [];

    /// <summary>
    /// An absent key and a JSON null both give the fallback here and in the three readers below. A
    /// value of the wrong kind, such as a number where text is expected, throws instead of falling
    /// back.
    /// </summary>
    private static string Text(JsonNode node, string key) => node[key]?.GetValue<string>() ?? "";

    private static int Number(JsonNode node, string key, int fallback = 0) => node[key]?.GetValue<int>() ?? fallback;

    private static float Single(JsonNode node, string key) => node[key]?.GetValue<float>() ?? 0f;

    private static bool Flag(JsonNode node, string key) => node[key]?.GetValue<bool>() ?? false;
}
