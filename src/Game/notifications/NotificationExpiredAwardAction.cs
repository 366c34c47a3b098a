/*
 * Polls the lobby frame by frame after DoAction and opens the award popup when the quiet streak is
 * long enough. The award is passed to the popup as text, and the caller's callback runs as soon as
 * the popup has received it, not when the player closes it.
 */
using Quillmere.Lobby.Tutorials;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Dialogue;
using Quillmere.UI.Popups;

namespace Quillmere.Notifications;

/// <summary>Welcomes a returning player with the award popup, once the lobby has been quiet for ten frames: no
/// loading, lesson, popup or conversation.</summary>
public sealed class NotificationExpiredAwardAction : NotificationExpiredAction
{
    private const int QuietFrames = 10;

    [Authored]
    public string newAwardPopupName = "Newaward/NewAwardPopup";

    [Authored]
    public int awardCount = 500;

    private Action? actionOnFinish;

    public override void DoAction(Action onFinish)
    {
        actionOnFinish = onFinish;
        Run(WaitForQuietLobby());
    }

    private IEnumerator WaitForQuietLobby()
    {
        var quiet = 0;
        while (quiet < QuietFrames)
        {
            // Looked up again each frame; a missing loader or popup manager counts as not quiet,
            // so both exist when the loop ends.
            var loader = D.I<SceneLoaderManager>();
            var popups = D.I<IPopupManager>();
            var isQuiet =
                loader is { ActiveSceneType: SceneType.Lobby, IsLoading: false }
                && !AbstractLobbyTutorial.IsTutorialRunning
                && popups is { IsPopupOpenedOrOpening: false }
                && !DialogueManager.IsConversationRunning;
            // One busy frame resets the streak: nine quiet frames and a busy one start again from
            // zero.
            quiet = isQuiet ? quiet + 1 : 0;
            if (quiet < QuietFrames)
                yield return Wait.Frame;
        }
        D.I<IPopupManager>()!
            .OpenByItself(
                newAwardPopupName,
                popup =>
                {
                    // The popup reads its first argument as a string in invariant digits, so the
                    // number is not passed as an int.
                    popup.ObjectiveInit([awardCount.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                    actionOnFinish?.Invoke();
                }
            );
    }
}
