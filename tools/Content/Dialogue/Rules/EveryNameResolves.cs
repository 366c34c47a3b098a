/*
 * Checks the names by which dialogue and quests refer to each other. The main part comes first,
 * because its actors and locations are the tables that the later steps look names up in;
 * conversations and quests are gathered from all sources. Names left empty or unset are passed
 * over, and each name that finds no match is reported on a node of the conversation or quest that
 * uses it.
 */
namespace Quillmere.Content.Dialogue.Rules;

/// <summary>
/// Every actor that speaks is an actor of the main part (a day's own actors are never merged), and every quest's
/// parent, next quests, location, conversations and starting event exist.
/// </summary>
public sealed class EveryNameResolves : IDialogueRule
{
    public void Check(DialogueCheck check)
    {
        if (check.Main is not { } main)
        {
            // Content with no dialogue at all is accepted. Once there is any, the main part is
            // required, and without it the other checks stop here, since they would have no tables
            // to compare with.
            if (check.Sources.Count > 0)
                check.Report(check.Sources[0].Root, $"there is no main part '{DialogueCheck.MainPart}.yaml'");
            return;
        }
        var actors = main.Actors.Select(actor => actor.Name).ToHashSet();
        foreach (var twins in main.Actors.GroupBy(actor => actor.Id).Where(group => group.Count() > 1))
            check.Report(twins.Last().Node, $"actor id {twins.Key} is taken already");
        // Both none and two or more are faults, reported on the main part's root because no single
        // actor is to blame.
        if (main.Actors.Count(actor => actor.Player) != 1)
            check.Report(main.Root, "exactly one actor is the player ('player: true')");
        foreach (var conversation in check.Conversations)
        {
            Actor(check, actors, conversation.Actor);
            Actor(check, actors, conversation.Conversant);
            foreach (var entry in conversation.Entries)
            {
                Actor(check, actors, entry.Actor);
                Actor(check, actors, entry.Conversant);
            }
            if (conversation.Quest.Length > 0 && !check.Quests.Any(quest => quest.Name == conversation.Quest))
                check.Report(
                    conversation.Node,
                    $"conversation '{conversation.Title}' belongs to no quest '{conversation.Quest}'"
                );
        }
        // Quest names come from every source, so a quest may name a parent or successor in another
        // part. Locations come from the main part alone.
        var quests = check.Quests.Select(quest => quest.Name).ToHashSet();
        var locations = main.Locations.Select(location => location.Name).ToHashSet();
        foreach (var quest in check.Quests)
        {
            if (quest.Parent.Length > 0 && !quests.Contains(quest.Parent))
                check.Report(quest.Node, $"quest '{quest.Name}' has no parent quest '{quest.Parent}'");
            if (quest.Location.Length > 0 && !locations.Contains(quest.Location))
                check.Report(quest.Node, $"quest '{quest.Name}' is at no location '{quest.Location}' of the main part");
            foreach (var next in quest.Next)
                if (!quests.Contains(next.AsText()))
                    check.Report(next, $"quest '{quest.Name}' leads to no quest '{next.Text}'");
            Event(check, quest);
            foreach (var (state, conversation) in quest.Conversations)
            {
                if (!Enum.TryParse<Quillmere.Story.Quests.QuestState>(state.Text, out _))
                    check.Report(state, $"'{state.Text}' is no quest state");
                if (!check.Conversations.Any(each => each.Title == conversation.AsText()))
                    check.Report(conversation, $"quest '{quest.Name}' waits for no conversation '{conversation.Text}'");
            }
        }
    }

    /// <summary>A quest's event is a kind of game event, and each value it asks for is one an event can carry.</summary>
    private static void Event(DialogueCheck check, QuestSource quest)
    {
        if (quest.Event is not { } written)
            return;
        // An event is written either as plain text, which is the kind itself, or as a map with the
        // kind under "type". A map without "type" gives null here and is reported on the whole
        // event.
        var kind = written.Fields is null ? written : written["type"];
        if (
            kind is null
            || Quillmere.Story.Quests.EventTypes.Parse<Quillmere.Story.Quests.EventTypesEnum>(kind.Text) is null
        )
            check.Report(kind ?? written, $"quest '{quest.Name}' waits for no kind of event '{kind?.Text}'");
        // The plain form has no fields, so nothing is looped over. In a map, each key other than
        // "type" must parse as an event argument.
        foreach (var (key, value, _) in written.Fields ?? [])
            if (
                key != "type"
                && Quillmere.Story.Quests.EventTypes.Parse<Quillmere.Story.Quests.EventArgsEnum>(key) is null
            )
                check.Report(value, $"quest '{quest.Name}' asks its event for no value '{key}'");
    }

    /// <summary>
    /// A null node means that no actor was named, which is allowed; a node that is present must
    /// match a main-part actor exactly.
    /// </summary>
    private static void Actor(DialogueCheck check, HashSet<string> actors, ContentNode? named)
    {
        if (named is not null && !actors.Contains(named.AsText()))
            check.Report(named, $"there is no actor '{named.Text}' in the main part");
    }
}
