/*
 * Runs the commands written for a dialogue line. PlaySequence counts one line off what is left
 * from before, then hands each character script and parsed command to PlayCommand, which starts it
 * through ActivateCommand or puts it in queuedCommands. ActivateCommand tries the built-in
 * commands first and a component second; components are kept in activeCommands. OnFrame starts
 * what has come due, clears away finished components and then checks whether the line is done,
 * while OnSequencerMessage starts what waits for a message. Call Open before playing and Close at
 * the end; camera work goes to SequencerCameraRig.
 */
using System.Globalization;
using Quillmere.Core.Strings;
using Quillmere.Lobby.Scenarios.Iso;
using Quillmere.Story.Dialogue;
using ViewCamera = Quillmere.Engine.Drawing.Camera;

namespace Quillmere.Story.Sequencers;

/// <summary>
/// Plays the sequence of one line: starts each command at once, after its delay or on its message, keeps the
/// commands that live as components, and tells its owner when the line's commands are done.
/// </summary>
public sealed class Sequencer : Component
{
    /// <summary>
    /// Seconds. PlayCommand starts a delay of up to and including this value at once, while the
    /// built-in commands treat a duration as instant only when it is below it.
    /// </summary>
    public const float InstantThreshold = 0.001f;
    public const string DefaultCameraAnglesResourceName = "Default Camera Angles";

    /// <summary>The command a line's character script becomes.</summary>
    public const string DoActionCommand = "DoAction";

    /// <summary>
    /// Holds each sequencer from OnCreate to OnDestroy, so that the static Message can reach them
    /// without a scene search.
    /// </summary>
    private static readonly AppLocal<List<Sequencer>> live = new(() => []);
    private static readonly AppLocal<Action<SequencerCommand, string>?> activeCommandChanged = new();

    /// <summary>
    /// Commands not started yet. An entry leaves when its time comes, when its message arrives, or
    /// through ForceComplete or StopQueued.
    /// </summary>
    private readonly List<QueuedSequencerCommand> queuedCommands = [];
    /// <summary>
    /// Components started by ActivateCommand. One destroyed from elsewhere stays in the list until
    /// the next OnFrame, so every walk checks Exists first.
    /// </summary>
    private readonly List<SequencerCommand> activeCommands = [];
    private Transform? speaker;
    private Transform? listener;
    /// <summary>
    /// Set together with closeWhenFinished by the overload that takes both flags; the
    /// three-argument PlaySequence leaves the values of the call before in force.
    /// </summary>
    private bool informParticipants;
    private bool closeWhenFinished;
    private bool isPaused;
    /// <summary>
    /// Set by Close and cleared by Open. While it is set, neither OnFrame nor an arriving message
    /// starts anything.
    /// </summary>
    private bool closed;
    private readonly SequencerCameraRig camera;
    private readonly SequencerBuiltInCommands builtIns;

    public Sequencer()
    {
        camera = new SequencerCameraRig(this);
        builtIns = new SequencerBuiltInCommands(this);
    }

    /// <summary>Called when the current line's commands are done, every frame while they stay done, and once by <see cref="Close"/>.</summary>
    public event Action? FinishedSequenceHandler;

    /// <summary>The continue mode of the display settings was changed by a command; the view sets its button up again.</summary>
    public event Action? ContinueModeChanged;

    /// <summary>Raised whenever a command component starts, with the command and how it was written.</summary>
    public static event Action<SequencerCommand, string>? OnActiveCommandChanged
    {
        add => activeCommandChanged.Value += value;
        remove => activeCommandChanged.Value -= value;
    }

    /// <summary>
    /// Put in place of the word "entrytag" in a sequence. Open clears it, so set it after Open and
    /// before PlaySequence.
    /// </summary>
    public string entrytag = "";
    public string currentEntryInfo = "";
    /// <summary>
    /// When set, the built-in commands decline every name, and each command needs a component of
    /// its own.
    /// </summary>
    public bool disableInternalSequencerCommands;

    /// <summary>The display settings in force; the built-in continue-mode command changes them.</summary>
    public DisplaySettings? displaySettings;

