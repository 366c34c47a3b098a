using System.Globalization;
using Quillmere.Story.Barks;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Text;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.BackButton;
using Quillmere.UI.Popups.Exit;

namespace Quillmere.Story.UI.Conversation;

/// <summary>
/// The presentation of one running conversation: shows each line in the dialogue (or a bark bubble), plays its
/// sequence, waits for the player's tap where the settings ask, and tells the controller when the line is done or
/// which answer was chosen.
/// </summary>
public class ConversationView : Component, IConversationView, IUnderPopups
{
    public const float PRESS_DELAY = 1f;

    protected IDialogueUI? ui;
    protected AbstractBarkConversationUI? barkUI;
    protected Sequencer? sequencer;
    protected DisplaySettings settings = new();
    protected Subtitle? lastNPCSubtitle;
    protected Subtitle? lastPCSubtitle;
    protected Subtitle? lastSubtitle;
    protected Subtitle? _subtitle;
    protected bool waitForContinue;
    private DialogueEntrySpokenDelegate? dialogueEntrySpokenHandler;
    private bool isPlayingResponseMenuSequence;
    private bool isForceCompleting;
    private Routine? currentSubtitleDelayRoutine;
    private float lastPressed = float.NegativeInfinity;
    private bool firstSubtitle = true;
    private IBackButtonReceiversRegistrator? backButton;
    private bool closed;

    /// <summary>The cancel test in force: the line's or the answers' key, none before the first line.</summary>
    protected Func<bool>? IsCancelKeyDown;

    /// <summary>What a cancel does: cancels the line, or the answers.</summary>
    protected Action? CancelledHandler;

    public event Action? FinishedSubtitleHandler;
    public event Action<SelectedResponseEventArgs>? SelectedResponseHandler;

    public DisplaySettings? DisplaySettings => settings;
    public Sequencer? Sequencer => sequencer;
    public Subtitle? LastSubtitle => lastSubtitle;
    public bool WaitsForContinue => waitForContinue;

    /// <summary>The talk's panel lies under the popups: one standing over it (the name question) takes the back key.</summary>
    public SceneObject? AmongPopups => null;

    public void Initialize(
        IDialogueUI? ui,
        IDialogueUI? barkUi,
        DisplaySettings settings,
        DialogueEntrySpokenDelegate? onSpoken
    )
    {
        this.ui = ui;
        barkUI = barkUi as AbstractBarkConversationUI;
        this.settings = settings;
        dialogueEntrySpokenHandler = onSpoken;
        sequencer = DialogueSystem.Find()?.GetNewSequencer();
        if (!sequencer.Exists())
        {
            sequencer = SceneObject.AddComponent<Sequencer>();
            sequencer.displaySettings = settings;
        }
        ui?.Open();
        sequencer.Open();
        if (ui is not null)
            ui.SelectedResponseHandler += OnSelectedResponse;
        sequencer.FinishedSequenceHandler += OnFinishedSubtitle;
        sequencer.ContinueModeChanged += OnContinueModeChanged;
        // The talk's panel stands over the lobby, so the back key is its own first: pressed to hurry a line, it must
        // not also reach the village, which would answer it as well.
        if (this is not BarkConversationView)
            (backButton = D.I<IBackButtonReceiversRegistrator>())?.RegisterReceiver(this);
    }

