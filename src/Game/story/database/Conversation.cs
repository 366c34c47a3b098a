/*
 * Holds one conversation: its entries, the quest it names, its tags, and a title, description and
 * two actor ids kept as text in the inherited field list. The properties read and write those
 * fields, with numbers written in the invariant culture so that they read the same in any locale.
 * Entries are found by walking the list by title or id. Copying builds a new entry for each old
 * one, and deleting empty fields reaches down into the entries too.
 */
namespace Quillmere.Story.Database;

/// <summary>Which events may start a conversation by themselves.</summary>
[Flags]
public enum DialogueTriggerEvent
{
    None = 0,
    OnBarkEnd = 1,
    OnConversationEnd = 2,
    OnSequenceEnd = 4,
    OnTriggerEnter = 8,
    OnStart = 16,
    OnUse = 32,
}

/// <summary>A conversation: its entries, the first of which is titled "START", and the quest it belongs to.</summary>
public sealed class Conversation : Asset
{
    public const string StartTitle = "START";

    public string nodeColor = "";
    public List<DialogueEntry> dialogueEntries = [];
    public string questName = "";
    public List<Tag> tags = [];
    public DialogueTriggerEvent trigEvent = DialogueTriggerEvent.OnUse;

    public Conversation() { }

    public Conversation(Conversation other)
        : base(other)
    {
        nodeColor = other.nodeColor;
        dialogueEntries = other.dialogueEntries.ConvertAll(entry => new DialogueEntry(entry));
        questName = other.questName;
        tags = other.tags.MakeCopy();
        trigEvent = other.trigEvent;
    }

    public string Title
    {
        get => LookupValue("Title") ?? Name;
        // Writes both places, so the getter gives the same title from the field or from its
        // fallback, Name.
        set
        {
            Field.SetValue(fields, "Title", value);
            Name = value;
        }
    }

    public string Description
    {
        get => LookupValue("Description") ?? "";
        set => Field.SetValue(fields, "Description", value);
    }

    public int ActorID
    {
        get => LookupInt("Actor");
        set =>
            Field.SetValue(
                fields,
                "Actor",
                value.ToString(System.Globalization.CultureInfo.InvariantCulture),
                FieldType.Actor
            );
    }

    public int ConversantID
    {
        get => LookupInt("Conversant");
        set =>
            Field.SetValue(
                fields,
                "Conversant",
                value.ToString(System.Globalization.CultureInfo.InvariantCulture),
                FieldType.Actor
            );
    }

    /// <summary>
    /// The title must match exactly, case included; null when no entry carries it.
    /// </summary>
    public DialogueEntry? GetFirstDialogueEntry() =>
        dialogueEntries.Find(entry => string.Equals(entry.Title, StartTitle, StringComparison.Ordinal));

    public DialogueEntry? GetDialogueEntry(int entryId) => dialogueEntries.Find(entry => entry.id == entryId);

    public override void DeleteEmptyFields()
    {
        base.DeleteEmptyFields();
        // Each entry gets a new, filtered list, so a reference taken to the old list still shows
        // the empty fields.
        foreach (var entry in dialogueEntries)
            entry.fields = entry.fields.FindAll(field => !string.IsNullOrEmpty(field.value));
    }
}
