/*
 * Runs the scene's dialogue display on top of the base class. On creation it registers itself and
 * builds its controls from the authored parts, falling back to the first child as root. The
 * overrides then let the base do its work and add what this scene needs around it: which panels
 * and continue buttons show, the opening sound, and portrait scales put back at the end. Alerts
 * and continuing share one pending tween, which either may cancel.
 */
using Quillmere.Story.Dialogue;
using Quillmere.Story.UI.Controls;
using Quillmere.UI.Audio;

namespace Quillmere.Story.UI;

/// <summary>The dialogue of a scene, built from its parts: a root, the panel of the lines, the answers and the alert.</summary>
public class DialogueUI : AbstractDialogueUI
{
    [Authored]
    private Image? backTextureDialogue;

    [Authored]
    private string showBlobSound = "";

    [Authored]
    private Transform? uiRoot;

    [Authored]
    protected SceneObject? nextButton;

    [Authored]
    private DialogueControls dialogue = new();

    [Authored]
    private SceneObject[] qteIndicators = [];

    [Authored]
    private AlertControls alert = new();

    [Authored]
    private bool deactivateUIRootWhenHidden = true;

    /// <summary>
    /// Null until OnCreate runs FindControls, and so is the QTE set below.
    /// </summary>
    private DialogueUIRoot? rootControls;
    private QTEControls? qteControls;
    /// <summary>
    /// The wait before an alert starts to fade, not the fade itself, so cancelling it does not stop
    /// a fade already running.
    /// </summary>
    private Tween? fadeOutAlert;

    public override DialogueUIRoot? UIRoot => rootControls;
    public override DialogueControls? Dialogue => dialogue;
    public override QTEControls? QTEs => qteControls;
    public override AlertControls? Alert => alert;

    protected override void OnCreate()
    {
        // Registered under the interface because DialogueUITweenController asks for that type, not
        // for this class.
        SceneComponentProvider.RegisterComponent<IDialogueUI>(this);
        FindControls();
    }

    private void FindControls()
    {
        uiRoot ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        rootControls = new DialogueUIRoot(uiRoot, deactivateUIRootWhenHidden);
        qteControls = new QTEControls(qteIndicators);
        dialogue.Wire();
        SetupContinueButton(dialogue.npcSubtitle.continueButton);
        SetupContinueButton(dialogue.pcSubtitle.continueButton);
        SetupContinueButton(alert.continueButton);
        if (!uiRoot.Exists())
            Log.Error("Dialogue: DialogueUI can't find its UI root and will not display dialogue");
        else
            DialogueTools.RequireEventSystem(uiRoot);
    }

    /// <summary>
    /// Adds a handler on each call, so wiring the same button twice would continue twice per click.
    /// The button starts hidden, and false marks the click as the player's own.
    /// </summary>
    private void SetupContinueButton(Button? button)
    {
        if (!button.Exists())
            return;
        button.Clicked += () => OnContinue(false);
        button.SceneObject.SetActive(false);
    }

    public override void ShowAlert(string message, float duration)
    {
        base.ShowAlert(message, duration);
        // Otherwise the previous alert's timer would fade the new one too early.
        fadeOutAlert?.Cancel();
        // The fade is timed to end with the alert: a duration of 3 with a fade of 0.5 starts it
        // after 2.5 seconds. An alert shorter than its fade gives a negative wait, which is raised
        // to 0.
        fadeOutAlert = Tweens
            .Delay(MathF.Max(0f, duration - alert.fadeOutDuration), FadeOutAlert, SceneObject)
            .Unscaled();
    }

    public override void OnContinue(bool isAutomatic)
    {
        fadeOutAlert?.Cancel();
        base.OnContinue(isAutomatic);
    }

    private void FadeOutAlert() => Run(alert.FadeOut(null));

    public override void Open()
    {
        DialogueManager.LogSomeDebugConversationMessage("DialogueUI.Open");
        base.Open();
        // Both line panels and the answers start hidden, so nothing from an earlier talk shows
        // before the first line.
        dialogue.npcSubtitle.SetActive(false);
        dialogue.pcSubtitle.SetActive(false);
        dialogue.responseMenu.SetActive(false);
        dialogue.npcSubtitle.continueButton.OrNull()?.SceneObject.SetActive(true);
    }

    public override void ShowSubtitle(Subtitle subtitle, bool isFirstSubtitle)
    {
        DialogueManager.LogSomeDebugConversationMessage("DialogueUI.ShowSubtitle");
        // Plays once per conversation, with its first line, and an empty name means no sound.
        if (isFirstSubtitle && showBlobSound.Length > 0)
            AudioManager.Instance?.SoundController.Play(showBlobSound);
        base.ShowSubtitle(subtitle, isFirstSubtitle);
        HideResponses();
        nextButton.OrNull()?.SetActive(false);
    }

    public override void Close()
    {
        DialogueManager.LogSomeDebugConversationMessage("DialogueUI.Close");
        base.Close();
        if (dialogue.npcSubtitle is not { } lines)
            return;
        lines.continueButton.OrNull()?.SceneObject.SetActive(false);
        // A talk that left its characters grown or shrunk must not hand them on so to the next one.
        if (lines.rightConversant.portraitContainer.Exists())
        {
            lines.rightConversant.portraitContainer.LocalScale = Vector3.One;
            lines.leftConversant.portraitContainer.OrNull()?.LocalScale = Vector3.One;
        }
    }

    /// <summary>Shows a picture behind the dialogue; a sequence reaches it by name.</summary>
    public bool SetBack(string pictureName)
    {
        if (backTextureDialogue is null)
            return false;
        // On an unknown name the sprite already held stays and is shown, and false tells the
        // caller that the picture was not changed.
        if (Resources.Load<Sprite>(pictureName) is not { } picture)
        {
            Log.Error("Unknown pictureName " + pictureName);
            backTextureDialogue.SceneObject.SetActive(true);
            return false;
        }
        backTextureDialogue.Sprite = picture;
        backTextureDialogue.SceneObject.SetActive(true);
        return true;
    }

    /// <summary>
    /// Hides the picture but keeps its sprite, which the next successful SetBack replaces.
    /// </summary>
    public void UnsetBack() => backTextureDialogue.OrNull()?.SceneObject.SetActive(false);
}
