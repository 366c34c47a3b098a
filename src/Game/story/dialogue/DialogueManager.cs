using Quillmere.Story.Quests;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Dialogue;

/// <summary>
/// The way the game reaches the dialogue system: finds the controller (or makes one), forwards to it, and starts a
/// conversation with a callback for its end.
/// </summary>
public static class DialogueManager
{
    private static readonly AppLocal<DialogueSystemController?> cached = new();
    private static readonly AppLocal<Action?> pendingCallback = new();

    public static bool HasInstance => cached.Value.Exists();

#nullable disable annotations
    /// <summary>Null only once the game has begun to quit.</summary>
    public static DialogueSystemController Instance
#nullable restore annotations
    {
        get
        {
            if (cached.Value.Exists())
                return cached.Value;
            var found = D.I<DialogueSystemController>().OrNull() ?? Scene.Find<DialogueSystemController>(true);
            if (found is null)
            {
                if (DialogueSystemController.applicationIsQuitting || Application.Current.IsQuitting)
                    return null!;
                found = new SceneObject("Dialogue Manager").AddComponent<DialogueSystemController>();
            }
            return cached.Value = found;
        }
    }

    public static bool IsConversationActive => Instance?.IsConversationActive ?? false;

    /// <summary>Whether a conversation runs, asked without making a controller where none stands.</summary>
    public static bool IsConversationRunning =>
        (
            cached.Value.Exists()
                ? cached.Value
                : D.I<DialogueSystemController>().OrNull() ?? Scene.Find<DialogueSystemController>(true)
        )
            is { IsConversationActive: true };

    public static IsDialogueEntryValidDelegate? IsDialogueEntryValid => Instance?.IsDialogueEntryValid;

    public static ConversationModel? ConversationModel => Instance?.ConversationModel;

    /// <summary>The dialogue panel in use, looked up again each time.</summary>
    public static IDialogueUI? DialogueUI => Instance?.DialogueUI;

    public static bool AllowLuaExceptions => Instance?.AllowLuaExceptions ?? false;

    public static QuestSceneManager? QuestSceneManager => Instance?.QuestSceneManager;

    public static void SetLanguage(string language) => Instance?.SetLanguage(language);

    public static bool ConversationHasValidEntry(string title) => Instance?.ConversationHasValidEntry(title) ?? false;

    public static void StartConversation(string title) => Instance?.StartConversation(title);

    public static void StopConversation() => Instance?.CloseConversation(silent: false);

    public static string GetLocalizedText(string text) => Instance?.GetLocalizedText(text) ?? text;

    /// <summary>A step of the conversation flow about to run, for the freeze watch's report; nothing without a controller.</summary>
    public static void LogSomeDebugConversationMessage(string message)
    {
        if (HasInstance)
            Instance?.freezeConversationLogger?.Log(message);
    }

    public static Sequencer? PlaySequence(
        string sequence,
        Transform? speaker = null,
        Transform? listener = null,
        bool informParticipants = false,
        bool destroyWhenDone = true
    ) => Instance?.PlaySequence(sequence, speaker, listener, informParticipants, destroyWhenDone);

    public static EngineObject? LoadAsset(string name) => Instance?.LoadAsset(name);

    public static void SendUpdateTracker() => Instance?.SceneObject.BroadcastMessage("UpdateTracker");

    public static void StartConversation(string title, Action? callback) => StartConversation(title, -1, callback);

    /// <summary>
    /// Starts a conversation and calls back when a conversation next ends. While one such start waits, another is
    /// refused and its callback is called at once; a start that the controller refuses calls back at once as well, so
    /// that no caller waits for a conversation that never began.
    /// </summary>
    public static void StartConversation(string title, int initialDialogueEntryID, Action? callback)
    {
        if (pendingCallback.Value is not null)
        {
            DebugConsole.Log(
                new InvalidOperationException(
                    "Can't start conversation " + title + ". Other conversation already running."
                ),
                true,
                null,
                LogKind.Exception
            );
            callback?.Invoke();
            return;
        }
        if (Instance is not { } controller)
        {
            callback?.Invoke();
            return;
        }
        pendingCallback.Value = callback ?? (() => { });
        controller.ConversationEndedEvent += OnConversationEnded;
        controller.StartConversation(title, null, null, initialDialogueEntryID);
        if (!controller.IsConversationActive)
            OnConversationEnded(null);
    }

    private static void OnConversationEnded(IConversationController? ended)
    {
        if (HasInstance)
            cached.Value!.ConversationEndedEvent -= OnConversationEnded;
        var callback = pendingCallback.Value;
        pendingCallback.Value = null;
        callback?.Invoke();
    }
}
