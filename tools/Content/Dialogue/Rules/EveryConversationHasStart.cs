namespace Quillmere.Content.Dialogue.Rules;

/// <summary>A conversation begins at its entry titled "START"; without one it can never be started.</summary>
public sealed class EveryConversationHasStart : IDialogueRule
{
    public void Check(DialogueCheck check)
    {
        foreach (var conversation in check.Conversations)
            if (!conversation.Entries.Any(entry => entry.Title == "START"))
                check.Report(conversation.Node, $"conversation '{conversation.Title}' has no entry titled \"START\"");
    }
}
