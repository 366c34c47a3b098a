/*
 * Keeps track of which bubble belongs to whom and replaces or hides bubbles as lines come in.
 * OnStart registers this component with the dialogue system as its bark view, which is where
 * BarkBubble looks for it first. ShowSubtitle clears the speaker's older bubbles, creates a new
 * one and passes it the time-out callback; the caller uses that callback to come back through
 * HideSubtitle. Subclasses only supply the bubbles, and the remaining IDialogueUI members do
 * nothing or log an error.
 */
using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;

namespace Quillmere.Story.Barks;

/// <summary>
/// The bubbles over the lobby: at most one speech bubble an actor and one intention bubble a character; a bark
/// conversation's view and the lines marked for bubbles show through it.
/// </summary>
public abstract class AbstractBarkConversationUI : Component, IDialogueUI
{
    /// <summary>
    /// Speech bubbles are keyed by actor id, intention bubbles by the character's database name. A
    /// value may be null or a bubble already destroyed, so lookups go through Exists rather than
    /// testing for the key.
    /// </summary>
    private readonly Dictionary<int, AbstractBarkBlob?> activeBlobsByCharacter = [];
    private readonly Dictionary<string, AbstractBarkIntentionBlob?> activeIntentionBlobsByCharacter = [];

    /// <summary>
    /// Handlers are dropped on purpose: a bark offers no responses, so there is nothing to raise.
    /// </summary>
    public event Action<SelectedResponseEventArgs>? SelectedResponseHandler
    {
        add { }
        remove { }
    }

    private IIdleManager? idleManager;

    protected override void OnStart()
    {
        if (DialogueSystem.Find() is not { } system)
            return;
        // Stays null when no dialogue system is found; ShowSubtitle then just skips the main
        // character's hook.
        idleManager = system.IdleManager;
        system.displaySettings.barkConversationUI = this;
    }

    public void ShowSubtitle(Subtitle subtitle, Action? onBlobTimeOut)
    {
        DialogueManager.LogSomeDebugConversationMessage("AbstractBarkConversationUI.ShowSubtitle");
        // A subtitle without speaker info has no key to be stored under, so it is ignored.
        if (!this.Exists() || subtitle.speakerInfo is not { } speaker)
            return;
        if (activeBlobsByCharacter.GetValueOrDefault(speaker.id) is { } old && old.Exists())
        {
            // The dialogue's own wording for a character who barks over a live bubble (it names no unfinished work):
            // the newer line wins and the older bubble goes.
            Log.Error("TODO resolve character bark conflict " + old.Subtitle?.entrytag + ", " + subtitle.entrytag);
            old.Hide();
        }
        // A character's speech takes the place of its intention bubble. The dictionary entry stays
        // and stops counting once the bubble is destroyed.
        if (
            activeIntentionBlobsByCharacter.GetValueOrDefault(speaker.nameInDatabase) is { } intention
            && intention.Exists()
        )
            intention.Hide();
        var blob = CreateSubtitleBlob();
        // Stored even when null, so the replaced bubble no longer counts as this speaker's.
        activeBlobsByCharacter[speaker.id] = blob;
        if (blob is null)
            return;
        if (idleManager is not null && speaker.nameInDatabase == idleManager.MainCharacterName)
            blob.ModifiForMainCharacter();
        // Shown with or without the lobby's idle manager: a bubble that never shows would hold its line for ever.
        blob.Show(subtitle, onBlobTimeOut);
    }

    public void HideSubtitle(Subtitle subtitle)
    {
        DialogueManager.LogSomeDebugConversationMessage("AbstractBarkConversationUI.HideSubtitle");
        if (!this.Exists() || subtitle.speakerInfo is not { } speaker)
            return;
        if (activeBlobsByCharacter.GetValueOrDefault(speaker.id) is { } blob && blob.Exists())
            blob.Hide();
        // Forgotten as soon as hiding starts, so the character stops counting as speaking even if
        // the bubble still plays a closing animation.
        activeBlobsByCharacter[speaker.id] = null;
    }

    public bool IsCharacterBlobActive(int actorId) => activeBlobsByCharacter.GetValueOrDefault(actorId).Exists();

    /// <summary>Some character's speech bubble is up.</summary>
    public bool IsAnyoneSpeaking
    {
        get
        {
            foreach (var blob in activeBlobsByCharacter.Values)
                if (blob.Exists())
                    return true;
            return false;
        }
    }

    /// <summary>
    /// Unlike speech, hiding leaves the entry in place, so a bubble that is still animating away
    /// counts as active until it is destroyed.
    /// </summary>
    public bool IsCharacterIntentionBlobActive(string name) =>
        activeIntentionBlobsByCharacter.GetValueOrDefault(name).Exists();

    public void ShowIntentionBlob(string characterName, string iconName) =>
        ShowIntention(characterName, iconName, CreateIntentionBlob);

    /// <summary>
    /// The template name travels in the icon name's place and reaches the bubble's Show as such;
    /// only the creator differs from ShowIntentionBlob.
    /// </summary>
    public void ShowIntentionBlobFromTemplate(string characterName, string templateName) =>
        ShowIntention(characterName, templateName, CreateIntentionBlobFromTemplate);

    public void HideIntentionBlob(string characterName)
    {
        if (activeIntentionBlobsByCharacter.GetValueOrDefault(characterName) is { } blob && blob.Exists())
            blob.Hide();
    }

    private void ShowIntention(string characterName, string iconName, Func<AbstractBarkIntentionBlob?> create)
    {
        // Checked before any lookup, since a null dictionary key would throw.
        if (string.IsNullOrEmpty(characterName))
        {
            Log.Error("Character name is null or empty");
            return;
        }
        // The old bubble must be hidden before its entry is overwritten, or nothing here could
        // reach it any more.
        HideIntentionBlob(characterName);
        var blob = create();
        activeIntentionBlobsByCharacter[characterName] = blob;
        blob?.Show(characterName, iconName);
    }

    /// <summary>
    /// Required by IDialogueUI but has no time-out callback, so it only logs; barks use the
    /// overload that takes one.
    /// </summary>
    public void ShowSubtitle(Subtitle subtitle, bool isFirstSubtitle) =>
        Log.Error("Do not use ShowSubtitle(Subtitle subtitle) for barkConversation");

    public void Open() { }

    public void Close() { }

    public void Hide() { }

    public void ShowResponses(Subtitle? subtitle, Response[] responses, float timeout) { }

    public void HideResponses() { }

    public void ShowQTEIndicator(int index) { }

    public void HideQTEIndicator(int index) { }

    public void ShowAlert(string message, float duration) { }

    public void HideAlert() { }

    public void StopSubtitleTypewriterEffect() { }

    /// <summary>
    /// May return null when no bubble can be made; callers store the null and show nothing.
    /// </summary>
    protected abstract AbstractBarkBlob? CreateSubtitleBlob();

    protected abstract AbstractBarkIntentionBlob? CreateIntentionBlob();

    protected abstract AbstractBarkIntentionBlob? CreateIntentionBlobFromTemplate();
}
