using System.Text.Json.Nodes;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// The story's catalogue entries as content ships them: quests, the edges between them, and the conversations linked to
/// them. The content build writes one file of them beside the dialogue databases; the game reads it once a launch.
/// </summary>
public sealed class ModelsCollection
{
    public const string ShippedFile = "story/dialogue/models.json";

    private static readonly AppLocal<ModelsCollection?> instance = new();

    public List<Transition> transitions = [];
    public List<ConversationLink> conversationLinks = [];
    public List<ConversationModel> conversationModels = [];
    public List<QuestModel> questModels = [];

    /// <summary>Null while the shipped file is missing; the next call looks again.</summary>
    public static ModelsCollection? Instance => instance.Value ??= LoadShipped();

    public static void ResetCache() => instance.Value = null;

    /// <summary>Used by tests and tools that make their own story.</summary>
    public static void Use(ModelsCollection? collection) => instance.Value = collection;

    public void Merge(ModelsCollection other)
    {
        transitions.AddRange(other.transitions);
        conversationLinks.AddRange(other.conversationLinks);
        conversationModels.AddRange(other.conversationModels);
        questModels.AddRange(other.questModels);
    }

    public static ModelsCollection? LoadShipped()
    {
        if (Storage.FindShipped(ShippedFile) is not { } path)
            return null;
        try
        {
            return Read(File.ReadAllText(path));
        }
        catch (Exception error) when (error is IOException or System.Text.Json.JsonException or FormatException)
        {
            Log.Error($"ModelsCollection: {ShippedFile} could not be read: {error.Message}");
            return null;
        }
    }

    public string Write()
    {
        var root = new JsonObject
        {
            ["quests"] = new JsonArray([
                .. questModels.Select(quest =>
                    (JsonNode?)
                        new JsonObject
                        {
                            ["id"] = quest.Id,
                            ["name"] = quest.Name,
                            ["parent"] = quest.parentQuestName,
                            ["bundle"] = quest.requiredBundleName,
                            ["resource"] = quest.requiredResource,
                            ["stars"] = quest.requiredStars,
                            ["location"] = quest.location,
                            ["template"] = quest.locationTemplate,
                            ["season"] = quest.seasonId,
                            ["focusGroups"] = new JsonArray([
                                .. quest.focusGroups.Select(group =>
                                    (JsonNode?)new JsonObject { ["fgId"] = group.fgId, ["stars"] = group.stars }
                                ),
                            ]),
                            ["eventName"] = quest.eventName,
                            ["eventArgs"] = quest.eventArgs,
                            ["questCondition"] = quest.questConditionString,
                            ["isFinal"] = quest.isFinal,
                            ["iconType"] = quest.iconType,
                            ["notHidingPers"] = new JsonArray([.. quest.notHidingPers.Select(name => (JsonNode?)name)]),
                        }
                ),
            ]),
            ["transitions"] = new JsonArray([
                .. transitions.Select(edge =>
                    (JsonNode?)
                        new JsonObject
                        {
                            ["id"] = edge.Id,
                            ["name"] = edge.Name,
                            ["src"] = edge.src,
                            ["dst"] = edge.dst,
                        }
                ),
            ]),
            ["conversationLinks"] = new JsonArray([
                .. conversationLinks.Select(link =>
                    (JsonNode?)
                        new JsonObject
                        {
                            ["id"] = link.Id,
                            ["name"] = link.Name,
                            ["states"] = (int)link.questStateEnum,
                            ["quest"] = link.linkedTo,
                            ["conversation"] = link.conversation,
                        }
                ),
            ]),
            ["conversations"] = new JsonArray([
                .. conversationModels.Select(model =>
                    (JsonNode?)
                        new JsonObject
                        {
                            ["id"] = model.Id,
                            ["triggerEvent"] = model.trigEventInt,
                            ["conversationId"] = model.Name,
                            ["conversationCondition"] = new JsonArray([
                                .. model.luaConditions.Select(text => (JsonNode?)text),
                            ]),
                            ["event"] = model._event.ToJson(),
                        }
                ),
            ]),
        };
        return root.ToJsonString();
    }

    public static ModelsCollection Read(string text)
    {
        var root = JsonNode.Parse(text)?.AsObject() ?? throw new FormatException("a models collection is an object");
        var collection = new ModelsCollection();
        foreach (var node in Nodes(root, "quests"))
            collection.questModels.Add(
                new QuestModel(Number(node, "id"), Text(node, "name"))
                {
                    parentQuestName = Text(node, "parent"),
                    requiredBundleName = Text(node, "bundle"),
                    requiredResource = Text(node, "resource"),
                    requiredStars = Number(node, "stars"),
                    location = Number(node, "location", -1),
                    locationTemplate = Text(node, "template"),
                    seasonId = Number(node, "season"),
                    focusGroups =
                    [
                        .. Nodes(node, "focusGroups")
                            .Select(group => new QuestNodeFGInfo(Number(group, "fgId"), Number(group, "stars", -1))),
                    ],
                    eventName = Text(node, "eventName", nameof(EventTypesEnum.NONE)),
                    eventArgs = Text(node, "eventArgs"),
                    questConditionString = Text(node, "questCondition"),
                    isFinal = node["isFinal"]?.GetValue<bool>() ?? false,
                    iconType = Number(node, "iconType"),
                    notHidingPers = [.. Nodes(node, "notHidingPers").Select(name => name.GetValue<string>())],
                }
            );
        foreach (var node in Nodes(root, "transitions"))
            collection.transitions.Add(
                new Transition(Number(node, "id"), Text(node, "name"))
                {
                    src = Text(node, "src"),
                    dst = Text(node, "dst"),
                }
            );
        foreach (var node in Nodes(root, "conversationLinks"))
            collection.conversationLinks.Add(
                new ConversationLink(Number(node, "id"), Text(node, "name"))
                {
                    questStateEnum = (QuestState)Number(node, "states"),
                    linkedTo = Text(node, "quest"),
                    conversation = Text(node, "conversation"),
                }
            );
        foreach (var node in Nodes(root, "conversations"))
            collection.conversationModels.Add(
                new ConversationModel(Number(node, "id"), Text(node, "conversationId"))
                {
                    trigEventInt = Number(node, "triggerEvent"),
                    luaConditions = [.. Nodes(node, "conversationCondition").Select(each => each.GetValue<string>())],
                }
            );
        foreach (var (model, node) in collection.conversationModels.Zip(Nodes(root, "conversations")))
            model._event.FromJson(node["event"]);
        return collection;
    }

    private static IEnumerable<JsonNode> Nodes(JsonNode node, string key) =>
        node[key] is JsonArray array ? array.OfType<JsonNode>() : [];

    private static string Text(JsonNode node, string key, string fallback = "") =>
        node[key]?.GetValue<string>() ?? fallback;

    private static int Number(JsonNode node, string key, int fallback = 0) => node[key]?.GetValue<int>() ?? fallback;
}
