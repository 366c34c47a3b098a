using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;
using Quillmere.Story.UI.Controls;

namespace Quillmere.Story.UI;

/// <summary>
/// The game's dialogue: before a conversation moves on to a line with nothing to say, the panel plays its closing
/// motion first; lines shown in the phone hide the speech bubble; a tap beside the standing answers makes them jump.
/// </summary>
public sealed class VeskalDialogueUI : DialogueUI
{
    [Authored]
    private DialogueUITweenController? tweenController;

    /// <summary>How long each answer jumps for a tap beside them, and how far behind the one above it.</summary>
    [Authored]
    private float nudgeSeconds = 0.3f;

    [Authored]
    private float nudgeStagger = 0.06f;

    private Routine? nudging;

    protected override void OnStart()
    {
        base.OnStart();
        if (tweenController.Exists() && Dialogue is { } controls)
            tweenController.Attach(controls.NPCSubtitle);
    }

    public override void OnContinue(bool isAutomatic)
    {
        // While the answers stand only an answer goes on; a tap elsewhere makes them jump, so that it is not lost.
        if (!isAutomatic && Alert is not { IsVisible: true } && StandingAnswers() is { } answers)
        {
            StopRoutine(nudging);
            nudging = Run(Nudge(answers));
            return;
        }
        var manager = DialogueSystem.Find();
        // A last line (nothing follows it) goes on at once: waiting for a next line that never comes would hold the
        // conversation open for ever.
        if (
            manager?.CurrentConversationState is not { FirstNPCResponse: { } next }
            || manager.ConversationModel is not { } model
        )
        {
            Continue(isAutomatic);
            return;
        }
        var nextLine = model.GetState(next.destinationEntry)?.subtitle;
        var talking = nextLine is not null && SubtitleText.Of(nextLine).text.Length > 0;
        if (
            talking
            || Dialogue is { } controls && controls.IsTypewriterRunning()
            || tweenController is not { IsDialogueStarted: true }
        )
        {
            Continue(isAutomatic);
            return;
        }
        nextButton.OrNull()?.SetActive(false);
        if (tweenController.IsPhoneActive)
            tweenController.StartClosePhoneAnimation(() => Continue(isAutomatic));
        else
            tweenController.StartCloseAnimation(() => Continue(isAutomatic));
    }

    private void Continue(bool isAutomatic)
    {
        nextButton.OrNull()?.SetActive(true);
        base.OnContinue(isAutomatic);
    }

    // The arrow says that a tap on the bubble goes on; while the answers wait only an answer does.
    public override void ShowResponses(Subtitle? subtitle, Response[] responses, float timeout)
    {
        base.ShowResponses(subtitle, responses, timeout);
        nextButton.OrNull()?.SetActive(false);
    }

    private ResponseButton[]? StandingAnswers() =>
        Dialogue?.ResponseMenu is ResponseMenuControls { panel: { IsActive: true } } menu
        && Array.Exists(menu.buttons, button => button.Exists() && button.SceneObject.IsActive)
            ? menu.buttons
            : null;

    private IEnumerator Nudge(ResponseButton[] answers)
    {
        var end = nudgeSeconds + nudgeStagger * (answers.Length - 1);
        // Unscaled: the conversation may run over a popup that holds game time.
        for (var t = 0f; t < end; t += Clock.UnscaledDelta)
        {
            for (var i = 0; i < answers.Length; i++)
            {
                var local = Math.Clamp((t - nudgeStagger * i) / nudgeSeconds, 0f, 1f);
                var size = 1f + 0.08f * MathF.Sin(local * MathF.PI);
                answers[i].OrNull()?.Transform.LocalScale = new Vector3(size, size, 1f);
            }
            yield return Wait.Frame;
        }
        foreach (var answer in answers)
            answer.OrNull()?.Transform.LocalScale = Vector3.One;
    }

    public override void ShowSubtitle(Subtitle subtitle, bool isFirstSubtitle)
    {
        base.ShowSubtitle(subtitle, isFirstSubtitle);
        if (subtitle.dialogueEntry is { customView: true })
            tweenController.OrNull()?.SetMessengerVisible(false);
    }

    public override void Close()
    {
        tweenController.OrNull()?.Clear();
        base.Close();
    }
}
