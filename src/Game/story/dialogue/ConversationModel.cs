/*
 * Turns dialogue entries into conversation states. The constructor finds the conversation by
 * title, resolves its two participants and builds FirstState; after that, each GetState call marks
 * an entry displayed, runs its script, builds its subtitle and gathers the answers behind it.
 * EvaluateLinks walks the outgoing links from high to low priority and stops at the first priority
 * that yields an answer, while EvaluateLinksAtPriority tests conditions and looks through groups
 * and passthrough entries. Building a state runs scripts, so it is a step of the conversation and
 * no mere lookup.
 */
using System.Globalization;
using Quillmere.Core.Status;
using Quillmere.Story.Database;
using Quillmere.Story.Scripting;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Dialogue;

/// <summary>
/// Walks one conversation of a dialogue database: for an entry it runs the entry's script, builds its line, and finds
/// the answers that may follow by link priority and conditions.
/// </summary>
public sealed class ConversationModel
{
    private readonly DialogueDatabase database;
    private readonly bool allowLuaExceptions;
    /// <summary>
    /// One CharacterInfo per actor id, shared by the subtitles that name the actor, so a portrait
    /// changed here reaches lines already built too.
    /// </summary>
    private readonly Dictionary<int, CharacterInfo> characterInfoCache = [];
    private readonly EntrytagFormat entrytagFormat;
    private readonly EmTag emTagForOldResponses;
    private readonly bool includeInvalidEntries;
    /// <summary>
    /// Null when the title is not in the database; the participants and FirstState are then null
    /// too, and a controller opened on this model without delay closes at once.
    /// </summary>
    private readonly Conversation? conversation;

    public ConversationModel(
        DialogueDatabase database,
        string title,
        Transform? actor,
        Transform? conversant,
        bool allowLuaExceptions,
        IsDialogueEntryValidDelegate? isDialogueEntryValid,
        int initialDialogueEntryID = -1,
        bool stopAtFirstValid = false,
        DisplaySettings? settings = null
    )
    {
        this.database = database;
        this.allowLuaExceptions = allowLuaExceptions;
        // The test and the settings must be in place before FirstState is built below, since
        // gathering its answers already uses them.
        IsDialogueEntryValid = isDialogueEntryValid;
        settings ??= DialogueManager.HasInstance ? DialogueManager.Instance?.displaySettings : null;
        if (settings is not null)
        {
            entrytagFormat = settings.cameraSettings.entrytagFormat;
            emTagForOldResponses = settings.inputSettings.emTagForOldResponses;
            includeInvalidEntries = settings.inputSettings.includeInvalidEntries;
        }
        conversation = database.GetConversation(title);
        if (conversation is null)
        {
            if (DialogueDebug.LogErrors)
                Log.Warning(DialogueLog.Format("{0}: Conversation '{1}' not found in database.", title));
            return;
        }
        conversationName = title;
        // These calls come before any GetState because they put the scene transforms in the cache:
        // the one-argument overload passes none, and the first record made for an id is kept. If
        // both ids are equal, the actor's transform serves for both.
        actorInfo = GetCharacterInfo(conversation.ActorID, actor, conversant);
        conversantInfo = GetCharacterInfo(conversation.ConversantID, actor, conversant);
        DialogueLua.SetParticipants(actorInfo.nameInDatabase, conversantInfo.nameInDatabase);
        if (initialDialogueEntryID == -1)
        {
            FirstState = GetState(conversation.GetFirstDialogueEntry(), true, stopAtFirstValid);
            // Only the default start, with ID -1, gets this: with neither text nor sequence it is
            // given an explicit sequence, while an entry chosen by ID keeps its empty one.
            if (FirstState is { subtitle: { sequence.Length: 0, text.Length: 0 } start })
                start.sequence = "None()";
        }
        else
            FirstState = GetState(conversation.GetDialogueEntry(initialDialogueEntryID), true, stopAtFirstValid);
    }

    public string conversationName { get; } = "";
    public DialogueDatabase Database => database;
    public CharacterInfo? actorInfo { get; }
    public CharacterInfo? conversantInfo { get; }
    public ConversationState? FirstState { get; }
    public int currentConversationID { get; private set; } = -1;
    public IsDialogueEntryValidDelegate? IsDialogueEntryValid { get; set; }

    public Transform? ActorTransform => actorInfo?.transform;

    /// <summary>A start entry with nothing after it, or no start at all, is no valid entry.</summary>
    public bool HasValidEntry =>
        FirstState is { } first && (first.HasAnyResponses || first.subtitle.dialogueEntry?.id != 0);

    public ConversationState? GetState(DialogueEntry? entry) => GetState(entry, true, false);

