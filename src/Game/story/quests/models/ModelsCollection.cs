/*
 * Gathers the story's quests, transitions, conversation links and conversations into four lists,
 * and turns them to and from JSON text. Control enters through Instance, which returns the held
 * collection or looks up the settings and then picks a loader: the settings' bundle when there are
 * settings, the loose shipped file otherwise. Both loaders pass each file's text to Read, and the
 * bundle loader joins the results with Merge. The settings and the held collection are static
 * state, so LoadFromAssetBundle and AssetFullNameTemplate have settings to work with only after
 * Instance has looked them up. Write and Read share their key names by hand, so a key changed in
 * one must change in the other.
 */
using System.Text.Json.Nodes;
using Quillmere.Core.Settings;
using Quillmere.Startup.Bundles;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// The story's catalogue entries as content ships them: quests, the edges between them, and the conversations linked to
/// them. The content build packs one collection per dialogue file into the story's bundle, and the settings asset
/// "ModelsCollectionSettings" says which bundle and folder; the game merges them once a launch.
/// </summary>
public sealed class ModelsCollection
{
    /// <summary>A loose collection that tests and tools ship when they make their own story and no settings.</summary>
    public const string ShippedFile = "story/dialogue/models.json";

    public const string AssetPrefix = "ModelsCollection_";

    /// <summary>
    /// Filled in by Instance and emptied by ResetCache. Use leaves it alone, so a collection put in
    /// by hand does not bring settings with it.
    /// </summary>
    private static readonly AppLocal<ScriptableObjectSettings?> _settings = new();
    private static readonly AppLocal<ModelsCollection?> instance = new();

    public List<Transition> transitions = [];
    public List<ConversationLink> conversationLinks = [];
    public List<ConversationModel> conversationModels = [];
    public List<QuestModel> questModels = [];

    /// <summary>Null while there is nothing to read; the next call looks again.</summary>
    public static ModelsCollection? Instance
    {
        get
        {
            if (instance.Value is { } held)
                return held;
            // Must come before the load, because LoadFromAssetBundle and the template both read
            // this field. It is looked up again on each call that finds no held collection.
            _settings.Value = ScriptableObjectSettings.GetSettings(typeof(ModelsCollection));
            return instance.Value = _settings.Value is null ? LoadShipped() : LoadFromAssetBundle();
        }
    }

    /// <summary>
    /// The full name of one collection of the story's bundle, with the dialogue file's name to put in; empty without
    /// settings.
    /// </summary>
    public static string AssetFullNameTemplate =>
        _settings.Value is { } settings ? $"{settings.Path}/{AssetPrefix}{{0}}.asset" : "";

    /// <summary>
    /// Both values go together, so the next Instance call repeats the settings lookup as well as
    /// the load. Code that already holds the old collection keeps it.
    /// </summary>
    public static void ResetCache()
    {
        instance.Value = null;
        _settings.Value = null;
    }

    /// <summary>Used by tests and tools that make their own story.</summary>
    public static void Use(ModelsCollection? collection) => instance.Value = collection;

    /// <summary>
    /// Appends the other collection's entries after this one's, in order. The entry objects
    /// themselves are shared, not copied, and nothing looks for duplicates: a quest named in two
    /// files ends up in the list twice.
    /// </summary>
    public void Merge(ModelsCollection other)
    {
        transitions.AddRange(other.transitions);
        conversationLinks.AddRange(other.conversationLinks);
        conversationModels.AddRange(other.conversationModels);
        questModels.AddRange(other.questModels);
    }

