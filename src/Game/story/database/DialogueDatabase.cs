/*
 * Stores the dialogue records in plain lists and answers lookups by name, title or id, giving null
 * when nothing matches. Conversations also have an id index that is built on demand and has to be
 * refreshed or dropped when the list changes. Add merges another database in by sharing its record
 * objects, not copying them; a conversation goes through AddConversation, which settles its id,
 * indexes it and then orders its links. Remove and the two methods taking name sets shrink the
 * lists again. GetEntrytag builds a text tag for an entry from its speaker or title and its ids.
 */
using System.Globalization;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Text;

namespace Quillmere.Story.Database;

/// <summary>Whether the player or another character speaks.</summary>
public enum CharacterType
{
    PC = 0,
    NPC = 1,
}

/// <summary>
/// The story's dialogue data: actors, quests, locations, variables and conversations. The game plays one master
/// database, made of a main part and the days merged into it; every lookup walks its list and takes the first match.
/// </summary>
public sealed class DialogueDatabase
{
    public const string InvalidEntrytag = "invalid_entrytag";

    public string version = "";
    public string author = "";
    public string description = "";
    public string globalUserScript = "";
    public const int NumEmphasisSettings = 4;

    public EmphasisSetting[] emphasisSettings = [new(), new(), new(), new()];
    public List<Actor> actors = [];
    public List<Quest> items = [];
    public List<Location> locations = [];
    public List<Variable> variables = [];
    public List<Conversation> conversations = [];
    public List<FocusGroup> focusGroups = [];
    public List<string> databaseTags = [];
    public SyncInfo syncInfo = new();
    /// <summary>
    /// The id last handed out by CheckAndFixConversationId, where the next search for a free id
    /// begins; at zero or below, the search starts from the clashing id instead.
    /// </summary>
    public int maxKnownConversationId = -1;
    /// <summary>
    /// Null until first needed. A hit is returned without a look at the list, so code that removes
    /// conversations must reset this, or they would still be found.
    /// </summary>
    private Dictionary<int, Conversation>? conversationsMap;

    /// <summary>A name for the log: the file the database was read from.</summary>
    public string Name { get; set; } = "";

    public Actor? GetActor(string? name) => name is null ? null : actors.Find(actor => actor.Name == name);

    public Actor? GetActor(int id) => actors.Find(actor => actor.id == id);

    public bool IsPlayer(string name) => GetActor(name)?.IsPlayer ?? false;

    /// <summary>
    /// The first player in list order; 0 when the database has none.
    /// </summary>
    public int playerID => actors.Find(actor => actor.IsPlayer)?.id ?? 0;

    public bool IsPlayerID(int actorId) => GetActor(actorId)?.IsPlayer ?? false;

    /// <summary>
    /// An id that matches no actor counts as NPC, because IsPlayerID gives false for it.
    /// </summary>
    public CharacterType GetCharacterType(int actorId) => IsPlayerID(actorId) ? CharacterType.PC : CharacterType.NPC;

    public Quest? GetItem(string? name) => GetQuest(name);

    public Quest? GetItem(int id) => GetQuest(id);

    public Quest? GetQuest(string? name)
    {
        // Asked for by name every few frames in the lobby: a plain walk, with no delegate made for each question.
        if (name is null)
            return null;
        foreach (var quest in items)
            if (quest.Name == name)
                return quest;
        return null;
    }

    public Quest? GetQuest(int id) => items.Find(quest => quest.id == id);

    public Location? GetLocation(string name) => locations.Find(location => location.Name == name);

    public Location? GetLocation(int id) => locations.Find(location => location.id == id);

    public Variable? GetVariable(string name) => variables.Find(variable => variable.Name == name);

    public Variable? GetVariable(int id) => variables.Find(variable => variable.id == id);

    public Conversation? GetConversation(string? title) =>
        title is null ? null : conversations.Find(conversation => conversation.Title == title);

