namespace Quillmere.Story.Database;

/// <summary>A named record of the dialogue database: its id within its kind and its fields.</summary>
public class Asset
{
    public int id;
    public List<Field> fields = [];

    public Asset() { }

    public Asset(Asset other)
    {
        id = other.id;
        Name = other.Name;
        fields = Field.Copy(other.fields);
    }

    public string Name { get; set; } = "";

    public string LocalizedName => LookupLocalizedValue("Name") ?? Name;

    public virtual void MigrateToFields() => Name = LookupValue("Name") ?? Name;

    public virtual void DeleteEmptyFields() => fields = fields.FindAll(field => !string.IsNullOrEmpty(field.value));

    public string? LookupValue(string title) => Field.LookupValue(fields, title);

    public string? LookupLocalizedValue(string title) => Field.LookupLocalizedValue(fields, title);

    public int LookupInt(string title) => Field.LookupInt(fields, title);

    public float LookupFloat(string title) => Field.LookupFloat(fields, title);

    public bool LookupBool(string title) => Field.LookupBool(fields, title);

    public bool FieldExists(string title) => Field.FieldExists(fields, title);

    public bool IsFieldAssigned(string title) => Field.IsFieldAssigned(fields, title);

    public Field? AssignedField(string title) => Field.AssignedField(fields, title);

    public override string ToString() => $"{GetType().Name} {id} '{Name}'";
}

/// <summary>A character of the story. Portraits are sprite paths: number 1 is the main one, 2 and up the others.</summary>
public sealed class Actor : Asset
{
    public bool mainCharacter;

    /// <summary>A template of the actor's figure, or empty.</summary>
    public string actorTemplate = "";
    public string portraitSprite = "";
    public List<string> alternatePortraitSprites = [];

    public Actor() { }

    public Actor(Actor other)
        : base(other)
    {
        mainCharacter = other.mainCharacter;
        actorTemplate = other.actorTemplate;
        portraitSprite = other.portraitSprite;
        alternatePortraitSprites = [.. other.alternatePortraitSprites];
    }

    public bool IsPlayer => LookupBool("IsPlayer");

    public string? TextureName => LookupValue("Pictures");

    public string? PortraitPath(int portraitNumber) =>
        portraitNumber switch
        {
            1 => portraitSprite,
            >= 2 when portraitNumber - 2 < alternatePortraitSprites.Count => alternatePortraitSprites[
                portraitNumber - 2
            ],
            _ => null,
        };

    public Sprite? GetPortraitTexture(int portraitNumber) =>
        PortraitPath(portraitNumber) is { Length: > 0 } path ? Resources.Load<Sprite>(path) : null;

    /// <summary>The portrait figure that the actor's template hands out, when it carries a portrait factory.</summary>
    public SceneObject? GetPortraitTemplate(int portraitNumber) =>
        actorTemplate.Length > 0
        && Resources.Load<SceneObject>(actorTemplate) is { } template
        && template.GetComponentInChildren<IActorPortraitFactory>(true) is { } factory
            ? factory.GetTemplate()
            : null;
}

/// <summary>Hands out the figure that shows an actor in the conversation panel.</summary>
public interface IActorPortraitFactory
{
    SceneObject GetTemplate();
}

/// <summary>An item of the database; quests are items.</summary>
public class Item : Asset
{
    /// <summary>The item's picture: a sprite path in <c>fullPath</c>.</summary>
    public PathAndBundleNamePair imageSourcePath = new();
    public int reverseTextureScale;
    private Texture? itemImage;
    private Sprite? itemSprite;

    public Item() { }

    public Item(Item other)
        : base(other) => imageSourcePath = new PathAndBundleNamePair(other.imageSourcePath);

    public bool IsItem => LookupBool("Is Item");

    /// <summary>The texture the item's picture is cut from.</summary>
    public Texture? ItemImage => ItemSprite is not null ? itemImage : null;