    /// <summary>
    /// A null entry gives a null state, which the controller takes as the end. Without includeLinks
    /// the state has no answers to follow.
    /// </summary>
    public ConversationState? GetState(DialogueEntry? entry, bool includeLinks, bool stopAtFirstValid = false)
    {
        if (entry is null)
            return null;
        DialogueLua.MarkDialogueEntryDisplayed(entry);
        currentConversationID = entry.conversationID;
        // The script runs before the links are evaluated, so the conditions of the answers see
        // what it changed.
        Lua.Run(entry.userScript, DialogueDebug.LogInfo, allowLuaExceptions);
        var speaker = GetCharacterInfo(entry.ActorID);
        var listener = GetCharacterInfo(entry.ConversantID);
        var device = D.I<DeviceStatus>();
        var sequence =
            device is null || entry.overrideSequences.Count == 0
                ? entry.Sequence
                : entry.ActualSequence(device.ScreenSizeInInches, device.AspectRatioFloat);
        var subtitle = new Subtitle(
            speaker,
            listener,
            entry.SubtitleText,
            sequence ?? "",
            entry.ResponseMenuSequence ?? "",
            entry,
            database.GetEntrytag(database.GetConversation(entry.conversationID), entry, entrytagFormat),
            entry.actorPosition
        );
        List<Response> npcResponses = [];
        List<Response> pcResponses = [];
        // The visited list is new for each state, so a conversation may come back to an entry in a
        // later turn.
        if (includeLinks)
            EvaluateLinks(entry, npcResponses, pcResponses, [], stopAtFirstValid);
        return new ConversationState(subtitle, [.. npcResponses], [.. pcResponses], entry.isGroup);
    }

    /// <summary>The entry that an answer's not-enough-gold link leads to.</summary>
    public DialogueEntry? GetAlternativeState(DialogueEntry entry) =>
        database.GetDialogueEntry(entry.notEnoughGoldLink);

    public CharacterInfo GetCharacterInfo(int actorId) => GetCharacterInfo(actorId, null, null);

    /// <summary>
    /// Matches the displayed name or the database name, but only among characters already cached;
    /// one first met later starts with its database portrait.
    /// </summary>
    public void SetActorPortrait(string actorName, Sprite? portrait)
    {
        foreach (var info in characterInfoCache.Values)
            if (info.Name == actorName || info.nameInDatabase == actorName)
                info.portrait = portrait;
    }

    /// <summary>Tells the participants' figures, by message, that the conversation starts or ends.</summary>
    public void InformParticipants(string message)
    {
        var actorObject = actorInfo?.transform?.SceneObject;
        actorObject?.BroadcastMessage(message, actorInfo?.transform);
        var conversantObject = conversantInfo?.transform?.SceneObject;
        // A figure that is both actor and conversant gets the message once.
        if (conversantObject is not null && conversantObject != actorObject)
            conversantObject.BroadcastMessage(message, actorInfo?.transform);
    }

    private CharacterInfo GetCharacterInfo(int actorId, Transform? actor, Transform? conversant)
    {
        if (characterInfoCache.TryGetValue(actorId, out var known))
            return known;
        var record = database.GetActor(actorId);
        // Only the starting conversation's two participants can get a transform. An id unknown to
        // the database still gives a record, with an empty name and no actor, so callers need no
        // null check.
        var transform =
            conversation is null ? null
            : actorId == conversation.ActorID ? actor
            : actorId == conversation.ConversantID ? conversant
            : null;
        var info = new CharacterInfo(
            actorId,
            record?.Name ?? "",
            transform,
            database.GetCharacterType(actorId),
            record
        );
        characterInfoCache[actorId] = info;
        return info;
    }

    private void EvaluateLinks(
        DialogueEntry? entry,
        List<Response> npcResponses,
        List<Response> pcResponses,
        List<DialogueEntry> visited,
        bool stopAtFirstValid
    )
    {
        // A passthrough chain that comes back to an entry already walked ends here instead of
        // recursing without end.
        if (entry is null || visited.Contains(entry))
            return;
        visited.Add(entry);
        // If all the high links fail and two links at the next priority pass, both are offered and
        // the lower ones are not even tested. The loop steps down by one, so it relies on the
        // numeric order of ConditionPriority.
        for (var priority = (int)ConditionPriority.High; priority >= (int)ConditionPriority.Low; priority--)
        {
            var before = npcResponses.Count + pcResponses.Count;
            if (
                EvaluateLinksAtPriority(
                    (ConditionPriority)priority,
                    entry,
                    npcResponses,
                    pcResponses,
                    visited,
                    stopAtFirstValid
                )
            )
                return;
            if (npcResponses.Count + pcResponses.Count > before)
                return;
        }
    }

