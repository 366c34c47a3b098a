using Quillmere.Story.Database;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Text;

namespace Quillmere.Story.UI.Controls;

/// <summary>The dialogue proper: the panel with the lines of the characters, the player's lines, and the answers.</summary>
[Authored]
public sealed class DialogueControls : AbstractDialogueUIControls
{
    public SceneObject? panel;
    public SubtitleControls npcSubtitle = new();
    public SubtitleControls pcSubtitle = new();
    public ResponseMenuControls responseMenu = new();

    public override SubtitleControls NPCSubtitle => npcSubtitle;
    public override SubtitleControls PCSubtitle => pcSubtitle;
    public override ResponseMenuControls ResponseMenu => responseMenu;

    public override void ShowPanel() => DialogueUIControls.SetControlActive(panel, true);

    public void Wire() => responseMenu.fallbackReminder = npcSubtitle;

    public override void SetActive(bool value)
    {
        base.SetActive(value);
        if (!value)
            DialogueUIControls.SetControlActive(panel, false);
    }
}

/// <summary>The states of the alert line.</summary>
public enum AlertState
{
    Hidden = 0,
    Showing = 1,
    Fading = 2,
}

/// <summary>A line of news over the dialogue that stays for its seconds and fades.</summary>
[Authored]
public sealed class AlertControls : AbstractUIAlertControls
{
    public SceneObject? panel;
    public Label? line;
    public Button? continueButton;
    public float fadeOutDuration = 1f;

    private AlertState state;

    public AlertState State => state;
    public override bool IsVisible => state == AlertState.Showing;

    public override void SetActive(bool value)
    {
        DialogueUIControls.SetControlActive(line?.SceneObject, value);
        DialogueUIControls.SetControlActive(panel, value);
    }

    public override void SetMessage(string message, float duration)
    {
        if (message.Length == 0)
        {
            SetActive(false);
            state = AlertState.Hidden;
            return;
        }
        alertDoneTime = DialogueTime.time + duration;
        if (line is not null)
            line.Text = FormattedText
                .Parse(message, DialogueDatabaseController.Instance?.MasterDatabase.emphasisSettings)
                .text;
        FadeTo(0f, 1f, 0.2f);
        SetActive(true);
        state = AlertState.Showing;
        AutoFocus();
    }

    // The band fades with its words: a dark band standing at full before its words come, or after they have gone,
    // reads as a fault over the picture above it. A panel without a fade of its own fades its words only.
    private CanvasGroup? Faded => panel.OrNull()?.GetComponent<CanvasGroup>();

    private void FadeTo(float from, float to, float seconds)
    {
        if (Faded is { } fade)
        {
            if (line is not null)
                line.Alpha = 1f;
            Tweens.Cancel(fade.SceneObject);
            fade.Alpha = from;
            Tweens.Value(fade.SceneObject, from, to, seconds, value => fade.Alpha = value);
        }
        else if (line is not null)
        {
            Tweens.Cancel(line.SceneObject);
            line.Alpha = from;
            Tweens.Value(line.SceneObject, from, to, seconds, value => line.Alpha = value);
        }
    }

    /// <summary>The alert takes the keyboard from the name field or any other, so a key meant for it goes nowhere else.</summary>
    public void AutoFocus() => DialogueTools.AutoFocus(continueButton);

    public IEnumerator FadeOut(Action? fadedOutHandler)
    {
        state = AlertState.Fading;
        FadeTo(Faded?.Alpha ?? line?.Alpha ?? 1f, 0f, fadeOutDuration);
        yield return Wait.Seconds(fadeOutDuration + 0.1f);
        SetActive(false);
        state = AlertState.Hidden;
        fadedOutHandler?.Invoke();
    }
}

/// <summary>The root of the dialogue, shown and hidden as a whole; a hide waits for the parts still fading.</summary>
public sealed class DialogueUIRoot(Transform? uiRoot, bool deactivateWhenHidden) : AbstractUIRoot
{
    private Routine? currentRoutine;
    private DialogueUITweener[]? tweeners;

    public event Action? UIShowing;
    public event Action? UIHidden;

    public bool IsDisplayed => uiRoot.Exists() && uiRoot.SceneObject.ActiveSelf;

    public override void Show()
    {
        currentRoutine?.Stop();
        currentRoutine = null;
        UIShowing?.Invoke();
        if (deactivateWhenHidden && uiRoot.Exists())
        {
            uiRoot.SceneObject.SetActive(true);
            TakeInput(true);
        }
    }

    public override void Hide()
    {
        if (!deactivateWhenHidden || !uiRoot.Exists() || currentRoutine is { IsDone: false })
            return;
        // While its last motions play out the panel and its dim are on their way out: a tap then is meant for the
        // lobby they uncover (a lobby button pressed as the talk ends), not for a conversation that is over.
        TakeInput(false);
        currentRoutine = CoroutineRunner.ImmortalInstance.RunCoroutine(Hiding());
    }

    private void TakeInput(bool takes)
    {
        if (!uiRoot.Exists())
            return;
        if (uiRoot.SceneObject.GetComponent<CanvasGroup>() is { } group)
            group.TakesInput = takes;
        else if (!takes)
            uiRoot.SceneObject.AddComponent<CanvasGroup>().TakesInput = false;
    }

    private IEnumerator<Wait> Hiding()
    {
        tweeners ??= uiRoot!.SceneObject.GetComponentsInChildren<DialogueUITweener>(includeInactive: true);
        while (Array.Exists(tweeners, tweener => tweener.Exists() && tweener.IsPlaying))
            yield return Wait.Frame;
        uiRoot.OrNull()?.SceneObject.SetActive(false);
        currentRoutine = null;
        UIHidden?.Invoke();
    }
}