    public Transform? Speaker => speaker;
    public Transform? Listener => listener;
    public ViewCamera? SequencerCamera => camera.sequencerCamera;
    public Transform? SequencerCameraTransform => camera.sequencerCamera.OrNull()?.Transform;
    public SceneObject? CameraAngles => camera.cameraAngles;
    /// <summary>
    /// This and the three values after it are what the rig recorded when the view was last taken;
    /// they say nothing about the current view before that.
    /// </summary>
    public Vector3 OriginalCameraPosition => camera.originalCameraPosition;
    public float OriginalCameraRotation => camera.originalCameraRotation;
    public float OriginalOrthographicSize => camera.originalOrthographicSize;
    public float OriginalZoomPercent => camera.OriginalZoomPercent;
    public bool HasCameraControl => camera.hasCameraControl;
    public bool IsUsingMainCamera => camera.isUsingMainCamera;

    /// <summary>The camera state that the camera commands work on.</summary>
    public SequencerCameraRig Camera => camera;
    public bool IsClosed => closed;

    /// <summary>The entry tag with the language appended when the game does not speak its first language.</summary>
    public string entrytaglocal =>
        Localization.Language != Localization.DefaultLanguage ? $"{entrytag}_{Localization.Language}" : entrytag;

    /// <summary>
    /// A command holds the line up only when its line count has run down to zero. One queued with
    /// durationEntries 1 lets its own line finish; the next PlaySequence lowers it to 0, and from
    /// then on it must end before that later line counts as done. With nothing queued or running
    /// the answer is true.
    /// </summary>
    public bool AreCurrentEntryCommandsDone
    {
        get
        {
            foreach (var queued in queuedCommands)
                if (queued.durationEntries < 1)
                    return false;
            foreach (var command in activeCommands)
                if (command.Exists() && command.entriesRemains <= 0 && command.IsPlaying)
                    return false;
            return true;
        }
    }

    public int QueuedCount => queuedCommands.Count;

    /// <summary>
    /// This is the list itself, not a copy: it changes as commands start and end, and may hold
    /// destroyed ones for a frame.
    /// </summary>
    public IReadOnlyList<SequencerCommand> ActiveCommands => activeCommands;

    protected override void OnCreate() => live.Value.Add(this);

    /// <summary>
    /// DestroyCamera also gives the view back if it is still held, which covers a sequencer removed
    /// before RestoreCamera got to its end.
    /// </summary>
    protected override void OnDestroy()
    {
        live.Value.Remove(this);
        camera.DestroyCamera();
    }

    /// <summary>
    /// Makes a closed sequencer usable again. Close drops the subscribers of
    /// FinishedSequenceHandler, so an owner that opens it again must subscribe again.
    /// </summary>
    public void Open()
    {
        Trace("Sequencer.Open");
        entrytag = "";
        closed = false;
        // A sequencer opened again starts with the view free; one still held would keep the player's hands off it.
        camera.ReleaseCameraControl();
        // Comes after the release, because the rig looks up the main camera afresh only while the
        // view is free. A template copy is made here, switched off, before a command needs it.
        camera.GetCamera();
        camera.GetCameraAngles();
    }

    public void SetParticipants(Transform? speaker, Transform? listener)
    {
        Trace("Sequencer.SetParticipants");
        this.speaker = speaker;
        this.listener = listener;
    }

    public void PlaySequence(
        string? sequence,
        Transform? speaker,
        Transform? listener,
        bool informParticipants,
        bool destroyWhenDone,
        string? entryInfo
    )
    {
        // Must come first: the call below may broadcast OnSequenceStart and start commands, and
        // both use the speaker and listener.
        SetParticipants(speaker, listener);
        PlaySequence(null, sequence, informParticipants, destroyWhenDone, entryInfo);
    }

