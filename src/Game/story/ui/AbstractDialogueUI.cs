/*
 * Drives the dialogue screen: a shared root with the dialogue panels, response menu, alert and
 * quick-time indicators beneath it. Open and Close bracket a conversation through IsOpen; Close
 * and Hide keep the root up while an alert or indicator is visible. Subtitles go to the panel that
 * GetSubtitleControls picks. ShowResponses fills the menu but holds its panel back while a line
 * still types, with answersShown telling a waiting routine whether its menu is still current.
 * Player input leaves through SelectedResponseHandler for answers and OnContinue for moving on.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Scripting;
using Quillmere.Story.Text;
using Quillmere.Story.UI.Controls;

namespace Quillmere.Story.UI;

/// <summary>The dialogue on the screen, built once on its control groups: the root, the dialogue, the alert and the quick-time indicators.</summary>
public abstract class AbstractDialogueUI : Component, IDialogueUI
{
    /// <summary>
    /// Raised by OnClick even when the pressed button's data is no Response; the arguments are then
    /// built from null, so listeners should expect that.
    /// </summary>
    public event Action<SelectedResponseEventArgs>? SelectedResponseHandler;

    /// <summary>
    /// Set by Open and cleared by Close. Hide leaves it alone, so a hidden conversation still
    /// counts as running.
    /// </summary>
    public bool IsOpen { get; protected set; }

    /// <summary>
    /// OnStart needs all four groups and disables the component if one is null; most other methods
    /// merely skip a missing group.
    /// </summary>
    public abstract AbstractUIRoot? UIRoot { get; }
    public abstract AbstractDialogueUIControls? Dialogue { get; }
    public abstract AbstractUIQTEControls? QTEs { get; }
    public abstract AbstractUIAlertControls? Alert { get; }

    protected override void OnStart()
    {
        // Subscribed before the check for missing groups, so the handler can run without a
        // Dialogue and has to allow for null.
        DialogueLua.OnVariableValueChanged += OnVariableChanged;
        if (UIRoot is null || Dialogue is null || QTEs is null || Alert is null)
        {
            Enabled = false;
            return;
        }
        UIRoot.Show();
        Dialogue.SetActive(false);
        QTEs.SetActive(false);
        // An alert raised before this start keeps showing.
        if (!Alert.IsVisible)
            Alert.SetActive(false);
        // Open may have been called before this start, and the panel was switched off just above,
        // so it is opened again.
        if (IsOpen)
            Open();
        if (!Alert.IsVisible && !IsOpen)
            UIRoot.Hide();
    }

    protected override void OnDestroy()
    {
        DialogueLua.OnVariableValueChanged -= OnVariableChanged;
        base.OnDestroy();
    }

    // The name the player has just typed shows on the name plate at once, not from the next line on.
    private void OnVariableChanged(string name, object? value)
    {
        // Runs on a change of any variable, since names may be built from variables and the
        // changed one is not checked.
        Dialogue?.NPCSubtitle.RenewNames();
        Dialogue?.PCSubtitle.RenewNames();
    }

    public virtual void Open()
    {
        DialogueManager.LogSomeDebugConversationMessage("AbstractDialogueUI.Open");
        UIRoot?.Show();
        Dialogue?.ShowPanel();
        IsOpen = true;
    }

    public virtual void Close()
    {
        DialogueManager.LogSomeDebugConversationMessage("AbstractDialogueUI.Close");
        Dialogue?.SetActive(false);
        // The alert and the indicators sit under the same root, so hiding it now would take them
        // off the screen as well.
        if (!AreNonDialogueControlsVisible())
            UIRoot?.Hide();
        IsOpen = false;
    }

    public virtual void Hide()
    {
        Dialogue?.SetActive(false);
        if (!AreNonDialogueControlsVisible())
            UIRoot?.Hide();
    }

    public virtual bool AreNonDialogueControlsVisible() => (Alert?.IsVisible ?? false) || (QTEs?.AreVisible ?? false);

    public virtual void ShowAlert(string message, float duration)
    {
        // Outside a conversation the root may be hidden; it is shown for the alert, with the
        // dialogue group kept off so that the alert appears alone.
        if (!IsOpen)
        {
            Dialogue?.SetActive(false);
            UIRoot?.Show();
        }
        Alert?.ShowMessage(message, duration);
    }

    public virtual void HideAlert()
    {
        if (Alert is not { IsVisible: true })
            return;
        // Hidden for good, not only out of sight: an alert still counted as shown would hold the dimmed root over
        // the lobby after the conversation has closed.
        Alert.SetMessage("", 0f);
        // The root stays up while a conversation or an indicator still needs it.
        if (!IsOpen && QTEs is not { AreVisible: true })
            UIRoot?.Hide();
    }

    protected override void OnFrame()
    {
        // The alert's end is polled: it stays up until a frame finds it reporting IsDone.
        if (Alert is { IsVisible: true, IsDone: true })
            Alert.SetActive(false);
    }

    public virtual void ShowSubtitle(Subtitle subtitle, bool isFirstSubtitle)
    {
        DialogueManager.LogSomeDebugConversationMessage("AbstractDialogueUI.ShowSubtitle");
        SetSubtitle(subtitle, true);
    }

    public virtual void HideSubtitle(Subtitle subtitle)
    {
        DialogueManager.LogSomeDebugConversationMessage("AbstractDialogueUI.HideSubtitle");
        SetSubtitle(subtitle, false);
    }

    /// <summary>
    /// A subtitle without speaker info does not count as an NPC's and takes the player's route. The
    /// result is null when there is no subtitle or no dialogue group.
    /// </summary>
    public AbstractUISubtitleControls? GetSubtitleControls(Subtitle? subtitle) =>
        subtitle is null ? null
        : subtitle.speakerInfo is { IsNPC: true } ? Dialogue?.NPCSubtitle
        // A dialogue without a panel of the player's own shows the player's lines in the same panel.
        : Dialogue?.PCSubtitle is SubtitleControls { HasLayouts: false } ? Dialogue.NPCSubtitle
        : Dialogue?.PCSubtitle;

    public virtual void HideContinueButton(Subtitle subtitle)
    {
        DialogueManager.LogSomeDebugConversationMessage("AbstractDialogueUI.HideContinueButon");
        GetSubtitleControls(subtitle)?.HideContinueButton();
    }

    /// <summary>
    /// Showing and hiding choose the panel the same way. When both speakers share one panel, hiding
    /// either one's subtitle switches off that shared panel.
    /// </summary>
    protected virtual void SetSubtitle(Subtitle subtitle, bool value)
    {
        if (GetSubtitleControls(subtitle) is not { } controls)
            return;
        if (value)
            controls.ShowSubtitle(subtitle);
        else
            controls.SetActive(false);
    }

    public virtual void ShowResponses(Subtitle? subtitle, Response[] responses, float timeout)
    {
        if (Dialogue is null)
        {
            Log.Error("Dialogue: In ShowResponses(): The dialogue UI's main dialogue controls field is not set.");
            return;
        }
        if (Dialogue.ResponseMenu is null)
        {
            Log.Error("Dialogue: In ShowResponses(): The dialogue UI's response menu controls field is not set.");
            return;
        }
        if (!Transform.Exists())
        {
            Log.Error("Dialogue: In ShowResponses(): The dialogue UI's transform is null.");
            return;
        }
        try
        {
            Dialogue.ResponseMenu.ShowResponses(subtitle, responses, Transform);
            // A timeout of zero or less means the player may take any time.
            if (timeout > 0f)
                Dialogue.ResponseMenu.StartTimer(timeout);
            // Comes after the menu is filled, since it may switch the panel off again until the
            // line is typed. A menu of another type gives null here and is not held back.
            HoldAnswersWhileTyping((Dialogue.ResponseMenu as ResponseMenuControls)?.panel);
        }
        catch (NullReferenceException error)
        {
            Log.Error("Dialogue: In ShowResponses(): " + error.Message);
        }
    }

    public virtual void HideResponses()
    {
        // Makes a routine still waiting for the typewriter stale, so it cannot bring the hidden
        // answers back.
        answersShown++;
        Dialogue?.ResponseMenu.SetActive(false);
    }

    /// <summary>
    /// A stamp raised on each show and hide. If answers are shown at 5 and hidden before the line
    /// is typed, the count is 6, and the routine that kept 5 leaves them off.
    /// </summary>
    private int answersShown;

    /// <summary>
    /// Answers wait for the line they answer: standing while it still types, they would be tapped before it is read.
    /// </summary>
    private void HoldAnswersWhileTyping(SceneObject? answers)
    {
        // Raised before the early return, so an older waiting routine is outdated even when this
        // menu needs no wait.
        answersShown++;
        var typewriters = SceneObject.GetComponentsInChildren<TransparentTypewriterEffect>();
        // Only TransparentTypewriterEffect is looked for; a line typed by another effect does not
        // delay its answers.
        if (answers is null || !AnyTyping(typewriters))
            return;
        answers.SetActive(false);
        Run(ShowAnswersWhenTyped(answers, typewriters, answersShown));
    }

    /// <summary>A tap while the answers wait finishes the line, as a tap on any line does.</summary>
    private void FinishTyping()
    {
        // Stop also records the line as read, so a panel hidden and shown again does not type it
        // anew.
        foreach (var typewriter in SceneObject.GetComponentsInChildren<TransparentTypewriterEffect>())
            if (typewriter.IsPlaying)
                typewriter.Stop();
    }

    private IEnumerator ShowAnswersWhenTyped(SceneObject answers, TransparentTypewriterEffect[] typewriters, int shown)
    {
        var tap = (Dialogue?.NPCSubtitle as SubtitleControls)?.continueButton;
        if (tap is not null)
            tap.Clicked += FinishTyping;
        // The finally block detaches the handler also if the wait throws or the iterator is
        // disposed early; otherwise handlers would pile up on the button.
        try
        {
            // A skipped conversation runs at speed and waits for no line.
            while (AnyTyping(typewriters) && Clock.Scale <= 1f)
                yield return Wait.Frame;
        }
        finally
        {
            if (tap is not null)
                tap.Clicked -= FinishTyping;
        }
        // During the wait the menu may have been hidden, replaced or destroyed, so both are
        // checked before it is shown.
        if (shown == answersShown && answers.IsAlive)
            answers.SetActive(true);
    }

    /// <summary>
    /// A paused typewriter still counts as playing, so answers wait through a pause. Typewriters
    /// destroyed since the array was taken are passed over.
    /// </summary>
    private static bool AnyTyping(TransparentTypewriterEffect[] typewriters)
    {
        foreach (var typewriter in typewriters)
            if (typewriter.IsAlive && typewriter.IsPlaying)
                return true;
        return false;
    }

    public virtual void ShowQTEIndicator(int index) => QTEs?.ShowIndicator(index);

    public virtual void HideQTEIndicator(int index) => QTEs?.HideIndicator(index);

    /// <summary>A response button's press arrives here as a message.</summary>
    public virtual void OnClick(object? data) =>
        SelectedResponseHandler?.Invoke(new SelectedResponseEventArgs(data as Response));

    public virtual void OnContinue(bool isAutomatic)
    {
        // One tap does both: it dismisses the alert and, in an open conversation, moves it on.
        if (Alert is { IsVisible: true })
            HideAlert();
        if (IsOpen && DialogueSystem.Find() is { } system)
            system.ConversationView?.OnConversationContinue(isAutomatic);
    }

    public void StopSubtitleTypewriterEffect()
    {
        // Both panels are told, so the caller need not know which one is typing.
        Dialogue?.NPCSubtitle.StopTypeWriterEffect();
        Dialogue?.PCSubtitle.StopTypeWriterEffect();
    }

    public virtual void SetPCPortrait(Sprite? sprite, string name) =>
        Dialogue?.ResponseMenu.SetPCPortrait(sprite, name);

    public virtual void SetActorPortraitTexture(string actorName, Sprite? sprite)
    {
        Dialogue?.NPCSubtitle.SetActorPortraitTexture(actorName, sprite);
        Dialogue?.PCSubtitle.SetActorPortraitTexture(actorName, sprite);
        Dialogue?.ResponseMenu.SetActorPortraitTexture(actorName, sprite);
    }

    /// <summary>The picture given, or else the actor's first portrait in the story's records.</summary>
    public static Sprite? GetValidPortraitTexture(string actorName, Sprite? sprite) =>
        sprite ?? DialogueDatabaseController.Instance?.MasterDatabase.GetActor(actorName)?.GetPortraitTexture(1);
}
