using Quillmere.Story.Database;
using Quillmere.Story.Text;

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

    /// <summary>
    /// The name the player reads, in the story's current language; a figure the database does not name is called by
    /// the name its scene gives it.
    /// </summary>
    public string Name =>
        actor?.LookupLocalizedValue("DialogueName") is { Length: > 0 } shown ? shown
        : actor is not null ? actor.LocalizedName
        : nameInDatabase.Length > 0 ? nameInDatabase
        : OverrideActorName.GetActorName(transform);

    /// <summary>The figure for a portrait number; the first, or one the actor lacks, is the default figure.</summary>
    public SceneObject? GetPicOverride(int picNum)
    {
        if (picNum <= 1 && portraitTemplate is not null)
            return portraitTemplate;
        if (Actor() is not { } known)
            return portraitTemplate;
        if (known.GetPortraitTemplate(picNum) is { } figure)
            return figure;
        return portraitTemplate ??= known.GetPortraitTemplate(1);
    }

    /// <summary>The picture for a portrait number; the first, or one the actor lacks, is the default picture.</summary>
    public Sprite? GetPicOverrideSprite(int picNum)
    {
        if (picNum <= 1)
            return portrait;
        if (Actor() is not { } known)
            return portrait;
        if (known.GetPortraitTexture(picNum) is { } picture)
            return picture;
        return portrait ??= known.GetPortraitTexture(1);
    }

    private Actor? Actor() => actor ?? DialogueSystem.Find()?.MasterDatabase.GetActor(id);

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

    /// <summary>The line with its markup read, once, with the master database's emphases.</summary>
    public FormattedText formattedText => SubtitleText.Of(this);

    /// <summary>Where the line comes from, for traces: "conversation|title|id".</summary>
    public string debugEntryInfo =>
        dialogueEntry is not { } entry
            ? ""
            : $"{DialogueSystem.Find()?.MasterDatabase.GetConversation(entry.conversationID)?.Title}|"
                + (entry.Title is { Length: > 0 } title ? title + "|" : "")
                + entry.id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool IsTalkingWithNPC => listenerInfo is { IsNPC: true } && formattedText.text.Length > 0;

    public bool IsTalkingWithPlayer => listenerInfo is { IsPlayer: true } && formattedText.text.Length > 0;

    /// <summary>The speaker's figure: the line's own picture number, else the speaker's, else the default.</summary>
    public SceneObject? GetSpeakerPortrait()
    {
        if (speakerInfo is null)
            return null;
        var text = formattedText;
        var number = text.pic != 0 ? text.pic : text.picActor;
        return number != 0 ? speakerInfo.GetPicOverride(number) : speakerInfo.portraitTemplate;
    }

    public SceneObject? GetListenerPortrait() =>
        listenerInfo is null ? null
        : formattedText.picConversant != 0 ? listenerInfo.GetPicOverride(formattedText.picConversant)
        : listenerInfo.portraitTemplate;

    public SceneObject? GetPortrait(bool speaker) => speaker ? GetSpeakerPortrait() : GetListenerPortrait();

    public Sprite? GetSpeakerPortraitSprite()
    {
        if (speakerInfo is null)
            return null;
        var text = formattedText;
        if (text.pic != 0)
            return speakerInfo.GetPicOverrideSprite(text.pic);
        if (text.picActor != 0)
            return speakerInfo.GetPicOverrideSprite(text.picActor);
        if (text.picConversant != 0 && listenerInfo is not null)
            return listenerInfo.GetPicOverrideSprite(text.picConversant);
        return speakerInfo.portrait;
    }

    public Sprite? GetListenerPortraitSprite() =>
        listenerInfo is null ? null
        : formattedText.picConversant != 0 ? listenerInfo.GetPicOverrideSprite(formattedText.picConversant)
        : listenerInfo.portrait;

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

    /// <summary>
    /// A single answer of the player, taken without a menu, unless its text asks for the menu with "[f]"; an answer
    /// that may not be chosen is never taken for the player.
    /// </summary>
    public bool HasPCAutoResponse =>
        pcResponses.Length == 1 && pcResponses[0].enabled && !SubtitleText.Of(pcResponses[0]).forceMenu;

    public Response? PCAutoResponse => HasPCAutoResponse ? pcResponses[0] : null;

    public bool HasAnyResponses => HasNPCResponse || HasPCResponses;
}

/// <summary>The entry that an answer chosen in a view leads to.</summary>
public sealed class SelectedResponseEventArgs(Response? response)
{
    public Response? response = response;

    public DialogueEntry? DestinationEntry => response?.destinationEntry;
}

/// <summary>Told of every line a conversation view starts.</summary>
public delegate void DialogueEntrySpokenDelegate(Subtitle subtitle);

/// <summary>An extra test of whether an entry may be offered; none by default.</summary>
public delegate bool IsDialogueEntryValidDelegate(DialogueEntry dialogueEntry);
