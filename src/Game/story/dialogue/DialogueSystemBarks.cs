/*
 * Runs the smaller talk that goes on beside the main conversation, along with alerts, loose
 * sequences, pausing and portraits. StartBarkConversation reserves a title and runs a routine over
 * some frames; the routine builds model, view and controller, puts the controller in a shared list
 * and gives the title back, and OnEndBarkConversation takes the controller out again. Pausing,
 * stopping and interrupting walk that list. Alerts pass through the script variable "Alert", which
 * a timed routine and the ends of conversations both check. Database, settings and running main
 * conversation are shared with the rest of the controller.
 */
using Quillmere.Story.Scripting;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Dialogue;

/// <summary>The controller's side dialogue: barks, bark conversations, alerts, free sequences, pausing and portraits.</summary>
public sealed partial class DialogueSystemController
{
    /// <summary>
    /// Filled at the end of StartingBarkConversation and emptied by OnEndBarkConversation, so a
    /// bark that is still starting is not in it yet.
    /// </summary>
    private readonly List<IBarkConversationController> barkConversationControllers = [];
    /// <summary>
    /// Keyed by conversation title. A title found here is still starting, which is what blocks a
    /// second start; once its controller is made the title is free again.
    /// </summary>
    private readonly Dictionary<string, Routine> barkConversationStartCoroutines = [];
    /// <summary>
    /// Kept beside the list so that a bark conversation created during a pause can be told of it.
    /// </summary>
    private bool barkConversationsPaused;

    public IReadOnlyList<IBarkConversationController> BarkConversations => barkConversationControllers;

    public bool IsBarkConversationStarting(string title) => barkConversationStartCoroutines.ContainsKey(title);

    /// <summary>
    /// Makes a new history for each call, so nothing is remembered between two calls. A caller that
    /// wants the history to carry over passes its own BarkHistory to another overload.
    /// </summary>
    public void Bark(string conversationTitle, Transform? speaker, Transform? listener = null) =>
        Bark(conversationTitle, speaker, listener, new BarkHistory(BarkOrder.Random));

    public void Bark(string conversationTitle, Transform? speaker, BarkHistory barkHistory) =>
        Bark(conversationTitle, speaker, null, barkHistory);

    public void Bark(string conversationTitle, Transform? speaker, Transform? listener, BarkHistory barkHistory)
    {
        CheckDebugLevel();
        Run(BarkController.Bark(conversationTitle, speaker, listener, barkHistory));
    }

    public void StartBarkConversation(
        string title,
        string actorName,
        string[] additionalActorNames,
        int initialDialogueEntryID = -1,
        bool startedByUser = false
    )
    {
        // Bad input is logged and otherwise ignored, so the caller gets no result to check. The
        // title must be tested before the lookup, since a null key makes a dictionary throw.
        if (string.IsNullOrEmpty(title))
            DebugConsole.Log("BarkConversation title is null or empty", LogKind.Error, true);
        else if (string.IsNullOrEmpty(actorName))
            DebugConsole.Log("BarkConversation actor is null or empty, " + title, LogKind.Error, true);
        else if (barkConversationStartCoroutines.ContainsKey(title))
            DebugConsole.Log("BarkConversation is already starting: " + title, LogKind.Error, true);
        else
            barkConversationStartCoroutines[title] = Run(
                StartingBarkConversation(title, actorName, additionalActorNames, initialDialogueEntryID, startedByUser)
            );
    }

    // A start that fails lets go of its title, so that the character may try again later.
    private IEnumerator StartingBarkConversation(
        string title,
        string actorName,
        string[] additionalActorNames,
        int initialDialogueEntryID,
        bool startedByUser
    )
    {
        // The finally block covers the early exits below as well as exceptions, so no path leaves
        // the title reserved.
        try
        {
            // The setting is not typed as a dialogue interface, so the pattern turns away both a
            // missing object and one of the wrong kind.
            if (displaySettings.barkConversationUI is not IDialogueUI barkUI)
            {
                if (DialogueDebug.LogErrors)
                    Log.Error(
                        DialogueLog.Format("{0}: No barkConversationUI is assigned. Can't start bark '{1}'.", title)
                    );
                yield break;
            }
            CheckDebugLevel();
            // The start is spread over frames, so BarkConversations does not hold the new
            // controller when StartBarkConversation returns. During these waits
            // StopAllBarkConversations can still stop it through its routine.
            yield return Wait.Frame;
            // Actor and conversant are left null because bark participants are known by name here;
            // the names go to the controller factory further down.
            var model = new ConversationModel(
                MasterDatabase,
                title,
                null,
                null,
                AllowLuaExceptions,
                IsDialogueEntryValid,
                initialDialogueEntryID,
                false,
                displaySettings
            );
            if (!model.HasValidEntry)
            {
                DebugConsole.Log("Idle : " + title + " has no valid entry.", LogKind.Error, true);
                yield break;
            }
            yield return Wait.Frame;
            if (conversationViewFactory is null)
                yield break;
            var view = conversationViewFactory.CreateBarkConversationView();
            // The same interface fills both places. With null as the last argument this view has
            // no spoken-line handler, so its lines do not reach OnDialogueEntrySpoken and the
            // watchers and event behind it.
            view.Initialize(barkUI, barkUI, displaySettings, null);
            // With no authored factory, one is added to this controller's own scene object.
            var factory =
                conversationControllerFactory.OrNull() ?? SceneObject.AddComponent<ConversationControllerFactory>();
            // The pause flag is read here and not when the start was asked for, so a pause or
            // resume made during the waits above still counts.
            barkConversationControllers.Add(
                factory.CreateBarkConversationController(
                    model,
                    view,
                    displaySettings.inputSettings.alwaysForceResponseMenu,
                    OnEndBarkConversation,
                    actorName,
                    additionalActorNames,
                    startedByUser,
                    barkConversationsPaused
                )
            );
        }
        finally
        {
            barkConversationStartCoroutines.Remove(title);
        }
    }

