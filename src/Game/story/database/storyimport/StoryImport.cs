namespace Quillmere.Story.Database.StoryImport;

/// <summary>
/// A story project as the writers' tool exports it, before it becomes a dialogue database: records of fields, and
/// links that may leave their conversation ids at 0 to mean their own conversation.
/// </summary>
public sealed class Assets
{
    public List<Actor> Actors = [];
    public List<Item> Items = [];
    public List<Location> Locations = [];
    public List<Conversation> Conversations = [];
    public List<UserVariable> UserVariables = [];
}

public sealed class Actor
{
    public int ID;
    public List<Field> Fields = [];
}

public sealed class Item
{
    public int ID;
    public List<Field> Fields = [];
}

public sealed class Location
{
    public int ID;
    public List<Field> Fields = [];
}

public sealed class UserVariable
{
    public List<Field> Fields = [];
}

public sealed class Conversation
{
    public int ID;
    public string NodeColor = "";
    public string LockedMode = "";
    public List<Field> Fields = [];
    public List<DialogEntry> DialogEntries = [];
}

public sealed class DialogEntry
{
    public int ID;
    public bool IsRoot;
    public bool IsGroup;
    public string NodeColor = "";
    public string ConditionsString = "";
    public string UserScript = "";
    public List<Field> Fields = [];
    public List<Link> OutgoingLinks = [];
}

public sealed class Link
{
    public int ConversationID;
    public int OriginConvoID;
    public int DestinationConvoID;
    public int OriginDialogID;
    public int DestinationDialogID;
    public bool IsConnector;
}

public sealed class Field
{
    public string Hint = "";
    public string Type = "";
    public string Title = "";
    public string Value = "";
}