    /// <summary>Through the id index, which is rebuilt whenever it lacks the id asked for.</summary>
    public Conversation? GetConversation(int conversationId)
    {
        if (conversationsMap is not null && conversationsMap.TryGetValue(conversationId, out var found))
            return found;
        // A miss empties and refills the index from the list, so asking for an absent id costs a
        // full walk each time. Callers use this on purpose: asking for -1 forces a rebuild. Where
        // two conversations share an id, the later one in the list overwrites the earlier, while
        // the lookup by title takes the first.
        conversationsMap ??= [];
        conversationsMap.Clear();
        foreach (var conversation in conversations)
            conversationsMap[conversation.id] = conversation;
        return conversationsMap.GetValueOrDefault(conversationId);
    }

    public DialogueEntry? GetDialogueEntry(Link? link) =>
        link is null ? null : GetDialogueEntry(link.destinationConversationID, link.destinationDialogueID);

    public DialogueEntry? GetDialogueEntry(int conversationId, int entryId) =>
        GetConversation(conversationId)?.GetDialogueEntry(entryId);

    public string GetEntrytag(int conversationId, int entryId, EntrytagFormat format)
    {
        var conversation = GetConversation(conversationId);
        return GetEntrytag(conversation, conversation?.GetDialogueEntry(entryId), format);
    }

    public string GetEntrytag(Conversation? conversation, DialogueEntry? entry, EntrytagFormat format)
    {
        // A missing conversation or entry gives the invalid tag, not an exception, so the overload
        // above can pass its nulls straight on.
        if (conversation is null || entry is null)
            return InvalidEntrytag;
        switch (format)
        {
            // For example, actor "Old Tom", conversation 12 and entry 3 give "Old_Tom_12_3". An
            // entry whose actor is unknown gets the invalid tag.
            case EntrytagFormat.ActorName_ConversationID_EntryID:
                return GetActor(entry.ActorID) is { } actor
                    ? string.Format(
                        CultureInfo.InvariantCulture,
                        "{0}_{1}_{2}",
                        Cleaned(actor.Name, TagBreakers),
                        conversation.id,
                        entry.id
                    )
                    : InvalidEntrytag;
            // Needs no actor: the title "Day 1/Docks" and entry 7 give "Day_1_Docks_7".
            case EntrytagFormat.ConversationTitle_EntryID:
                return string.Format(
                    CultureInfo.InvariantCulture,
                    "{0}_{1}",
                    Cleaned(conversation.Title, TagBreakers),
                    entry.id
                );
            // Folds both ids into one number: conversation 3, entry 42 gives 3 * 500 + 42 = 1542,
            // so "Old Tom" becomes "Old Tom1542", with its space kept. Numbers are distinct across
            // conversations only while entry ids stay within 0 to 499.
            case EntrytagFormat.ActorNameLineNumber:
                return GetActor(entry.ActorID) is { } speaker
                    ? string.Format(
                        CultureInfo.InvariantCulture,
                        "{0}{1}",
                        Cleaned(speaker.Name, LineBreakers),
                        conversation.id * 500 + entry.id
                    )
                    : InvalidEntrytag;
            default:
                return InvalidEntrytag;
        }
    }

    /// <summary>Whether this database holds a record of the same kind and name (conversations by title).</summary>
    public static bool Contains(DialogueDatabase database, object record)
    {
        switch (record)
        {
            case Actor actor:
                return database.GetActor(actor.Name) is not null;
            case Quest quest:
                return database.GetQuest(quest.Name) is not null;
            case Location location:
                return database.GetLocation(location.Name) is not null;
            case Variable variable:
                return database.GetVariable(variable.Name) is not null;
            case Conversation conversation:
                return database.GetConversation(conversation.Title) is not null;
            // An unknown type is logged and counts as not held.
            default:
                Log.Error(DialogueLog.Format("{0}: Unexpected asset type {1}", record.GetType().Name));
                return false;
        }
    }

