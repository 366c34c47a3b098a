using Quillmere.Story.Database;

namespace Quillmere.Story.Dialogue;

/// <summary>A participant of a conversation: the database actor, its figure in the scene if any, and its portrait.</summary>
public sealed class CharacterInfo
{
    public CharacterInfo(int id, string nameInDatabase, Transform? transform, CharacterType characterType, Actor? actor)
    {
        this.id = id;
        this.nameInDatabase = nameInDatabase;
        this.transform = transform;
        this.characterType = characterType;
        this.actor = actor;
        portrait = actor?.GetPortraitTexture(1);
        portraitTemplate = actor?.GetPortraitTemplate(1);
    }

    public readonly int id;
    public readonly string nameInDatabase;
    public readonly Transform? transform;
    public readonly CharacterType characterType;
    public readonly Actor? actor;
    public Sprite? portrait;
    public SceneObject? portraitTemplate;

    /// <summary>The name the player reads, in the story's current language.</summary>
    public string Name =>
        actor?.LookupLocalizedValue("DialogueName") is { Length: > 0 } shown
            ? shown
            : actor?.LocalizedName ?? nameInDatabase;

    public bool IsPlayer => characterType == CharacterType.PC;

    public bool IsNPC => characterType == CharacterType.NPC;

    public bool isMainCharacter => actor?.mainCharacter ?? false;

    public override string ToString() => $"{nameInDatabase} ({characterType})";
}

/// <summary>One spoken line: who says it to whom, its text, the sequence it plays and the entry it came from.</summary>
public sealed class Subtitle(
    CharacterInfo? speakerInfo,
    CharacterInfo? listenerInfo,
    string text,
    string sequence,
    string responseMenuSequence,
    DialogueEntry? dialogueEntry,
    string entrytag,
    ActorPosition actorPosition
)
{
    public CharacterInfo? speakerInfo = speakerInfo;
    public CharacterInfo? listenerInfo = listenerInfo;

    /// <summary>The line as written, with its emphasis and variable tags still in it; the view formats it.</summary>
    public string text = text;
    public string sequence = sequence;
    public readonly string responseMenuSequence = responseMenuSequence;
    public readonly DialogueEntry? dialogueEntry = dialogueEntry;
    public string entrytag = entrytag;
    public readonly ActorPosition actorPosition = actorPosition;

    public void SwapParticipants() => (speakerInfo, listenerInfo) = (listenerInfo, speakerInfo);

    public override string ToString() => $"{speakerInfo?.nameInDatabase}: '{text}'";
}

/// <summary>A way the conversation may go on: the entry it leads to, and whether it may be chosen now.</summary>
public sealed class Response(string text, DialogueEntry destinationEntry, bool enabled = true)
{
    public string text = text;
    public readonly DialogueEntry destinationEntry = destinationEntry;
    public bool enabled = enabled;

    public override string ToString() => $"'{text}' -> {destinationEntry}";
}

/// <summary>Where a running conversation stands: the line being said and the answers that can follow it.</summary>
public sealed class ConversationState(Subtitle subtitle, Response[] npcResponses, Response[] pcResponses, bool isGroup)
{
    public readonly Subtitle subtitle = subtitle;
    public readonly Response[] npcResponses = npcResponses;
    public readonly Response[] pcResponses = pcResponses;

    public bool IsGroup { get; } = isGroup;

    public bool HasNPCResponse => npcResponses.Length > 0;

    public Response? FirstNPCResponse => HasNPCResponse ? npcResponses[0] : null;

    public bool HasPCResponses => pcResponses.Length > 0;

    /// <summary>A single answer of the player, taken without a menu.</summary>
    public bool HasPCAutoResponse => pcResponses.Length == 1 && pcResponses[0].enabled;

    public Response? PCAutoResponse => HasPCAutoResponse ? pcResponses[0] : null;

    public bool HasAnyResponses => HasNPCResponse || HasPCResponses;
}

/// <summary>The entry that an answer chosen in a view leads to.</summary>
public sealed class SelectedResponseEventArgs(Response response)
{
    public Response response = response;

    public DialogueEntry DestinationEntry => response.destinationEntry;
}

/// <summary>An extra test of whether an entry may be offered; none by default.</summary>
public delegate bool IsDialogueEntryValidDelegate(DialogueEntry dialogueEntry);