    /// <summary>True when evaluation must stop at once, after the first valid answer.</summary>
    private bool EvaluateLinksAtPriority(
        ConditionPriority priority,
        DialogueEntry entry,
        List<Response> npcResponses,
        List<Response> pcResponses,
        List<DialogueEntry> visited,
        bool stopAtFirstValid
    )
    {
        foreach (var link in entry.outgoingLinks)
        {
            if (link.priority != priority || database.GetDialogueEntry(link) is not { } destination)
                continue;
            var isPlayer = database.IsPlayerID(destination.ActorID);
            var isValid =
                Lua.IsTrue(destination.conditionsString, DialogueDebug.LogInfo, allowLuaExceptions)
                && (IsDialogueEntryValid is null || IsDialogueEntryValid(destination));
            // With includeInvalidEntries a failed answer of the player stays in the list,
            // disabled, and is then not taken automatically; a failed NPC line is dropped.
            if (!isValid && !(includeInvalidEntries && isPlayer))
            {
                if (destination.falseConditionAction == DialogueEntry.PassthroughOnFalse)
                {
                    LogLink(
                        "{0}: Passthrough on False Link ({1}): ID={2}:{3} '{4}' Condition='{5}'",
                        destination,
                        destination.conditionsString
                    );
                    // The failed entry itself is left out but its links are walked, again from
                    // high priority, and what they yield counts as found at the current priority
                    // of the outer entry.
                    List<Response> npcFurther = [];
                    List<Response> pcFurther = [];
                    EvaluateLinks(destination, npcFurther, pcFurther, visited, stopAtFirstValid);
                    npcResponses.AddRange(npcFurther);
                    pcResponses.AddRange(pcFurther);
                }
                else
                    LogLink(
                        "{0}: Block on False Link ({1}): ID={2}:{3} '{4}' Condition='{5}'",
                        destination,
                        destination.conditionsString
                    );
                continue;
            }
            if (destination.isGroup)
            {
                LogLink("{0}: Add Group ({1}): ID={2}:{3} '{4}' ({5})", destination, isValid);
                // A group is not added as an answer, so nobody can choose it and have GetState run
                // its script. The script runs now instead, before the group's links are tested and
                // before the player has chosen anything.
                Lua.Run(destination.userScript, DialogueDebug.LogInfo, allowLuaExceptions);
                for (var inner = (int)ConditionPriority.High; inner >= (int)ConditionPriority.Low; inner--)
                {
                    var before = npcResponses.Count + pcResponses.Count;
                    if (
                        EvaluateLinksAtPriority(
                            (ConditionPriority)inner,
                            destination,
                            npcResponses,
                            pcResponses,
                            visited,
                            stopAtFirstValid
                        )
                    )
                        return true;
                    // Ends the search inside the group only; the links beside it at the outer
                    // priority are still evaluated, and their answers join the group's.
                    if (npcResponses.Count + pcResponses.Count > before)
                        break;
                }
                continue;
            }
            LogLink("{0}: Add Link ({1}): ID={2}:{3} '{4}' ({5})", destination, isValid);
            if (isPlayer)
                pcResponses.Add(new Response(ResponseText(destination), destination, isValid));
            else
                npcResponses.Add(new Response(destination.SubtitleText, destination, isValid));
            if (stopAtFirstValid)
                return true;
        }
        return false;
    }

    private string ResponseText(DialogueEntry destination)
    {
        var text = destination.ResponseButtonText;
        if (emTagForOldResponses == EmTag.None)
            return text;
        // Reads the entry's status from the Lua tables by conversation and entry id. Once
        // displayed, the text "Yes" with a tag value of 2 becomes "[em2]Yes[/em2]"; otherwise it
        // stays plain. With EmTag.None, Lua is not asked.
        var status = Lua.Run(
            string.Format(
                CultureInfo.InvariantCulture,
                "return Conversation[{0}].Dialog[{1}].SimStatus",
                destination.conversationID,
                destination.id
            )
        );
        var tag = (int)emTagForOldResponses;
        return status.AsString == "WasDisplayed"
            ? string.Format(CultureInfo.InvariantCulture, "[em{0}]{1}[/em{0}]", tag, text)
            : text;
    }

    /// <summary>
    /// DialogueLog fills {0} with its prefix, so the values passed here start at {1}; {5} is the
    /// condition text or the valid flag, as the caller chooses.
    /// </summary>
    private void LogLink(string format, DialogueEntry destination, object? detail)
    {
        if (DialogueDebug.LogInfo)
            Log.Info(
                DialogueLog.Format(
                    format,
                    database.IsPlayerID(destination.ActorID) ? "PC" : "NPC",
                    destination.conversationID,
                    destination.id,
                    destination.Title,
                    detail
                )
            );
    }
}
