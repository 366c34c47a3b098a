using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;

namespace Quillmere.Story.UI;

/// <summary>
/// The game's dialogue: before a conversation moves on to a line with nothing to say, the panel plays its closing
/// motion first; lines shown in the phone hide the speech bubble.
/// </summary>
public sealed class VeskalDialogueUI : DialogueUI
{
    [Authored]
    private DialogueUITweenController? tweenController;

    protected override void OnStart()
    {
        base.OnStart();
        if (tweenController.Exists() && Dialogue is { } controls)
            tweenController.Attach(controls.NPCSubtitle);
    }

    public override void OnContinue(bool isAutomatic)
    {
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