    public void PauseAllBarkConversations()
    {
        // Set before the walk and kept afterwards: the loop reaches the running controllers, the
        // flag those still starting. Going backwards means that a controller which leaves the list
        // while being paused does not shift the ones still to be visited.
        barkConversationsPaused = true;
        for (var i = barkConversationControllers.Count - 1; i >= 0; i--)
            barkConversationControllers[i].PauseBarkConversation();
    }

    public void ResumeAllBarkConversations()
    {
        // Cleared so that bark conversations created from now on start unpaused; the loop then
        // wakes the ones that already exist.
        barkConversationsPaused = false;
        for (var i = barkConversationControllers.Count - 1; i >= 0; i--)
            barkConversationControllers[i].ResumeBarkConversation();
    }

    public void StopAllBarkConversations()
    {
        // Works on a copy, because a stopped routine may remove its own title from the dictionary,
        // and that must not happen while its values are being walked. Starts are stopped before
        // running barks are closed, so none of them adds a controller afterwards.
        foreach (var routine in barkConversationStartCoroutines.Values.ToArray())
            routine.Stop();
        barkConversationStartCoroutines.Clear();
        // Closing one bark may take several out of the list, hence the second look at the count.
        // With three barks, if closing index 2 removes two of them, one is left: index 1 is
        // skipped and index 0 is closed.
        for (var i = barkConversationControllers.Count - 1; i >= 0; i--)
            if (i < barkConversationControllers.Count)
                barkConversationControllers[i].CloseAndResetCharacters();
    }

    /// <summary>
    /// True means that nothing stands in the way, which is also the answer when no listed bark
    /// involves the character.
    /// </summary>
    public bool TryInterruptBarkConversation(string characterName)
    {
        // The first match decides, whether the character is its actor or its conversant. Returning
        // straight away also means the list may change inside TryInterrupt without upsetting this
        // loop.
        foreach (var bark in barkConversationControllers)
            if (
                bark is IConversationController conversation
                && (
                    conversation.ActorInfo?.nameInDatabase == characterName
                    || conversation.ConversantInfo?.nameInDatabase == characterName
                )
            )
                return bark.TryInterrupt();
        return true;
    }

    public void OnEndBarkConversation(BarkConversationController? ended)
    {
        // Removed before the event goes out, so listeners no longer find the ended bark in
        // BarkConversations. A null still sends the event and checks alerts.
        if (ended is not null)
            barkConversationControllers.Remove(ended);
        // A conversation name is added to this event from the main conversation if one is running,
        // not from the bark that ended.
        SendConversationEvent(BarkConversationEndEvent);
        CheckAlerts();
    }

    public void SendIdleEvent(bool startedByUser, ConversationModel model) =>
        BarkConversationController.SendIdleEvent(startedByUser, model);

    // ---- alerts ----

    public void ShowAlert(string message, float duration)
    {
        // Without an interface the alert is dropped, not kept for later.
        if (GetDialogueUI() is { } ui)
            ui.ShowAlert(GetLocalizedText(message), duration);
    }

    /// <summary>
    /// The time is counted on the message as passed in, before ShowAlert looks up its localized
    /// text.
    /// </summary>
    public void ShowAlert(string message) => ShowAlert(message, AlertDuration(message));

    /// <summary>
    /// Reading time with a lower limit. At 20 characters a second and a minimum of 2 seconds, 60
    /// characters give 3 seconds, while 10 give 0.5 and are raised to 2. A speed of zero or less
    /// leaves just the minimum, which avoids a division by zero.
    /// </summary>
    public float AlertDuration(string message) =>
        message.Length == 0
            ? 0f
            : MathF.Max(
                displaySettings.subtitleSettings.minSubtitleSeconds,
                displaySettings.subtitleSettings.subtitleCharsPerSecond > 0f
                    ? message.Length / displaySettings.subtitleSettings.subtitleCharsPerSecond
                    : 0f
            );