    public void PlaySequence(
        IReadOnlyList<IsoActionSequence>? actionSequences,
        string? sequence,
        bool informParticipants,
        bool destroyWhenDone,
        string? entryInfo
    )
    {
        // Both flags are stored before anything starts, since FinishSequence reads them in a later
        // frame.
        closeWhenFinished = destroyWhenDone;
        this.informParticipants = informParticipants;
        currentEntryInfo = entryInfo ?? "";
        // The participants hear of the start before the first command of the line has any effect.
        if (informParticipants)
            InformParticipants("OnSequenceStart");
        PlaySequence(sequence, actionSequences, entryInfo);
    }

    public void PlaySequence(string? sequence, IReadOnlyList<IsoActionSequence>? actionSequences, string? entryInfo)
    {
        Trace("Sequencer.PlaySequence");
        // The countdown runs before this line's commands are added, so they keep their full count
        // and only those from earlier lines lose one.
        foreach (var queued in queuedCommands)
            queued.durationEntries--;
        foreach (var command in activeCommands)
            if (command.Exists())
                command.entriesRemains--;
        // A line's character scripts go in as commands of their own; a delay that is no number is a message to wait for.
        if (actionSequences is not null)
            foreach (var action in actionSequences)
            {
                // A delay of "1.5" gives a time of 1.5 and no message, an empty delay starts the
                // action at once, and "doorOpen" becomes the message to wait for.
                var time = 0f;
                string? message = null;
                if (action.delay.Length > 0 && !StringTools.FloatTryParse(action.delay, out time))
                {
                    message = action.delay;
                    // An infinite start time never comes due in ActivateDue, so only the message
                    // can start the action in the normal run.
                    time = float.PositiveInfinity;
                }
                PlayCommand(
                    DoActionCommand,
                    false,
                    time,
                    message,
                    action.duration,
                    action.endMessage,
                    null,
                    action,
                    entryInfo
                );
            }
        // The character scripts above have been handled by now, so a line without sequence text
        // still plays them.
        if (string.IsNullOrEmpty(sequence))
            return;
        // The longer word is replaced first because it begins with the shorter one. With the tag
        // "A1" and the language "de", "entrytaglocal" becomes "A1_de"; the other way round it
        // would end up as "A1local". With no tag set, the words stay as written.
        if (entrytag.Length > 0 && sequence.Contains("entrytag", StringComparison.Ordinal))
            sequence = sequence.Replace("entrytaglocal", entrytaglocal).Replace("entrytag", entrytag);
        // Commands go in as written, and an instant one runs inside this loop, before the commands
        // after it are queued.
        foreach (var info in SequencerCommandParser.Parse(sequence))
            PlayCommand(
                info.commandName,
                info.required,
                info.time,
                info.message,
                info.durationEntries,
                info.endMessage,
                info.args,
                info.customParam,
                entryInfo
            );
    }

    /// <summary>
    /// Starts the command now or queues it. An instant command is queued too while DialogueTime is
    /// paused, and OnFrame starts it once the pause is over.
    /// </summary>
    public void PlayCommand(
        string commandName,
        bool required,
        float time,
        string? message,
        int durationEntries,
        string? endMessage,
        string[]? args,
        object? customParam,
        string? startEntryInfo
    )
    {
        Trace("Sequencer.PlayCommand");
        if (time <= InstantThreshold && !DialogueTime.IsPaused && string.IsNullOrEmpty(message))
        {
            ActivateCommand(commandName, durationEntries, endMessage, args, customParam, startEntryInfo);
            return;
        }
        // The delay becomes a moment on the DialogueTime clock: 2 seconds asked for at 10 comes
        // due at 12. A command with both a finite time and a message starts on whichever comes
        // first, as ActivateDue does not look at the message.
        queuedCommands.Add(
            new QueuedSequencerCommand
            {
                command = commandName,
                parameters = args,
                startTime = DialogueTime.time + time,
                messageToWaitFor = message,
                durationEntries = durationEntries,
                endMessage = endMessage,
                required = required,
                customParam = customParam,
                fromEntryInfo = startEntryInfo,
            }
        );
    }

    /// <summary>
    /// The required flag is not passed on; it matters only to StopQueued, while the command is
    /// still waiting.
    /// </summary>
    public void ActivateCommand(QueuedSequencerCommand queued) =>
        ActivateCommand(
            queued.command,
            queued.durationEntries,
            queued.endMessage,
            queued.parameters,
            queued.customParam,
            queued.fromEntryInfo
        );

