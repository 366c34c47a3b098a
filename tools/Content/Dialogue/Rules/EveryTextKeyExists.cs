/*
 * Looks up each text key that the dialogue sources use in the table of every language. Actors,
 * locations, quests and conversation entries all pass through one helper, which reports each
 * language that lacks the key separately.
 */
namespace Quillmere.Content.Dialogue.Rules;

/// <summary>Every line, answer, name and description is a text key that every language has.</summary>
public sealed class EveryTextKeyExists : IDialogueRule
{
    public void Check(DialogueCheck check)
    {
        foreach (var source in check.Sources)
        {
            foreach (var actor in source.Actors)
                Expect(check, actor.DisplayName);
            foreach (var location in source.Locations)
                Expect(check, location.DisplayName);
            foreach (var quest in source.Quests)
                Expect(check, quest.Description);
            foreach (var entry in source.Conversations.SelectMany(conversation => conversation.Entries))
            {
                Expect(check, entry.Text);
                Expect(check, entry.Menu);
            }
        }
    }

    private static void Expect(DialogueCheck check, ContentNode? key)
    {
        // An unset key, or a node without plain text, is passed over: an entry need not have both
        // a line and a menu text.
        if (key?.Text is not { } text)
            return;
        foreach (var (language, table) in check.Texts)
            if (!table.ContainsKey(text))
                check.Report(key, $"'{text}' has no {language} text");
    }
}
