using Quillmere.Story.Dialogue;

namespace Quillmere.Story.UI.Conversation;

/// <summary>The view of a conversation that runs in bubbles over the characters: every line goes when its bubble's time is up.</summary>
public sealed class BarkConversationView : ConversationView, IBarkConversationView
{
    /// <summary>A bubble shown now takes the place of one still waiting for its delay, which would show it twice.</summary>
    protected override void ShowSubtitle(Subtitle subtitle)
    {
        StopDelay();
        barkUI.OrNull()?.ShowSubtitle(subtitle, onBlobTimeOut);
    }

    protected override void onBlobTimeOut()
    {
        if (lastSubtitle is not null)
            barkUI.OrNull()?.HideSubtitle(lastSubtitle);
        FinishSubtitle();
    }

    public override void FinishSubtitle() => BarkFinishSubtitle();

    /// <summary>Barks cannot be hurried.</summary>
    public override void OnConversationContinue(bool isBlobTimeOut) { }

    public void PauseBarkConversation()
    {
        if (lastSubtitle is not null)
            barkUI.OrNull()?.HideSubtitle(lastSubtitle);
        sequencer.OrNull()?.PauseSequencer();
    }

    public void ResumeBarkConversation()
    {
        if (lastSubtitle is not null && ShouldShowSubtitle(lastSubtitle))
            ShowSubtitle(lastSubtitle);
        sequencer.OrNull()?.ResumeSequencer();
    }

    public override void Close()
    {
        if (_subtitle is not null)
            barkUI.OrNull()?.HideSubtitle(_subtitle);
        base.Close();
    }
}