    public void ActivateCommand(
        string commandName,
        int durationEntries,
        string? endMessage,
        string[]? args,
        object? customParam,
        string? startEntryInfo
    )
    {
        Trace("Sequencer.ActivateCommand");
        // A blank name is dropped here, before the built-in commands see it, and its end message
        // is not sent.
        if (string.IsNullOrWhiteSpace(commandName))
        {
            if (DialogueDebug.LogInfo)
                Log.Info($"{DialogueDebug.Prefix}: Sequencer received a blank string as a command name");
            return;
        }
        // The built-in commands have the first say, so a component of the same name is tried only
        // when they decline, as they do for a timed Camera or MoveTo.
        if (builtIns.HandleCommandInternally(commandName, args))
        {
            if (!string.IsNullOrEmpty(endMessage))
                Run(SendTimedSequencerMessage(endMessage, 0f));
            return;
        }
        if (SequencerCommandFactory.CreateCommand(commandName, SceneObject) is SequencerCommand command)
        {
            // The command is initialized before it is listed and announced, so listeners to
            // OnActiveCommandChanged get one that already has its sequencer and arguments.
            command.Initialize(this, durationEntries, endMessage, args, customParam, startEntryInfo);
            activeCommands.Add(command);
            // The second value is the command rebuilt as text: the name "Fade" with arguments "in"
            // and "1" gives "Fade(in,1)", and null arguments give "Fade()".
            activeCommandChanged.Value?.Invoke(
                command,
                string.Format(CultureInfo.InvariantCulture, "{0}({1})", commandName, string.Join(",", args ?? []))
            );
            return;
        }
        if (DialogueDebug.LogWarnings)
            Log.Warning(
                $"{DialogueDebug.Prefix}: Can't find any built-in sequencer command named {commandName}() or a sequencer command component named SequencerCommand{commandName}()"
            );
    }

    /// <summary>
    /// The order matters: due commands start first, ended ones are cleared next, and the check for
    /// the end comes last, so that a command started by an end message in this same frame still
    /// holds the line.
    /// </summary>
    protected override void OnFrame()
    {
        if (isPaused || closed)
            return;
        // A pause of DialogueTime stops only the starting of queued commands; ended components are
        // still cleared below.
        if (queuedCommands.Count > 0 && !DialogueTime.IsPaused)
            ActivateDue();
        // Walks backwards so that RemoveAt does not shift entries still to be visited. An end
        // message may append new commands during the walk; they land behind index i, so i still
        // points at the command being removed.
        for (var i = activeCommands.Count - 1; i >= 0; i--)
        {
            var command = activeCommands[i];
            if (!command.Exists())
            {
                // A command destroyed from elsewhere is dropped without its end message.
                activeCommands.RemoveAt(i);
                continue;
            }
            if (command.IsPlaying)
                continue;
            // The end message goes out before the command is destroyed, and commands waiting for
            // it start inside this call.
            if (!string.IsNullOrEmpty(command.endMessage))
                Message(command.endMessage);
            Destroy(command);
            activeCommands.RemoveAt(i);
        }
        if (AreCurrentEntryCommandsDone)
            FinishSequence();
    }

    // A built-in command is done on the spot, but its end message waits: a command later in the same sequence
    // may be the one waiting for it.
    private static IEnumerator<Wait> SendTimedSequencerMessage(string message, float seconds)
    {
        Trace("Sequencer.SendTimedSequencerMessage");
        yield return Wait.Seconds(seconds);
        Message(message);
    }

    private void ActivateDue()
    {
        var now = DialogueTime.time;
        var count = queuedCommands.Count;
        // The due commands are gathered in a list of their own, because starting one may add to
        // queuedCommands, and a list changed during foreach throws.
        var due = new List<QueuedSequencerCommand>();
        foreach (var queued in queuedCommands)
            if (queued.startTime <= now)
                due.Add(queued);
        foreach (var queued in due)
        {
            ActivateCommand(queued);
            // A command started here may have queued others; the walk stops, the removal below still takes every due one.
            if (queuedCommands.Count != count)
                break;
        }
        // Contains compares references here, so an equal command queued during the walk is not
        // taken for a due one and stays.
        queuedCommands.RemoveAll(due.Contains);
    }