    public void StartSubtitle(Subtitle? subtitle, bool isPCResponseMenuNext, bool isPCAutoResponseNext)
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.StartSubtitle");
        if (subtitle is null)
        {
            FinishSubtitle();
            SetCancel(IsSubtitleCancelKeyDown, OnCancelSubtitle);
            return;
        }
        var text = SubtitleText.Of(subtitle);
        if (DialogueDebug.LogInfo)
            Log.Info($"{DialogueDebug.Prefix}: {subtitle.speakerInfo?.transform?.SceneObject.Name} says '{text.text}'");
        if (subtitle.dialogueEntry?.dialogueUIMode == Database.DialogueUIMode.hiddenFull)
            ui?.Hide();
        else
            ui?.Open();
        NotifyParticipantsOnConversationLine(subtitle);
        if (ShouldShowSubtitle(subtitle))
        {
            // A line before the answers shows now too: its commands (a comic, a film) may hold it a long while before
            // the answers come, and they take it up under them as it stands, not typed anew.
            ShowSubtitleWithDelay(subtitle);
            SetupContinueButton(subtitle, isPCResponseMenuNext, isPCAutoResponseNext);
        }
        else
        {
            SetupContinueButton(subtitle, isPCResponseMenuNext, isPCAutoResponseNext);
            waitForContinue = false;
        }
        sequencer!.SetParticipants(subtitle.speakerInfo?.transform, subtitle.listenerInfo?.transform);
        sequencer.entrytag = subtitle.entrytag;
        var sequence = subtitle.sequence;
        if (text.hasVariableInputPrompt)
            sequence = string.Format(
                CultureInfo.InvariantCulture,
                "{0}{1}TextInput(Text Field UI,{2},{2})",
                sequence,
                sequence.Length > 0 ? "; " : "",
                text.variableInputPrompt
            );
        sequence =
            sequence.Length == 0
                ? GetDefaultSequence(subtitle)
                : sequence.Replace("{{end}}", DefaultDuration(text.text).ToString(CultureInfo.InvariantCulture));
        sequencer.PlaySequence(
            subtitle.dialogueEntry?.isoActionSequenceContainer.ActualActionSequences,
            sequence,
            settings.subtitleSettings.informSequenceStartAndEnd,
            false,
            DebugInfo(subtitle)
        );
        if (subtitle.speakerInfo is { IsNPC: true })
            lastNPCSubtitle = subtitle;
        else
            lastPCSubtitle = subtitle;
        lastSubtitle = subtitle;
        FreezeConversationLogger.Current.OnConversationState(subtitle);
        dialogueEntrySpokenHandler?.Invoke(subtitle);
        SetCancel(IsSubtitleCancelKeyDown, OnCancelSubtitle);
    }

    public static string DebugInfo(Subtitle subtitle)
    {
        var entry = subtitle.dialogueEntry;
        var title = entry?.Title is { Length: > 0 } named ? named + "|" : "";
        return $"{DialogueManager.ConversationModel?.conversationName}|{title}{entry?.id}";
    }

    public bool ShouldShowSubtitle(Subtitle? subtitle) =>
        subtitle is not null
        && SubtitleText.Of(subtitle).text.Length > 0
        && (
            subtitle.speakerInfo is { IsNPC: true }
                ? settings.subtitleSettings.showNPCSubtitlesDuringLine
                : settings.subtitleSettings.showPCSubtitlesDuringLine
        );

    private void ShowSubtitleWithDelay(Subtitle subtitle)
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.ShowSubtitleWithDelay");
        var delay = subtitle.dialogueEntry?.subtitleDelay ?? 0f;
        if (delay >= 0.01f && SubtitleText.Of(subtitle).text.Length > 0)
            currentSubtitleDelayRoutine = Run(SubtitleDelayCoroutine(subtitle, delay));
        else
            ShowSubtitle(subtitle);
    }

    private IEnumerator<Wait> SubtitleDelayCoroutine(Subtitle subtitle, float delay)
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.SubtitleDelayCoroutine");
        yield return Wait.Seconds(delay);
        currentSubtitleDelayRoutine = null;
        ShowSubtitle(subtitle);
    }

    protected virtual void ShowSubtitle(Subtitle subtitle)
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.ShowSubtitle");
        StopDelay();
        if (subtitle.dialogueEntry?.useBarkUI == true && barkUI.Exists())
            barkUI.ShowSubtitle(subtitle, onBlobTimeOut);
        else
        {
            ui?.ShowSubtitle(subtitle, firstSubtitle);
            firstSubtitle = false;
        }
    }

    protected void StopDelay()
    {
        if (currentSubtitleDelayRoutine is not null)
            StopRoutine(currentSubtitleDelayRoutine);
        currentSubtitleDelayRoutine = null;
    }

    private bool _isPCResponseMenuNext;
    private bool _isPCAutoResponseNext;

    private void SetupContinueButton(Subtitle subtitle, bool isPCResponseMenuNext, bool isPCAutoResponseNext)
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.SetupContinueButton");
        (_subtitle, _isPCResponseMenuNext, _isPCAutoResponseNext) = (
            subtitle,
            isPCResponseMenuNext,
            isPCAutoResponseNext
        );
        var (waits, show) = ContinueRule(
            settings.subtitleSettings.continueButton,
            isPCResponseMenuNext,
            isPCAutoResponseNext
        );
        waitForContinue = waits;
        if (waits && SubtitleText.Of(subtitle).text.Length == 0 && subtitle.dialogueEntry?.id == 0)
            waitForContinue = false;
        if (!show && ui is AbstractDialogueUI dialogue)
            dialogue.HideContinueButton(subtitle);
    }

    /// <summary>Whether a line waits for the continue button, and whether the button may show, by the mode in force.</summary>
    public static (bool Waits, bool Shows) ContinueRule(ContinueButtonMode mode, bool menuNext, bool autoNext) =>
        mode switch
        {
            ContinueButtonMode.Never => (false, false),
            ContinueButtonMode.Always => (true, true),
            ContinueButtonMode.OptionalBeforeResponseMenu => (!menuNext, true),
            ContinueButtonMode.NotBeforeResponseMenu => (!menuNext, !menuNext),
            ContinueButtonMode.OptionalBeforePC => (!menuNext && !autoNext, true),
            _ => (!menuNext && !autoNext, !menuNext && !autoNext),
        };

    private void OnContinueModeChanged()
    {
        if (_subtitle is not null)
            SetupContinueButton(_subtitle, _isPCResponseMenuNext, _isPCAutoResponseNext);
    }

    /// <summary>How long a line stands by default: the longer of the minimum and its letters at the reading speed.</summary>
    public float DefaultDuration(string text) =>
        MathF.Max(
            settings.subtitleSettings.minSubtitleSeconds,
            text.Length / MathF.Max(1f, settings.subtitleSettings.subtitleCharsPerSecond)
        );

    public string GetDefaultSequence(Subtitle subtitle)
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.GetDefaultSequence");
        var camera = settings.cameraSettings;
        var isPlayer = subtitle.speakerInfo is { IsPlayer: true };
        if (isPlayer && !settings.subtitleSettings.showPCSubtitlesDuringLine)
            return camera.defaultPlayerSequence;
        var duration = DefaultDuration(SubtitleText.Of(subtitle).text).ToString(CultureInfo.InvariantCulture);
        var sequence =
            isPlayer && camera.defaultPlayerSequence.Length > 0 ? camera.defaultPlayerSequence : camera.defaultSequence;
        return sequence.Length == 0 ? $"Delay({duration})" : sequence.Replace("{{end}}", duration);
    }

    private void NotifyParticipantsOnConversationLine(Subtitle subtitle)
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.NotifyParticipantsOnConversationLine");
        var speaker = subtitle.speakerInfo?.transform;
        var listener = subtitle.listenerInfo?.transform;
        if (speaker.Exists())
            speaker.SceneObject.BroadcastMessage("OnConversationLine", subtitle);
        if (listener.Exists() && listener != speaker)
            listener.SceneObject.BroadcastMessage("OnConversationLine", subtitle);
        if (DialogueSystem.Find() is { } system)
            system.SceneObject.BroadcastMessage("OnConversationLine", subtitle);
    }

    private void OnFinishedSubtitle()
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.OnFinishedSubtitle");
        FinishSubtitle();
    }

    public virtual void FinishSubtitle()
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.FinishSubtitle");
        if (lastSubtitle?.dialogueEntry?.useBarkUI == true)
            BarkFinishSubtitle();
        else
            CommonFinishSubtitle();
    }

    protected void BarkFinishSubtitle()
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.BarkFinishSubtitle");
        if (sequencer.Exists() && !sequencer.AreCurrentEntryCommandsDone)
            return;
        if (currentSubtitleDelayRoutine is not null || lastSubtitle is null)
            return;
        if (barkUI.Exists() && lastSubtitle.speakerInfo is { } speaker && barkUI.IsCharacterBlobActive(speaker.id))
            return;
        waitForContinue = false;
        CommonFinishSubtitle();
    }

    private void CommonFinishSubtitle()
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.CommonFinishSubtitle");
        // A skipped conversation runs on by itself: its lines no longer wait for a tap.
        if (waitForContinue && !ConversationSkipController.IsSkipping)
            return;
        if (lastNPCSubtitle is not null)
        {
            ui?.HideSubtitle(lastNPCSubtitle);
            barkUI.OrNull()?.HideSubtitle(lastNPCSubtitle);
        }
        if (lastPCSubtitle is not null)
        {
            ui?.HideSubtitle(lastPCSubtitle);
            barkUI.OrNull()?.HideSubtitle(lastPCSubtitle);
        }
        FinishedSubtitleHandler?.Invoke();
    }

    public virtual void OnConversationContinue(bool isBlobTimeOut)
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.OnConversationContinue");
        if (lastSubtitle?.dialogueEntry?.useBarkUI == true && lastSubtitle is not null)
            barkUI.OrNull()?.HideSubtitle(lastSubtitle);
        if (sequencer.Exists() && !sequencer.AreCurrentEntryCommandsDone)
        {
            FastForwardEntry(isBlobTimeOut);
            return;
        }
        if (TryShowFullSubtitleText())
            FastForwardEntry(isBlobTimeOut);
        else
        {
            waitForContinue = false;
            OnSequenceFinishedFF();
        }
    }

    private bool TryShowFullSubtitleText()
    {
        if (isForceCompleting || lastSubtitle is null)
            return false;
        if (currentSubtitleDelayRoutine is not null)
            ShowSubtitle(lastSubtitle);
        if (ui is AbstractDialogueUI { Dialogue: { } controls } && controls.IsTypewriterRunning())
        {
            ui.StopSubtitleTypewriterEffect();
            return true;
        }
        return false;
    }

    protected void FastForwardEntry(bool isAutomatic)
    {
        if (!isAutomatic && TryShowFullSubtitleText())
            return;
        TryForceComplete();
    }

    /// <summary>Hurries the line's commands to their end, once: further calls wait for that end.</summary>
    private void TryForceComplete()
    {
        if (isForceCompleting || !sequencer.Exists())
            return;
        isForceCompleting = true;
        sequencer.FinishedSequenceHandler -= OnSequenceFinishedFF;
        sequencer.FinishedSequenceHandler += OnSequenceFinishedFF;
        sequencer.ForceComplete();
    }

    private void OnSequenceFinishedFF()
    {
        if (sequencer.Exists())
            sequencer.FinishedSequenceHandler -= OnSequenceFinishedFF;
        isForceCompleting = false;
        waitForContinue = false;
        FinishSubtitle();
    }

    public void ShowLastNPCSubtitle()
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.ShowLastNPCSubtitle");
        if (settings.subtitleSettings.showNPCSubtitlesWithResponses && lastNPCSubtitle?.speakerInfo is { IsNPC: true })
            ShowSubtitle(lastNPCSubtitle);
        FinishSubtitle();
    }

    public void StartResponses(Subtitle subtitle, Response[] responses)
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.StartResponses");
        PlayResponseMenuSequence(subtitle.responseMenuSequence, DebugInfo(subtitle));
        var reminder =
            ShouldShowLastPCSubtitle() ? lastPCSubtitle
            : ShouldShowLastNPCSubtitle() ? lastNPCSubtitle
            : null;
        if (responses.Length > 0 && DialogueSystem.Find() is { } system)
            system.SceneObject.BroadcastMessage("OnConversationResponseMenu", responses);
        // A menu without a line to remind of takes the line just spoken, so that the buttons still know their layout.
        ui?.ShowResponses(reminder ?? subtitle, responses, settings.inputSettings.responseTimeout);
        SetCancel(IsConversationCancelKeyDown, OnCancelResponseMenu);
    }

    /// <summary>The menu's own sequence runs in place of the line's, which no longer ends the line.</summary>
    private void PlayResponseMenuSequence(string sequence, string entryInfo)
    {
        if (!sequencer.Exists())
            return;
        sequencer.FinishedSequenceHandler -= OnFinishedSubtitle;
        sequencer.PlaySequence(sequence.Length > 0 ? sequence : "None()", null, "Responce" + entryInfo);
        isPlayingResponseMenuSequence = true;
    }

    private bool ShouldShowLastPCSubtitle() =>
        settings.subtitleSettings.showNPCSubtitlesWithResponses
        && settings.subtitleSettings.allowPCSubtitleReminders
        && lastPCSubtitle is not null
        && lastPCSubtitle == lastSubtitle
        && lastPCSubtitle.speakerInfo is { IsPlayer: true };

    private bool ShouldShowLastNPCSubtitle()
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.ShouldShowLastNPCSubtitle");
        return settings.subtitleSettings.showNPCSubtitlesWithResponses && lastNPCSubtitle is not null;
    }

    private void OnSelectedResponse(SelectedResponseEventArgs args) => SelectResponse(args);

    public void SelectResponse(SelectedResponseEventArgs args)
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.SelectResponse");
        if (isPlayingResponseMenuSequence && sequencer.Exists())
        {
            sequencer.StopAllRoutines();
            sequencer.FinishedSequenceHandler -= OnFinishedSubtitle;
            sequencer.FinishedSequenceHandler += OnFinishedSubtitle;
            isPlayingResponseMenuSequence = false;
        }
        ui?.HideResponses();
        SelectedResponseHandler?.Invoke(args);
    }

    private void SetCancel(Func<bool> test, Action cancel) => (IsCancelKeyDown, CancelledHandler) = (test, cancel);

    protected override void OnFrame()
    {
        if (IsCancelKeyDown is not null && IsCancelKeyDown())
            CancelledHandler?.Invoke();
    }

    /// <summary>
    /// The back key, first in line while the talk is up: it cancels the line or the answers as the cancel key does,
    /// at most once a second. A press the talk cannot take now (a film or a comic over the line, a line still to
    /// come, a second press within the second) is told to wait, and goes no further.
    /// </summary>
    public bool BackButtonReceive()
    {
        if (closed || !this.Exists())
            return false;
        backButton?.RegisterReceiver(this);
        if (CancelledHandler is { } cancel && Clock.RealTime - lastPressed > PRESS_DELAY && CanCancelNow())
        {
            lastPressed = Clock.RealTime;
            cancel();
        }
        else
            D.I<BusyNote>().OrNull()?.Tell();
        return true;
    }

    private bool IsSubtitleCancelKeyDown() => IsKeyPressedToCancel(settings.inputSettings.cancel.key);

    private bool IsConversationCancelKeyDown() => IsKeyPressedToCancel(settings.inputSettings.cancelConversation.key);

    // A held or repeated key cancels at most once a second of real time. The back key comes through the back
    // button's line while the view stands in it, never from here as well.
    private bool IsKeyPressedToCancel(Key key)
    {
        if (key == Key.Escape && backButton is not null)
            return false;
        if (!Input.KeyPressed(key) || Clock.RealTime - lastPressed <= PRESS_DELAY || !CanCancelNow())
            return false;
        lastPressed = Clock.RealTime;
        return true;
    }

    // A popup standing over the talk (the name question, a reward) owns the key: the line under it must not run on
    // behind its back. Nor is a line cancelled that is not on the screen.
    private bool CanCancelNow() =>
        D.I<IPopupManager>() is not { IsPopupOpenedOrOpening: true }
        && !(ui is AbstractDialogueUI { Dialogue: { } controls } && !controls.NPCSubtitle.IsActive());

    private void OnCancelResponseMenu()
    {
        SceneObject.BroadcastMessage("OnConversationCancelled", sequencer.OrNull()?.Speaker);
        SelectResponse(new SelectedResponseEventArgs(null));
    }

    private void OnCancelSubtitle()
    {
        SceneObject.BroadcastMessage("OnConversationLineCancelled", lastNPCSubtitle);
        waitForContinue = false;
        FinishSubtitle();
    }

    public void SetPCPortrait(Sprite? sprite, string name) =>
        (DialogueManager.DialogueUI as AbstractDialogueUI)?.SetPCPortrait(sprite, name);

    public void SetActorPortraitTexture(string actorName, Sprite? sprite) =>
        (DialogueManager.DialogueUI as AbstractDialogueUI)?.SetActorPortraitTexture(actorName, sprite);

    protected virtual void onBlobTimeOut()
    {
        if (lastSubtitle is not null)
            barkUI.OrNull()?.HideSubtitle(lastSubtitle);
        FinishSubtitle();
    }

    public virtual void Close()
    {
        DialogueManager.LogSomeDebugConversationMessage("ConversationView.Close");
        if (ui is not null)
            ui.SelectedResponseHandler -= OnSelectedResponse;
        if (sequencer.Exists())
        {
            sequencer.FinishedSequenceHandler -= OnFinishedSubtitle;
            sequencer.ContinueModeChanged -= OnContinueModeChanged;
            sequencer.Close();
        }
        ui?.Close();
        // The controller ends the watch at a conversation's end; a view closed without one ends it here.
        if (DialogueSystem.Find() is null)
            FreezeConversationLogger.Current.OnConversationEnded();
        if (Clock.Scale > 1f)
            Clock.Scale = 1f;
        (IsCancelKeyDown, CancelledHandler) = (null, null);
        closed = true;
        backButton?.UnregisterReceiver(this);
        Destroy(SceneObject);
    }
}
