using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;
using Quillmere.Story.UI.Controls;

namespace Quillmere.Story.UI;

/// <summary>The dialogue on the screen, built once on its control groups: the root, the dialogue, the alert and the quick-time indicators.</summary>
public abstract class AbstractDialogueUI : Component, IDialogueUI
{
    private readonly List<SceneObject> qteIndicators = [];
    private int numVisibleQTEIndicators;

    public event Action<SelectedResponseEventArgs>? SelectedResponseHandler;

    public bool IsOpen { get; protected set; }

    public abstract DialogueUIRoot? UIRoot { get; }
    public abstract DialogueControls? Dialogue { get; }
    public abstract AlertControls? Alert { get; }

    protected IReadOnlyList<SceneObject> QTEs => qteIndicators;

    protected void SetQTEIndicators(IEnumerable<SceneObject> indicators) => qteIndicators.AddRange(indicators);

    protected override void OnStart()
    {
        if (UIRoot is null || Dialogue is null || Alert is null)
        {
            Enabled = false;
            return;
        }
        UIRoot.Show();
        Dialogue.SetActive(false);
        SetQTEsActive(false);
        if (!Alert.IsVisible)
            Alert.SetActive(false);
        if (IsOpen)
            Open();
        if (!Alert.IsVisible && !IsOpen)
            UIRoot.Hide();
    }

    public virtual void Open()
    {
        UIRoot?.Show();
        Dialogue?.ShowPanel();
        IsOpen = true;
    }

    public virtual void Close()
    {
        Dialogue?.SetActive(false);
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

    public bool AreNonDialogueControlsVisible() => (Alert?.IsVisible ?? false) || numVisibleQTEIndicators > 0;

    public virtual void ShowAlert(string message, float duration)
    {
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
        Alert.SetActive(false);
        if (!IsOpen && numVisibleQTEIndicators == 0)
            UIRoot?.Hide();
    }

    protected override void OnFrame()
    {
        if (Alert is { IsVisible: true, IsDone: true })
            Alert.SetActive(false);
    }

    public virtual void ShowSubtitle(Subtitle subtitle, bool isFirstSubtitle) => SetSubtitle(subtitle, true);

    public virtual void HideSubtitle(Subtitle subtitle) => SetSubtitle(subtitle, false);

    public SubtitleControls? GetSubtitleControls(Subtitle? subtitle) =>
        subtitle is null ? null
        : subtitle.speakerInfo is { IsNPC: true } ? Dialogue?.NPCSubtitle
        // A dialogue without a panel of the player's own shows the player's lines in the same panel.
        : Dialogue?.PCSubtitle is { HasLayouts: true } own ? own
        : Dialogue?.NPCSubtitle;

    public virtual void HideContinueButton(Subtitle subtitle) => GetSubtitleControls(subtitle)?.HideContinueButton();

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
        try
        {
            Dialogue.ResponseMenu.ShowResponses(subtitle, responses, Transform);
            if (timeout > 0f)
                Dialogue.ResponseMenu.StartTimer(timeout);
            HoldAnswersWhileTyping(Dialogue.ResponseMenu.panel);
        }
        catch (NullReferenceException error)
        {
            Log.Error("Dialogue: In ShowResponses(): " + error.Message);
        }
    }

    public virtual void HideResponses()
    {
        answersShown++;
        Dialogue?.ResponseMenu.SetActive(false);
    }

    private int answersShown;

    /// <summary>
    /// Answers wait for the line they answer: standing while it still types, they would be tapped before it is read.
    /// </summary>
    private void HoldAnswersWhileTyping(SceneObject? answers)
    {
        answersShown++;
        var typewriters = SceneObject.GetComponentsInChildren<TransparentTypewriterEffect>();
        if (answers is null || !AnyTyping(typewriters))
            return;
        answers.SetActive(false);
        Run(ShowAnswersWhenTyped(answers, typewriters, answersShown));
    }

    /// <summary>A tap while the answers wait finishes the line, as a tap on any line does.</summary>
    private void FinishTyping()
    {
        foreach (var typewriter in SceneObject.GetComponentsInChildren<TransparentTypewriterEffect>())
            if (typewriter.IsPlaying)
                typewriter.Stop();
    }

    private IEnumerator ShowAnswersWhenTyped(SceneObject answers, TransparentTypewriterEffect[] typewriters, int shown)
    {
        var tap = Dialogue?.NPCSubtitle.continueButton;
        if (tap is not null)
            tap.Clicked += FinishTyping;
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
        if (shown == answersShown && answers.IsAlive)
            answers.SetActive(true);
    }

    private static bool AnyTyping(TransparentTypewriterEffect[] typewriters)
    {
        foreach (var typewriter in typewriters)
            if (typewriter.IsAlive && typewriter.IsPlaying)
                return true;
        return false;
    }

    public void ShowQTEIndicator(int index)
    {
        if (index < 0 || index >= qteIndicators.Count || qteIndicators[index].ActiveSelf)
            return;
        DialogueUIControls.SetControlActive(qteIndicators[index], true);
        numVisibleQTEIndicators++;
    }

    public void HideQTEIndicator(int index)
    {
        if (index < 0 || index >= qteIndicators.Count || !qteIndicators[index].ActiveSelf)
            return;
        DialogueUIControls.SetControlActive(qteIndicators[index], false);
        numVisibleQTEIndicators--;
    }

    private void SetQTEsActive(bool value)
    {
        if (value)
            return;
        numVisibleQTEIndicators = 0;
        foreach (var indicator in qteIndicators)
            DialogueUIControls.SetControlActive(indicator, false);
    }

    /// <summary>A response button's press arrives here as a message.</summary>
    public virtual void OnClick(object data)
    {
        if (data is Response response)
            SelectedResponseHandler?.Invoke(new SelectedResponseEventArgs(response));
    }

    public virtual void OnContinue(bool isAutomatic)
    {
        if (Alert is { IsVisible: true })
            HideAlert();
        if (IsOpen && DialogueSystem.Find() is { } system)
            system.ConversationView?.OnConversationContinue(isAutomatic);
    }

    public void StopSubtitleTypewriterEffect()
    {
        Dialogue?.NPCSubtitle.StopTypeWriterEffect();
        Dialogue?.PCSubtitle.StopTypeWriterEffect();
    }
}