    /// <summary>
    /// Runs in each frame in which the line is found done, so a subscriber must bear repeated
    /// calls. With closeWhenFinished set, one that stays subscribed is called here and once more
    /// from Close in the same frame.
    /// </summary>
    private void FinishSequence()
    {
        Trace("Sequencer.FinishSequence");
        FinishedSequenceHandler?.Invoke();
        if (informParticipants)
            InformParticipants("OnSequenceEnd");
        // A free sequence that asked to go when done goes once; keeping it would finish it again every frame.
        if (closeWhenFinished)
            Close();
    }

    /// <summary>
    /// Both sides get the speaker as the argument. A listener that is the speaker is skipped, so
    /// nobody is told twice.
    /// </summary>
    private void InformParticipants(string message)
    {
        Trace("Sequencer.InformParticipants");
        if (speaker.Exists())
            speaker.SceneObject.BroadcastMessage(message, speaker);
        if (listener.Exists() && listener != speaker)
            listener.SceneObject.BroadcastMessage(message, speaker);
    }

    /// <summary>Sends a message to every sequencer and to the commands beside them that wait for messages.</summary>
    public static void Message(string? message)
    {
        Trace("Sequencer.Message");
        // SendMessage addresses a whole scene object, so an object carrying two sequencers must be
        // sent the message once, not once for each.
        var hosts = new HashSet<SceneObject>();
        // The walk uses a copy because a command started by the message may create or remove
        // sequencers, which changes the live list.
        foreach (var sequencer in live.Value.ToArray())
            if (sequencer.Exists() && hosts.Add(sequencer.SceneObject))
                sequencer.SceneObject.SendMessage(nameof(OnSequencerMessage), message ?? "");
    }

    /// <summary>
    /// Message calls this by its name with one string. The text must match exactly, case included.
    /// A message is not stored: one that comes during a pause of DialogueTime, or before the
    /// waiting command is queued, is gone.
    /// </summary>
    public void OnSequencerMessage(string message)
    {
        Trace("Sequencer.OnSequencerMessage");
        if (queuedCommands.Count == 0 || DialogueTime.IsPaused || string.IsNullOrEmpty(message) || closed)
            return;
        // FindAll returns a separate list, so commands started below may queue others without
        // disturbing the walk.
        var waiting = queuedCommands.FindAll(queued => queued.messageToWaitFor == message);
        foreach (var queued in waiting)
            ActivateCommand(queued);
        queuedCommands.RemoveAll(waiting.Contains);
    }

    /// <summary>
    /// Holds the queue through OnFrame and pauses the running commands that are
    /// ExtendedSequencerCommand; other kinds are not told. Start times stay as they are, so if
    /// DialogueTime runs on, a command due at 12 in a pause from 11 to 15 starts in the first frame
    /// after it.
    /// </summary>
    public void PauseSequencer()
    {
        Trace("Sequencer.PauseSequencer");
        if (isPaused)
            return;
        isPaused = true;
        foreach (var command in activeCommands)
            if (command is ExtendedSequencerCommand { IsPlaying: true } extended && extended.Exists())
                extended.PauseCommand();
    }

    public void ResumeSequencer()
    {
        Trace("Sequencer.ResumeSequencer");
        if (!isPaused)
            return;
        isPaused = false;
        foreach (var command in activeCommands)
            if (command is ExtendedSequencerCommand { IsPlaying: true } extended && extended.Exists())
                extended.ResumeCommand();
    }

    /// <summary>
    /// Speeds up only commands that hold the current line; those with lines left to run keep their
    /// pace, and queued ones are not touched. The copy allows for commands that start or end others
    /// on the way.
    /// </summary>
    public void MakeFastForward()
    {
        Trace("Sequencer.MakeFastForward");
        foreach (var command in activeCommands.ToArray())
            if (
                command is ExtendedSequencerCommand { IsPlaying: true } extended
                && extended.Exists()
                && extended.entriesRemains <= 0
            )
                extended.StartFastForward();
    }

