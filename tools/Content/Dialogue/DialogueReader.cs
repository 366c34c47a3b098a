/*
 * Maps the parsed YAML of one dialogue file onto the source records, section by section. Read
 * picks the reader for each section, and the Text, Int and Flag helpers settle what a missing or
 * malformed value means: a fallback, or a fault that carries its place. References between records
 * are not followed here, since their targets may be in files not read yet; DialogueStep runs the
 * rules once it has gone through the files. DialogueCompiler uses the same helpers for keys that
 * have no property in the records.
 */
using System.Globalization;

namespace Quillmere.Content.Dialogue;

/// <summary>Reads a file of content/story/dialogue into its records; a malformed one throws with its file and line.</summary>
public static class DialogueReader
{
    /// <summary>
    /// Has to match the cases of the switch in Read: a name only here would be accepted and its
    /// content dropped, and a case only there would never be reached. The fault for an unknown
    /// section lists these names.
    /// </summary>
    private static readonly IReadOnlySet<string> Sections = new HashSet<string>
    {
        "actors",
        "variables",
        "locations",
        "quests",
        "conversations",
    };

    /// <summary>
    /// The first fault ends the read, so a file yields a whole source or none. Sections may come in
    /// any order and be left out, which leaves their lists empty.
    /// </summary>
    public static DialogueSource Read(string name, ContentNode root)
    {
        var source = new DialogueSource(name, root);
        foreach (var section in root.AsMap())
        {
            if (!Sections.Contains(section.Key))
                throw section.Fault(
                    $"unknown section '{section.Key}'; a dialogue file has {string.Join(", ", Sections)}"
                );
            switch (section.Key)
            {
                case "actors":
                    foreach (var node in section.Value.AsList())
                        source.Actors.Add(
                            new ActorSource(
                                node,
                                Int(node, "id"),
                                Text(node, "name"),
                                Flag(node, "player"),
                                node["displayName"]
                            )
                        );
                    break;
                case "variables":
                    // A variable is a plain key and value, so the value's node serves as its place
                    // too.
                    foreach (var entry in section.Value.AsMap())
                        source.Variables.Add(new VariableSource(entry.Value, entry.Key, entry.Value));
                    break;
                case "locations":
                    foreach (var node in section.Value.AsList())
                        source.Locations.Add(
                            new LocationSource(node, Int(node, "id"), Text(node, "name"), node["displayName"])
                        );
                    break;
                case "quests":
                    foreach (var node in section.Value.AsList())
                        source.Quests.Add(ReadQuest(node));
                    break;
                case "conversations":
                    foreach (var node in section.Value.AsList())
                        source.Conversations.Add(ReadConversation(node));
                    break;
            }
        }
        return source;
    }

    /// <summary>
    /// Only the name is required. Each conversation's state is a map key, which has no node of its
    /// own, so one is made with the entry's line to let faults point at it.
    /// </summary>
    private static QuestSource ReadQuest(ContentNode node) =>
        new(
            node,
            Text(node, "name"),
            node["description"],
            Text(node, "parent", ""),
            Int(node, "stars", 0),
            Text(node, "resource", "star"),
            Text(node, "location", ""),
            Text(node, "waitTarget", ""),
            Text(node, "picture", ""),
            node["next"]?.AsList() ?? [],
            [
                .. (node["conversations"]?.AsMap() ?? []).Select(entry =>
                    (new ContentNode(entry.Value.File, entry.Line) { Text = entry.Key }, entry.Value)
                ),
            ],
            Int(node, "season", 0),
            node["event"],
            Flag(node, "final"),
            node["condition"]
        );

    /// <summary>
    /// The id, title and entries are required; missing tags give an empty list.
    /// </summary>
    private static ConversationSource ReadConversation(ContentNode node) =>
        new(
            node,
            Int(node, "id"),
            Text(node, "title"),
            node["actor"],
            node["conversant"],
            Text(node, "quest", ""),
            [.. (node["entries"]?.AsList() ?? throw node.Fault("a conversation needs 'entries'")).Select(ReadEntry)],
            [.. (node["tags"]?.AsList() ?? []).Select(tag => tag.AsText())]
        );

    /// <summary>
    /// Only the id is required. Optional nodes stay null when unwritten, which is how the compiler
    /// knows to take the speaker from the conversation.
    /// </summary>
    private static EntrySource ReadEntry(ContentNode node) =>
        new(
            node,
            Int(node, "id"),
            Text(node, "title", ""),
            node["actor"],
            node["conversant"],
            node["text"],
            node["menu"],
            node["condition"],
            node["script"],
            Text(node, "sequence", ""),
            Int(node, "price", 0),
            node["notEnoughGold"],
            node["links"]?.AsList() ?? [],
            node["fields"],
            node["bark"]
        );

    /// <summary>
    /// The required form: a missing key is a fault at the record, as there is no value to point at.
    /// </summary>
    public static string Text(ContentNode node, string key) =>
        node[key]?.AsText() ?? throw node.Fault($"'{key}' is missing");

    /// <summary>
    /// The fallback stands in for a missing key only, not for a written but empty text.
    /// </summary>
    public static string Text(ContentNode node, string key, string fallback) => node[key]?.AsText() ?? fallback;

    /// <summary>
    /// Without a fallback the key is required. A fallback does not excuse a bad value: "1.5",
    /// "1,000" or a number beyond the int range is a fault at the value itself, while "-3" is read.
    /// </summary>
    public static int Int(ContentNode node, string key, int? fallback = null)
    {
        if (node[key] is not { } value)
            return fallback ?? throw node.Fault($"'{key}' is missing");
        return int.TryParse(value.AsText(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw value.Fault($"'{value.Text}' is not a whole number");
    }

    /// <summary>
    /// Only these three spellings count as true. A missing key, "TRUE" or "1" gives false without a
    /// fault.
    /// </summary>
    public static bool Flag(ContentNode node, string key) =>
        node[key] is { } value && (value.AsText() is var text && text is "true" or "True" or "yes");
}
