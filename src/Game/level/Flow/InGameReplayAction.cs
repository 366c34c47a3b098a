using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Flow;

/// <summary>Asks whether to play the level again; the answer is true for the replay button.</summary>
public sealed class InGameReplayAction : Component
{
    [Authored]
    private string replayText = "movesEndLocKey";

    [Authored]
    private string yesText = "Replay!";

    [Authored]
    private string noText = "logout_2";

    public IEnumerator TryReply()
    {
        if (D.I<QuestionPopupInvoker>() is not { } popups)
        {
            yield return false;
            yield break;
        }
        var asking = popups.LocalizedAsk([replayText, yesText, noText]);
        yield return asking;
        // The buttons come in the order given, so the replay button answers 0.
        yield return asking.result is 0;
    }
}