    public void ForceComplete()
    {
        Trace("Sequencer.ForceComplete");
        // Commands waiting for a message stay queued, since an end message sent by the completion
        // may still start them.
        var timed = queuedCommands.FindAll(queued => string.IsNullOrEmpty(queued.messageToWaitFor));
        // Starting them in order of time keeps the outcome of a normal run: start times 14, 11 and
        // 12 run as 11, 12, 14.
        timed.Sort((a, b) => a.startTime.CompareTo(b.startTime));
        // They leave the queue before they start, so a message or nested call on the way cannot
        // start them again.
        queuedCommands.RemoveAll(timed.Contains);
        foreach (var queued in timed)
            ActivateCommand(queued);
        // Takes in the commands just started above as well, as they are in activeCommands by now.
        foreach (var command in activeCommands.ToArray())
            if (
                command is ExtendedSequencerCommand { IsPlaying: true } extended
                && extended.Exists()
                && extended.entriesRemains <= 0
            )
                extended.StartForceCompletion();
    }

    /// <summary>Starts the queued commands marked required and forgets the rest.</summary>
    public void StopQueued()
    {
        // The queue is copied and emptied first, so whatever a required command queues as it
        // starts is kept.
        var queued = queuedCommands.ToArray();
        queuedCommands.Clear();
        foreach (var command in queued)
            if (command.required)
                ActivateCommand(command);
    }

    /// <summary>Ends every running command: its end message goes out, and it is removed a moment later.</summary>
    public void StopActive()
    {
        foreach (var command in activeCommands)
        {
            if (!command.Exists())
                continue;
            if (!string.IsNullOrEmpty(command.endMessage))
                Message(command.endMessage);
            Destroy(command, 0.1f);
        }
        // Emptied at once although the components live a little longer; otherwise OnFrame could
        // find them ended and send their end messages a second time.
        activeCommands.Clear();
    }

    public void Close()
    {
        Trace("Sequencer.Close");
        if (closed)
            return;
        // Set before the handler is called, so a handler that calls Close itself returns at the
        // check above.
        closed = true;
        Run(camera.RestoreCamera());
        // The event is cleared before the call, so each subscriber hears of the closing once, and
        // one that subscribes again from inside the handler is kept.
        var handler = FinishedSequenceHandler;
        FinishedSequenceHandler = null;
        handler?.Invoke();
        // The second's grace lets RestoreCamera, which waits at least one frame, do its work;
        // OnDestroy then releases a view still held.
        Destroy(this, 1f);
    }

    public void UseCamera(ViewCamera? sequencerCamera, SceneObject? cameraAngles) =>
        camera.UseCamera(sequencerCamera, null, cameraAngles);

    /// <summary>
    /// A camera other than the present source makes the rig release the view and destroy its copy
    /// at once; the new one is set up at the next GetCamera.
    /// </summary>
    public void UseCamera(ViewCamera? sequencerCamera, SceneObject? alternateCameraObject, SceneObject? cameraAngles) =>
        camera.UseCamera(sequencerCamera, alternateCameraObject, cameraAngles);

    public ViewCamera? GetCamera() => camera.GetCamera();

    public SceneObject? GetCameraAngles() => camera.GetCameraAngles();

    /// <summary>Takes the view from the player for this sequence, remembering where it stood.</summary>
    public void TakeCameraControl() => camera.TakeCameraControl();

    public void ReleaseCameraControl() => camera.ReleaseCameraControl();

    public void SwitchCamera(ViewCamera? newCamera) => camera.SwitchCamera(newCamera);

    // The freeze guard reads these to tell where a stuck conversation stopped.
    internal static void Trace(string operation) => DialogueManager.LogSomeDebugConversationMessage(operation);

    /// <summary>A command changed the display settings' continue mode; the view sets its button up again.</summary>
    internal void OnContinueModeChanged() => ContinueModeChanged?.Invoke();
}
