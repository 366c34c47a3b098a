/*
 * Builds a DialogueDatabase in memory, so a test can have a talk without reading content. The
 * constructor adds actor 1, the player "Hero", and actor 2, "Lumen", on whom the default speakers
 * rely. A test then adds a conversation and hangs entries on it with Entry, which touches only the
 * conversation it is given.
 */
using Quillmere.Story.Database;

namespace Quillmere.Game.Tests.Story.Dialogue;

/// <summary>A small dialogue database written in code, one entry at a time.</summary>
public sealed class Story
{
    public DialogueDatabase Database { get; } = new();

    public Story()
    {
        Actor(1, "Hero", player: true);
        Actor(2, "Lumen");
    }

    public Story Actor(int id, string name, bool player = false)
    {
        var actor = new Actor { id = id, Name = name };
        // The name is written both as a property and as a field, so a reader of either finds it.
        Field.SetValue(actor.fields, "Name", name);
        Field.SetValue(actor.fields, "IsPlayer", player);
        Database.actors.Add(actor);
        return this;
    }

    public Conversation Conversation(int id, string title, int actor = 2, int conversant = 1, string quest = "")
    {
        var conversation = new Conversation { id = id, questName = quest };
        conversation.Title = title;
        conversation.ActorID = actor;
        conversation.ConversantID = conversant;
        Database.AddConversation(conversation);
        return conversation;
    }

    /// <summary>An entry said by the actor given; links are entry ids of the same conversation.</summary>
    public static DialogueEntry Entry(Conversation conversation, int id, int actor, string text, params int[] links)
    {
        var entry = new DialogueEntry { id = id, conversationID = conversation.id };
        entry.Title = id == 0 ? Quillmere.Story.Database.Conversation.StartTitle : $"line {id}";
        entry.ActorID = actor;
        // The hero speaks to Lumen and everyone else to the hero: actor 3 gets conversant 1,
        // whatever conversant the conversation itself names.
        entry.ConversantID = actor == 1 ? 2 : 1;
        entry.DefaultDialogueText = text;
        // Targets are not checked, so a link may point to an entry added later.
        foreach (var link in links)
            entry.outgoingLinks.Add(new Link(conversation.id, id, conversation.id, link));
        conversation.dialogueEntries.Add(entry);
        return entry;
    }
}