    public Sprite? ItemSprite
    {
        get
        {
            if (itemSprite is null && imageSourcePath.fullPath.Length > 0)
            {
                itemSprite = Resources.Load<Sprite>(imageSourcePath.fullPath);
                itemImage = itemSprite?.Texture;
                if (itemSprite is not null)
                    reverseTextureScale = (int)MathF.Ceiling(100f / Sprite.PixelsPerUnit);
            }
            return itemSprite;
        }
    }
}

/// <summary>A story location: a place in the lobby that a day's database belongs to.</summary>
public sealed class Location : Asset
{
    public string rewardProduct = "";

    public Location() { }

    public Location(Location other)
        : base(other) => rewardProduct = other.rewardProduct;
}

/// <summary>A story variable, with its value at the start in the field "Initial Value".</summary>
public sealed class Variable : Asset
{
    public const string InitialValueTitle = "Initial Value";

    public Variable() { }

    public Variable(Variable other)
        : base(other) { }

    public FieldType Type => Field.Lookup(fields, InitialValueTitle)?.type ?? FieldType.Text;

    public string InitialValue
    {
        get => LookupValue(InitialValueTitle) ?? "";
        set => Field.SetValue(fields, InitialValueTitle, value, FieldType.Text);
    }

    public float InitialFloatValue
    {
        get => LookupFloat(InitialValueTitle);
        set => Field.SetValue(fields, InitialValueTitle, value);
    }

    public bool InitialBoolValue
    {
        get => LookupBool(InitialValueTitle);
        set => Field.SetValue(fields, InitialValueTitle, value);
    }
}

/// <summary>How strongly a link is preferred; links of the highest priority that offers anything win.</summary>
public enum ConditionPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    AboveNormal = 3,
    High = 4,
}

/// <summary>An arrow from one dialogue entry to another, possibly in another conversation.</summary>
public sealed class Link
{
    public int originConversationID;
    public int originDialogueID;
    public int destinationConversationID;
    public int destinationDialogueID;
    public bool isConnector;
    public ConditionPriority priority = ConditionPriority.Normal;

    public Link() { }

    public Link(
        int originConversationID,
        int originDialogueID,
        int destinationConversationID,
        int destinationDialogueID
    )
    {
        this.originConversationID = originConversationID;
        this.originDialogueID = originDialogueID;
        this.destinationConversationID = destinationConversationID;
        this.destinationDialogueID = destinationDialogueID;
    }

    /// <summary>An exported link: a conversation id left at 0 means the link's own conversation.</summary>
    public Link(StoryImport.Link imported)
        : this(
            OwnWhenZero(imported.OriginConvoID, imported.ConversationID),
            imported.OriginDialogID,
            OwnWhenZero(imported.DestinationConvoID, imported.ConversationID),
            imported.DestinationDialogID
        ) => isConnector = imported.IsConnector;

    private static int OwnWhenZero(int id, int own) => id == 0 && own > 0 ? own : id;

    public Link(Link other)
        : this(
            other.originConversationID,
            other.originDialogueID,
            other.destinationConversationID,
            other.destinationDialogueID
        )
    {
        isConnector = other.isConnector;
        priority = other.priority;
    }
}

/// <summary>What a bark bubble's tail points at.</summary>
public enum BarkLocation
{
    Right = 0,
    Left = 1,
}

/// <summary>Whether the dialogue panel shows while an entry plays.</summary>
public enum DialogueUIMode
{
    shownFull = 0,
    hiddenFull = 1,
}

/// <summary>Which side of the conversation panel a speaker stands on.</summary>
public enum ActorPosition
{
    Left = 0,
    Right = 1,
    Auto = 2,
    Bark = 3,
    Response = 4,
}

/// <summary>A sequence used on screens of a given size and shape instead of the entry's own.</summary>
public sealed class ScreenOverrideSequence
{
    public float width;
    public float height;
    public float screenSizeInches;
    public string sequence = "";
}

/// <summary>A group of quests that a focus group of players sees.</summary>
public sealed class FocusGroup
{
    public int id;
    public Color color = Color.White;
    public string name = "";
    public bool overrideQuests;
}