    /// <summary>Shows the text a script left in the variable "Alert", once.</summary>
    public void CheckAlerts()
    {
        // Leaves the variable untouched, so an alert held back by a conversation is shown by the
        // check that OnEndConversation makes.
        if (!displaySettings.alertSettings.allowAlertsDuringConversations && IsConversationActive)
            return;
        var alert = DialogueLua.GetVariable("Alert").AsString;
        // The second test passes over a nil variable even if its string form is not empty.
        if (alert.Length == 0 || DialogueLua.GetVariable("Alert").IsNil)
            return;
        // Emptied before showing, or the next timed check would show the same alert again.
        Lua.Run("Variable['Alert'] = ''");
        ShowAlert(alert);
    }

    private IEnumerator MonitorAlerts()
    {
        // A frequency of zero or less ends the routine for good; raising it later does not start
        // it again. Alerts are then checked just when conversations end.
        if (displaySettings?.alertSettings is not { alertCheckFrequency: > 0f } alerts)
            yield break;
        while (true)
        {
            yield return Wait.Seconds(alerts.alertCheckFrequency);
            CheckAlerts();
        }
    }

    // ---- sequences ----

    public Sequencer GetNewSequencer()
    {
        // Adds a new component per call and fills in its settings, but does not open it.
        // PlaySequence below shows the order to keep: get it, open it, then play.
        var sequencer = SceneObject.AddComponent<Sequencer>();
        sequencer.displaySettings = displaySettings;
        sequencer.UseCamera(
            displaySettings.cameraSettings.sequencerCamera,
            displaySettings.cameraSettings.alternateCameraObject,
            displaySettings.cameraSettings.cameraAngles
        );
        sequencer.disableInternalSequencerCommands = displaySettings.cameraSettings.disableInternalSequencerCommands;
        return sequencer;
    }

    public Sequencer PlaySequence(
        string sequence,
        Transform? speaker = null,
        Transform? listener = null,
        bool informParticipants = false,
        bool destroyWhenDone = true
    )
    {
        CheckDebugLevel();
        var sequencer = GetNewSequencer();
        sequencer.Open();
        sequencer.PlaySequence(
            sequence,
            speaker,
            listener,
            informParticipants,
            destroyWhenDone,
            "CustomLaunchedSequence"
        );
        // Handed back so that the caller can end it early with StopSequence.
        return sequencer;
    }

    public void StopSequence(Sequencer? sequencer) => sequencer.OrNull()?.Close();

    // ---- pause and portraits ----

    public void Pause()
    {
        // Set before the message goes out, so receivers already see the paused state. It is a
        // plain flag and not a count: one Unpause undoes any number of pauses.
        DialogueTime.IsPaused = true;
        BroadcastDialogueSystemMessage("OnDialogueSystemPause");
    }

    public void Unpause()
    {
        DialogueTime.IsPaused = false;
        BroadcastDialogueSystemMessage("OnDialogueSystemUnpause");
    }

    public void BroadcastDialogueSystemMessage(string message)
    {
        // The controller's own objects hear it in every case, the two participants just while a
        // conversation is active. A participant that was not given is skipped.
        SceneObject.BroadcastMessage(message);
        if (!IsConversationActive)
            return;
        CurrentActor?.SceneObject.BroadcastMessage(message);
        CurrentConversant?.SceneObject.BroadcastMessage(message);
    }

    public void SetPortrait(string actorName, string? portraitName)
    {
        var actor = MasterDatabase.GetActor(actorName);
        if (actor is null)
        {
            if (DialogueDebug.LogWarnings)
                Log.Warning(
                    DialogueLog.Format("{0}: SetPortrait({1}, {2}): actor '{1}' not found.", actorName, portraitName)
                );
            return;
        }
        // Picture 1 is the default. "pic=3" gives 3, the number being read after the four
        // characters of the prefix; the prefix must be in lower case.
        var picture = 1;
        if (string.IsNullOrEmpty(portraitName) || portraitName == "default")
            DialogueLua.SetActorField(actorName, "Current Portrait", "");
        else
        {
            DialogueLua.SetActorField(actorName, "Current Portrait", portraitName);
            if (portraitName.StartsWith("pic=", StringComparison.Ordinal))
                picture = Database.Tools.StringToInt(portraitName[4..]);
        }
        // Reaches the screen just when a conversation is active. The actor field set above keeps
        // the choice in the script data either way.
        SetActorPortrait(actorName, actor.GetPortraitTexture(picture));
    }
}
