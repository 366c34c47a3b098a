namespace Quillmere.Content.Dialogue.Rules;

/// <summary>One rule that the story's dialogue content must keep; it reports each fault with its file and line.</summary>
public interface IDialogueRule
{
    void Check(DialogueCheck check);
}

/// <summary>What the rules look at: every dialogue file, the texts of each language, and where faults go.</summary>
public sealed class DialogueCheck(
    IReadOnlyList<DialogueSource> sources,
    IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> texts,
    Action<ContentNode, string> report
)
{
    public const string MainPart = "main";

    public IReadOnlyList<DialogueSource> Sources { get; } = sources;

    /// <summary>Language folder name → key → text.</summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Texts { get; } = texts;

    public DialogueSource? Main => Sources.FirstOrDefault(source => source.Name == MainPart);

    public IEnumerable<ConversationSource> Conversations => Sources.SelectMany(source => source.Conversations);

    public IEnumerable<QuestSource> Quests => Sources.SelectMany(source => source.Quests);

    public void Report(ContentNode node, string problem) => report(node, problem);

    /// <summary>The conversation and entry a link names: an entry id of its own conversation, or "Title/id".</summary>
    public (ConversationSource? Conversation, EntrySource? Entry) Resolve(ConversationSource from, ContentNode link)
    {
        var text = link.AsText();
        var slash = text.LastIndexOf('/');
        var conversation = slash < 0 ? from : Conversations.FirstOrDefault(each => each.Title == text[..slash]);
        if (conversation is null || !int.TryParse(text[(slash + 1)..], out var id))
            return (conversation, null);
        return (conversation, conversation.Entries.FirstOrDefault(entry => entry.Id == id));
    }
}
