namespace Quillmere.Content.Dialogue;

/// <summary>
/// One file of content/story/dialogue as written: its records with the places they were written at, so that a rule
/// names the file and line of what it finds.
/// </summary>
public sealed class DialogueSource(string name, ContentNode root)
{
    public string Name { get; } = name;
    public ContentNode Root { get; } = root;
    public List<ActorSource> Actors { get; } = [];
    public List<VariableSource> Variables { get; } = [];
    public List<LocationSource> Locations { get; } = [];
    public List<QuestSource> Quests { get; } = [];
    public List<ConversationSource> Conversations { get; } = [];
}

public sealed record ActorSource(ContentNode Node, int Id, string Name, bool Player, ContentNode? DisplayName);

public sealed record VariableSource(ContentNode Node, string Name, ContentNode Value);

public sealed record LocationSource(ContentNode Node, int Id, string Name, ContentNode? DisplayName);

/// <summary>A quest, with the quests it leads to and the conversations that move it on, by the state they wait in.</summary>
public sealed record QuestSource(
    ContentNode Node,
    string Name,
    ContentNode? Description,
    string Parent,
    int Stars,
    string Resource,
    string Location,
    string WaitTarget,
    string Picture,
    IReadOnlyList<ContentNode> Next,
    IReadOnlyList<(ContentNode State, ContentNode Conversation)> Conversations,
    int Season = 0,
    ContentNode? Event = null,
    bool Final = false,
    ContentNode? Condition = null
);

public sealed record ConversationSource(
    ContentNode Node,
    int Id,
    string Title,
    ContentNode? Actor,
    ContentNode? Conversant,
    string Quest,
    IReadOnlyList<EntrySource> Entries,
    IReadOnlyList<string> Tags
);

/// <summary>One entry: its texts are keys of content/texts, its links entry ids or "Conversation/id".</summary>
public sealed record EntrySource(
    ContentNode Node,
    int Id,
    string Title,
    ContentNode? Actor,
    ContentNode? Conversant,
    ContentNode? Text,
    ContentNode? Menu,
    ContentNode? Condition,
    ContentNode? Script,
    string Sequence,
    int Price,
    ContentNode? NotEnoughGold,
    IReadOnlyList<ContentNode> Links,
    ContentNode? Fields,
    ContentNode? Bark
);