    /// <summary>
    /// Every collection in the settings' folder of their bundle, merged in the bundle's order. The bundle ships, so it
    /// is opened at once when no one has yet, and read as shipped content before the bundles' manager is up.
    /// </summary>
    public static ModelsCollection? LoadFromAssetBundle()
    {
        // Without settings or their link there is no bundle to ask for. The null also leaves
        // Instance empty, so a later call tries again.
        if (_settings.Value?.link is not { } link)
            return null;
        var template = AssetFullNameTemplate;
        // Cuts the template at its placeholder to get what the full names of all collections start
        // with: for a settings path "a/b" the template is "a/b/ModelsCollection_{0}.asset" and the
        // prefix "a/b/ModelsCollection_".
        var prefix = template[..template.IndexOf("{0}", StringComparison.Ordinal)];
        IEnumerable<TextFile> files;
        // Found, not made: the first read of the story must not bring the bundles' manager up by itself.
        if (Scene.Find<CommonAssetBundleManager>() is { Manifest: not null } bundles)
        {
            // An unopened bundle ends in null rather than an empty collection, so Instance does
            // not keep the failure and the next call tries to open it again.
            if (bundles.GetBundle(link.assetBundleName, allowSyncLoad: true) is not { } bundle)
            {
                Log.Error($"ModelsCollection: the story's bundle {link.assetBundleName} could not be opened.");
                return null;
            }
            // The query is lazy: a file is loaded only when the loop below reaches it. Paths are
            // compared by their full prefix here, while the other branch has already named the
            // folder to LoadAll and compares only the asset's name.
            files = bundle
                .Paths.Where(path => path.StartsWith(prefix, StringComparison.Ordinal))
                .Select(path => bundle.Load<TextFile>(path))
                .OfType<TextFile>();
        }
        else
            files = Resources
                .LoadAll<TextFile>(_settings.Value.Path)
                .Where(file => file.AssetName.StartsWith(AssetPrefix, StringComparison.Ordinal));
        var merged = new ModelsCollection();
        foreach (var file in files)
            try
            {
                // Read builds a whole collection before Merge touches the result, so a file that
                // fails halfway adds none of its entries and the loop goes on to the next file.
                merged.Merge(Read(file.Text));
            }
            catch (Exception error) when (error is System.Text.Json.JsonException or FormatException)
            {
                Log.Error($"ModelsCollection: {file.AssetName} could not be read: {error.Message}");
            }
        // With no matching file the result is an empty collection, not null. Instance then holds
        // it and does not look again until ResetCache or Use.
        return merged;
    }

    /// <summary>
    /// Reads one file whole, with no merging. A missing file gives null without a log entry, an
    /// unreadable one gives null with an error logged.
    /// </summary>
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

    /// <summary>
    /// Writes base values from the fields, not the properties that depend on the running game:
    /// requiredStars and requiredResource, not RequiredStars and RequiredResource. Otherwise a
    /// player's focus group price or the switch to gold would end up in the content.
    /// </summary>
    public string Write()
    {
        var root = new JsonObject
        {
            ["quests"] = new JsonArray([
                .. questModels.Select(quest =>
                    (JsonNode?)
                        new JsonObject
                        {
                            // The graph goes out by name only: parentQuest, SubQuests and the
                            // transition lists are not written, nor are QuestDelta and sortingNum,
                            // so a quest that has just been read has their defaults.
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
                            // The states go as one number because a mask of several states has no
                            // single name. Read casts the number straight back.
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
                            // The title is kept under "conversationId", with no separate name key.
                            // Conditions are an array of strings here, unlike a quest's, which are
                            // one string holding JSON text.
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
        // The JSON text "null" parses to a null node, which becomes a FormatException, one of the
        // kinds both loaders catch.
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
                    // A quest whose entry names no group plays in the first; files written before the groups were
                    // kept wrote an empty list for that.
                    focusGroups = node["focusGroups"] is JsonArray { Count: > 0 }
                        ?
                        [
                            .. Nodes(node, "focusGroups")
                                .Select(group => new QuestNodeFGInfo(
                                    Number(group, "fgId"),
                                    Number(group, "stars", -1)
                                )),
                        ]
                        : [new(1, -1)],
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
        // The event data is filled in place, in the node each new model already has. Zip pairs
        // correctly because the loop above added exactly one model for each node, in the same
        // order; skipping a node there would shift every later event onto the wrong conversation.
        foreach (var (model, node) in collection.conversationModels.Zip(Nodes(root, "conversations")))
            model._event.FromJson(node["event"]);
        return collection;
    }

    /// <summary>
    /// A missing key or a value that is not an array gives an empty sequence, and null elements are
    /// dropped: [1, null, 2] yields two nodes.
    /// </summary>
    private static IEnumerable<JsonNode> Nodes(JsonNode node, string key) =>
        node[key] is JsonArray array ? array.OfType<JsonNode>() : [];

    /// <summary>
    /// The fallback covers a missing key and a JSON null alike. A value of another type throws
    /// instead of falling back.
    /// </summary>
    private static string Text(JsonNode node, string key, string fallback = "") =>
        node[key]?.GetValue<string>() ?? fallback;

    /// <summary>
    /// Follows the same rule as Text. Callers pass -1 where 0 would mean something else: a location
    /// of -1 is none, and a group's stars of -1 mean the base price.
    /// </summary>
    private static int Number(JsonNode node, string key, int fallback = 0) => node[key]?.GetValue<int>() ?? fallback;
}
