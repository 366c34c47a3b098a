using Quillmere.Story.Database;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Text;

namespace Quillmere.Story.UI.Controls;

/// <summary>
/// The dialogue's controls on a panel that an animator shows and hides: the panel plays its hide motion out before
/// the lines and answers go.
/// </summary>
[Authored]
public sealed class EngineUIDialogueControls : AbstractDialogueUIControls
{
    public Graphic? panel;
    public SubtitleControls npcSubtitle = new();
    public SubtitleControls pcSubtitle = new();
    public ResponseMenuControls responseMenu = new();
    public EngineUISelectorDisplay.AnimationTransitions animationTransitions = new();

    private bool isVisible;
    private Animator? animator;
    private bool lookedForAnimator;

    public override SubtitleControls NPCSubtitle => npcSubtitle;
    public override SubtitleControls PCSubtitle => pcSubtitle;
    public override ResponseMenuControls ResponseMenu => responseMenu;

    private Animator? PanelAnimator
    {
        get
        {
            if (!lookedForAnimator && panel.Exists())
                (animator, lookedForAnimator) = (panel.GetComponent<Animator>(), true);
            return animator;
        }
    }

    public override void ShowPanel()
    {
        panel.OrNull()?.SceneObject.SetActive(true);
        if (!isVisible && PanelAnimator is { } shown)
            shown.SetTrigger(animationTransitions.showTrigger);
        isVisible = true;
    }

    public override void SetActive(bool value)
    {
        if (value)
        {
            base.SetActive(true);
            ShowPanel();
            return;
        }
        if (isVisible && PanelAnimator is { } hiding && animationTransitions.hideTrigger.Length > 0)
        {
            hiding.SetTrigger(animationTransitions.hideTrigger);
            DialogueTools.AfterHideAnimation(hiding, HideNow);
        }
        else
            HideNow();
        isVisible = false;
    }

    private void HideNow()
    {
        base.SetActive(false);
        panel.OrNull()?.SceneObject.SetActive(false);
    }
}

/// <summary>The alert line on a panel that an animator shows and hides.</summary>
[Authored]
public sealed class EngineUIAlertControls : AbstractUIAlertControls
{
    public Graphic? panel;
    public Label? line;
    public Button? continueButton;
    public EngineUISelectorDisplay.AnimationTransitions animationTransitions = new();

    private bool isVisible;
    private Animator? animator;
    private bool lookedForAnimator;

    public override bool IsVisible => isVisible;

    private Animator? Animator
    {
        get
        {
            if (!lookedForAnimator)
                (animator, lookedForAnimator) = (
                    panel.OrNull()?.GetComponent<Animator>() ?? line.OrNull()?.GetComponent<Animator>(),
                    true
                );
            return animator;
        }
    }

    public override void SetActive(bool value)
    {
        if (value)
        {
            panel.OrNull()?.SceneObject.SetActive(true);
            line.OrNull()?.SceneObject.SetActive(true);
            if (!isVisible && Animator is { } shown)
                shown.SetTrigger(animationTransitions.showTrigger);
        }
        else if (isVisible && Animator is { } hiding && animationTransitions.hideTrigger.Length > 0)
        {
            hiding.SetTrigger(animationTransitions.hideTrigger);
            DialogueTools.AfterHideAnimation(hiding, HideNow);
        }
        else
            HideNow();
        isVisible = value;
    }

    private void HideNow()
    {
        line.OrNull()?.SceneObject.SetActive(false);
        panel.OrNull()?.SceneObject.SetActive(false);
    }

    public override void SetMessage(string message, float duration)
    {
        if (message.Length == 0)
        {
            SetActive(false);
            return;
        }
        alertDoneTime = DialogueTime.time + duration;
        if (line is not null)
            line.Text = DialogueTools.GetUIFormattedText(
                FormattedText.Parse(message, DialogueDatabaseController.Instance?.MasterDatabase.emphasisSettings)
            );
        SetActive(true);
        AutoFocus();
    }

    public void AutoFocus() => DialogueTools.AutoFocus(continueButton);
}

/// <summary>The parts of a selector's display: what it looks at, in range or not.</summary>
public sealed class EngineUISelectorElements : Component
{
    [Authored]
    public Graphic? mainGraphic;

    [Authored]
    public Label? nameText;

    [Authored]
    public Label? useMessageText;

    [Authored]
    public Color inRangeColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    [Authored]
    public Color outOfRangeColor = new(0.5f, 0.5f, 0.5f, 1f);

    [Authored]
    public Graphic? reticleInRange;

    [Authored]
    public Graphic? reticleOutOfRange;

    [Authored]
    public EngineUISelectorDisplay.AnimationTransitions animationTransitions = new();
}

/// <summary>What the animated dialogue parts share with a selector's display.</summary>
public static class EngineUISelectorDisplay
{
    /// <summary>The animator triggers that show and hide a part.</summary>
    [Authored]
    public sealed class AnimationTransitions
    {
        public string showTrigger = "Show";
        public string hideTrigger = "Hide";
    }
}

/// <summary>Small helpers of the dialogue's controls.</summary>
public static class DialogueTools
{
    /// <summary>A limit on waiting for a hide motion that never starts, in real time.</summary>
    public const float HideAnimationLimit = 10f;

    public static string GetUIFormattedText(FormattedText? formattedText) =>
        formattedText is null ? ""
        : formattedText.italic ? "<i>" + formattedText.text + "</i>"
        : formattedText.text;

    public static int GetAnimatorNameHash(StateInfo info) => info.PathHash;

    /// <summary>
    /// Taps and typed keys reach a control only through a canvas that takes input: a dialogue UI under none is put
    /// under a canvas of its own, so its buttons answer.
    /// </summary>
    public static void RequireEventSystem(Transform ui)
    {
        if (ui.SceneObject.GetComponentInParents<Canvas>() is { } canvas && canvas.Root.TakesInput)
            return;
        if (DialogueDebug.LogWarnings)
            Log.Warning("Dialogue: The scene is missing an EventSystem. Adding one.");
        var top = ui;
        while (top.Parent is { } parent)
            top = parent;
        var events = new SceneObject("EventSystem", rect: true);
        events.AddComponent<Canvas>();
        top.SetParent(events.Transform, keepWorld: false);
    }

    /// <summary>Gives the keyboard's focus to a continue button, taking it from a text field that had it.</summary>
    public static void AutoFocus(Button? continueButton)
    {
        if (continueButton.Exists() && continueButton.IsActiveAndEnabled)
            continueButton.Select();
    }

    /// <summary>Waits for the hide motion that a trigger has just started, then does what comes after it.</summary>
    public static void AfterHideAnimation(Animator? animator, Action then)
    {
        if (!animator.Exists() || DialogueSystem.Find() is not { } system)
        {
            then();
            return;
        }
        system.Run(WaitForHide(animator, then));
    }

    private static IEnumerator<Wait> WaitForHide(Animator animator, Action then)
    {
        var before = GetAnimatorNameHash(animator.CurrentState());
        var limit = Clock.RealTime + HideAnimationLimit;
        while (animator.Exists() && GetAnimatorNameHash(animator.CurrentState()) == before && Clock.RealTime < limit)
            yield return Wait.Frame;
        if (animator.Exists())
            yield return Wait.Seconds(animator.CurrentState().Length);
        then();
    }
}