    /// <summary>
    /// Stops at the first database that holds the record; an empty sequence gives false, so in
    /// Remove an empty keep list protects nothing.
    /// </summary>
    public static bool Contains(IEnumerable<DialogueDatabase> databases, object record)
    {
        foreach (var database in databases)
            if (Contains(database, record))
                return true;
        return false;
    }

    /// <summary>Merges another database in; a record of a name already held is skipped, so the first one wins.</summary>
    public void Add(
        DialogueDatabase? other,
        bool addActors,
        bool addItems,
        bool addLocations,
        bool addVariables,
        bool addConversations,
        bool addFocusGroups
    )
    {
        if (other is null)
            return;
        // An array with fewer than four slots is replaced by the other database's array itself,
        // which both then share. Otherwise only null or unset slots are filled, and only as far as
        // the other array reaches, so settings already made here win.
        if (emphasisSettings.Length < NumEmphasisSettings)
            emphasisSettings = other.emphasisSettings;
        else
            for (var i = 0; i < 4; i++)
                if ((emphasisSettings[i] is null || IsEmpty(emphasisSettings[i])) && i < other.emphasisSettings.Length)
                    emphasisSettings[i] = other.emphasisSettings[i];
        // Two non-empty scripts are joined as "first; second", with this database's script in
        // front.
        if (string.IsNullOrEmpty(globalUserScript))
            globalUserScript = other.globalUserScript;
        else if (!string.IsNullOrEmpty(other.globalUserScript))
            globalUserScript = string.Format(
                CultureInfo.InvariantCulture,
                "{0}; {1}",
                globalUserScript,
                other.globalUserScript
            );
        if (addActors)
            AddMissing(actors, other.actors);
        if (addItems)
            AddMissing(items, other.items);
        if (addLocations)
            AddMissing(locations, other.locations);
        if (addVariables)
            AddMissing(variables, other.variables);
        // Not done through AddMissing, because a conversation with a new title may still bring an
        // id that is taken, and its links need sorting.
        if (addConversations)
            foreach (var conversation in other.conversations)
                if (!Contains(this, conversation))
                    AddConversation(conversation);
        if (addFocusGroups)
            foreach (var group in other.focusGroups)
                if (!focusGroups.Contains(group))
                    focusGroups.Add(group);
    }

    public void AddConversation(Conversation conversation)
    {
        // The order matters. The id is checked before the conversation joins the list, or it would
        // find itself there and be renumbered. The links are sorted last, when links to the
        // conversation's own entries can be resolved.
        CheckAndFixConversationId(conversation);
        conversations.Add(conversation);
        conversationsMap ??= [];
        conversationsMap[conversation.id] = conversation;
        SortLinks(conversation);
    }

    public void RemoveQuests(IReadOnlySet<string>? names)
    {
        if (names is null || names.Count == 0)
            return;
        // Builds a new list and leaves the old one as it was, so code that kept a reference to
        // items goes on seeing the removed quests.
        items = items.FindAll(quest => !names.Contains(quest.Name));
    }

    public void RemoveConversations(IReadOnlySet<string>? titles)
    {
        if (titles is null || titles.Count == 0)
            return;
        conversations = conversations.FindAll(conversation => !titles.Contains(conversation.Title));
        // The old index would still hand out the removed conversations, so it is dropped; the
        // lookup of -1 then builds it anew at once.
        conversationsMap = null;
        GetConversation(-1);
    }

    /// <summary>Drops every record that the other database holds and none of the kept ones does.</summary>
    public void Remove(DialogueDatabase other, IReadOnlyList<DialogueDatabase> keep)
    {
        // Records are compared by name or title, not by object: a quest held here and by the other
        // database under one name is dropped unless some database in keep has that name too.
        bool Drop(object record) => Contains(other, record) && !Contains(keep, record);
        actors.RemoveAll(Drop);
        items.RemoveAll(Drop);
        locations.RemoveAll(Drop);
        variables.RemoveAll(Drop);
        conversations.RemoveAll(Drop);
        conversationsMap = null;
    }

