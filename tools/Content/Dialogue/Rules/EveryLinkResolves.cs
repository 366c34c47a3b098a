/*
 * Checks the graph that the dialogue's links form, over the conversations of all sources together.
 * Twin titles and ids are looked for first, then each conversation's own entries and the links
 * that leave them. Every fault goes to the report and the check carries on, with one report for
 * each repeated value, placed on its last holder.
 */
namespace Quillmere.Content.Dialogue.Rules;

/// <summary>Every link, and every not-enough-gold link, leads to an entry that exists; ids and titles are unique.</summary>
public sealed class EveryLinkResolves : IDialogueRule
{
    public void Check(DialogueCheck check)
    {
        foreach (
            var twins in check
                .Conversations.GroupBy(conversation => conversation.Title)
                .Where(group => group.Count() > 1)
        )
            check.Report(twins.Last().Node, $"a conversation is titled '{twins.Key}' already");
        foreach (
            var twins in check.Conversations.GroupBy(conversation => conversation.Id).Where(group => group.Count() > 1)
        )
            check.Report(twins.Last().Node, $"conversation id {twins.Key} is taken already");
        foreach (var conversation in check.Conversations)
        {
            foreach (var twins in conversation.Entries.GroupBy(entry => entry.Id).Where(group => group.Count() > 1))
                check.Report(twins.Last().Node, $"entry id {twins.Key} is used twice in '{conversation.Title}'");
            foreach (var entry in conversation.Entries)
            {
                foreach (var link in entry.Links)
                    Expect(check, conversation, link);
                // The link is resolved even on an entry without a price; only a price above zero
                // makes it compulsory.
                if (entry.NotEnoughGold is { } poor)
                    Expect(check, conversation, poor);
                else if (entry.Price > 0)
                    check.Report(entry.Node, $"entry {entry.Id} costs gold but has no 'notEnoughGold' link");
            }
        }
    }

    private static void Expect(DialogueCheck check, ConversationSource from, ContentNode link)
    {
        // "5" stays in its own conversation, while "Harbour/5" is looked up by title. An id that
        // is not a number gives a null entry, so it is reported like a missing one.
        var (conversation, entry) = check.Resolve(from, link);
        if (conversation is null)
            check.Report(link, $"link '{link.Text}' names no conversation");
        else if (entry is null)
            check.Report(link, $"link '{link.Text}' leads to no entry of '{conversation.Title}'");
    }
}