    public void DeleteEmptyFields()
    {
        foreach (var quest in items)
            quest.DeleteEmptyFields();
        foreach (var conversation in conversations)
            conversation.DeleteEmptyFields();
        foreach (var location in locations)
            location.DeleteEmptyFields();
        foreach (var actor in actors)
            actor.DeleteEmptyFields();
        foreach (var variable in variables)
            variable.DeleteEmptyFields();
    }

    private void CheckAndFixConversationId(Conversation conversation)
    {
        // A free id is left alone, so the links need no change either.
        if (GetConversation(conversation.id) is null)
            return;
        // Suppose id 5 arrives while 5, 6 and 7 are taken and nothing has been handed out yet: the
        // search starts at 6 and settles on 8. The next clash starts at 8, finds it taken by then
        // and moves on to 9.
        var candidate = maxKnownConversationId > 0 ? maxKnownConversationId : conversation.id + 1;
        while (GetConversation(candidate) is not null)
        {
            // Ends the search at the top of the range, where one more step would overflow to a
            // negative id; the conversation then keeps the id it came with.
            if (candidate == int.MaxValue)
                return;
            candidate++;
        }
        maxKnownConversationId = candidate;
        conversation.id = candidate;
        foreach (var entry in conversation.dialogueEntries)
        foreach (var link in entry.outgoingLinks)
        {
            // Left at the old id, links within this conversation would resolve in the one that
            // already holds that id.
            link.originConversationID = candidate;
            link.destinationConversationID = candidate;
        }
    }

    private void SortLinks(Conversation conversation)
    {
        foreach (var entry in conversation.dialogueEntries)
        {
            // Each link takes its priority from the entry it leads to; a link whose destination
            // can't be found keeps the priority it had. The highest priority comes first.
            foreach (var link in entry.outgoingLinks)
                if (GetDialogueEntry(link) is { } destination)
                    link.priority = destination.conditionPriority;
            // Stable, so that answers of equal priority keep the order they were written in.
            entry.outgoingLinks = [.. entry.outgoingLinks.OrderByDescending(link => link.priority)];
        }
    }

    private void AddMissing<T>(List<T> mine, List<T> theirs)
        where T : Asset
    {
        // The check runs against the growing list, so of two records with one name within theirs
        // only the first is added. This relies on mine being this database's own list for that
        // type, since Contains looks there.
        foreach (var record in theirs)
            if (!Contains(this, record))
                mine.Add(record);
    }

    /// <summary>
    /// A white slot with no style counts as unset, so Add may overwrite it.
    /// </summary>
    private static bool IsEmpty(EmphasisSetting setting) =>
        setting.color == Color.White && !setting.bold && !setting.italic && !setting.underline;

    /// <summary>
    /// The two sets differ: the tag set replaces spaces, semicolons and apostrophes, which the line
    /// set leaves, while the line set replaces angle brackets and question marks.
    /// </summary>
    private static readonly IReadOnlyList<char> TagBreakers = [';', ',', '\'', '"', '\t', '\r', '\n', '/', ' '];
    private static readonly IReadOnlyList<char> LineBreakers = [',', '"', '\t', '\r', '\n', '/', '<', '>', '?'];

    /// <summary>
    /// Replaces character for character, so the length stays the same, but different names can end
    /// up alike: "A b" and "A/b" both become "A_b" under the tag set.
    /// </summary>
    private static string Cleaned(string text, IReadOnlyList<char> breakers)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (breakers.Contains(chars[i]))
                chars[i] = '_';
        return new string(chars);
    }

    public override string ToString() => $"DialogueDatabase '{Name}'";
}

/// <summary>
/// Which records the writers' tool copies into this database from others, and from which. Only the writing side
/// reads it; the game carries it along unchanged.
/// </summary>
public sealed class SyncInfo
{
    public bool syncActors;
    public bool syncItems;
    public bool syncLocations;
    public bool syncVariables;
    public bool syncFocusGroups;
    public string syncActorsDatabase = "";
    public string syncItemsDatabase = "";
    public string syncLocationsDatabase = "";
    public string syncVariablesDatabase = "";
}
