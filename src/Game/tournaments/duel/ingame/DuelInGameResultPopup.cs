/*
 * Shows how a duel ended, along with two small views used around it. The popup fixes the outcome
 * in ObjectiveInit, reports it as a game event and hands the show to Animate, which runs on a
 * shared runner. Two flags hold the popup open meanwhile, and the banner's animation releases one
 * of them by calling StopAnimation. The avatar notice and the rival's arrow work apart from the
 * popup and take their state from the level and the duel.
 */
using Quillmere.Core.Routines;
using Quillmere.Core.States;
using Quillmere.Tournaments.Duel.Lobby;
using Quillmere.UI.Animation;
using Quillmere.UI.Popups;

namespace Quillmere.Tournaments.Duel.Ingame;

/// <summary>
/// The end of a duel: both sides come in, the stake doubles for the winner, the result's banner plays, then the
/// player's own side has its moment. A duel left early has nothing to show and closes at once.
/// </summary>
public sealed class DuelInGameResultPopup : EngineUIPopup, IAnimatableBehaviour
{
    public const string CompleteLevelEvent = "duel_complete_level";
    public const string FailLevelEvent = "duel_fail_level";

    [Authored]
    private TransformStateSaver? resultView;

    [Authored]
    private string disabledStateName = "disabled";

    [Authored]
    private DuelPlayerView[] players = [];

    [Authored]
    private float firstWaitForSec = 0.3f;

    [Authored]
    private float doAnimationForSec = 2f;

    [Authored]
    private float thenWaitForSec = 2f;

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    private DuelController? duel;
    /// <summary>
    /// True from the banner's start until StopAnimation is called; Animate waits on it.
    /// </summary>
    private bool isAnimationPlaying;
    /// <summary>
    /// Covers the whole of Animate, not just the coins, so the popup cannot be closed between two
    /// of its steps.
    /// </summary>
    private bool isCoinsAnimationRunned;

    public MultiplayerInGameResult Outcome { get; private set; } = MultiplayerInGameResult.unknown;

    public bool IsAnimationRunned => isAnimationPlaying;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        duel = D.I<DuelController>();
        // Without a match there is no outcome to report, so the popup closes before any event is
        // sent.
        if (duel?.InGameData is not { } data)
        {
            ClosePopup();
            return;
        }
        Outcome = data.GetInGameResult();
        // Sent before the check for an early exit, so a duel left early is still reported, as a
        // failure.
        SendEndInGameEvent(Outcome);
        if (Outcome == MultiplayerInGameResult.premature)
        {
            ClosePopup();
            return;
        }
        if (animatable.Exists())
            animatable.StartAnimation(disabledStateName);
        resultView.OrNull()?.SetState(disabledStateName);
        // The routine belongs to the runner and not to the popup, which is why its wait for the
        // banner also tests IsAlive.
        CoroutineRunner.ImmortalInstance.RunCoroutine(Animate());
    }

    /// <summary>
    /// Anything but a win counts as a failure: lost, timeout and premature alike.
    /// </summary>
    public void SendEndInGameEvent(MultiplayerInGameResult result) =>
        duel?.SendGameEvent(result == MultiplayerInGameResult.won ? CompleteLevelEvent : FailLevelEvent);

    public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton) =>
        !isAnimationPlaying && !isCoinsAnimationRunned;

    /// <summary>
    /// Does nothing: the popup takes the animation role to be told of the banner's end through
    /// StopAnimation.
    /// </summary>
    public void StartAnimation(string? name) { }

    /// <summary>The banner's animation says it has played.</summary>
    public void StopAnimation(string? name) => isAnimationPlaying = false;

    public void AddAnimationCallback(Action? callback, string? name) { }

    private IEnumerator Animate()
    {
        isCoinsAnimationRunned = true;
        BackButtonReceiver.OrNull()?.SetBlockBackButtonStatus(true);
        // Started without waiting, so the coins run beside the sides' entrance, after their own
        // delay of firstWaitForSec.
        CoroutineRunner.ImmortalInstance.RunCoroutine(CoinsAnimation());
        yield return this.WaitAll(Array.ConvertAll(players, player => player.Show()));
        // The enum's number is used as the state's index, so the states of resultView must stand
        // in the enum's order: won at 0, lost at 1, timeout at 2. Renumbering the enum would show
        // the wrong banner.
        if (resultView.Exists())
            resultView.CurrentState = (int)Outcome;
        // Set before the banner starts, so that one which ends at once can still clear it; set
        // afterwards, the flag would stay up and the loop below would go on waiting.
        isAnimationPlaying = true;
        if (animatable.Exists() && resultView.Exists() && resultView.GetName((int)Outcome) is { } state)
            animatable.StartAnimation(state);
        while (isAnimationPlaying && IsAlive)
            yield return Wait.Frame;
        if (thenWaitForSec > 0f)
            yield return Wait.RealSeconds(thenWaitForSec);
        yield return this.WaitAll(Array.ConvertAll(players, player => player.ShowUniqueAnimation()));
        BackButtonReceiver.OrNull()?.SetBlockBackButtonStatus(false);
        // Cleared last, after the sides' own animations; from here IsReadyToClose can answer yes.
        isCoinsAnimationRunned = false;
    }

    private IEnumerator CoinsAnimation()
    {
        if (firstWaitForSec > 0f)
            yield return Wait.RealSeconds(firstWaitForSec);
        foreach (var player in players)
            player.ActionAnimation(doAnimationForSec);
    }
}

/// <summary>A side's notice on its avatar in a duel level: shown when asked, while the level still runs.</summary>
public sealed class DuelInGameAvatarViewAnimatableBehaviour : AbstractAnimatableBehaviour
{
    public const string NotifyAnimation = "notify";

    [Authored]
    private SceneObject? objectToAction;

    [Level.Services.Service(canBeNull: true)]
    private Level.Cycle.IInGameStateProvider? stateProvider;

    /// <summary>
    /// The notice has no length of its own, so nothing needs to wait for it.
    /// </summary>
    public override bool IsAnimationRunned => false;

    protected override void OnCreate()
    {
        Level.Services.ServiceResolverExtensions.RequireServiceResolver(this);
        objectToAction.OrNull()?.SetActive(false);
    }

    protected override void OnDisable() => objectToAction.OrNull()?.SetActive(false);

    /// <summary>
    /// Any name other than "notify" hides the object, and so does "notify" once the level is
    /// Finished. With no state provider the notice is shown.
    /// </summary>
    public override void StartAnimation(string? name) =>
        objectToAction
            .OrNull()
            ?.SetActive(name == NotifyAnimation && stateProvider?.Value != Level.Cycle.InGameState.Finished);

    public override void StopAnimation(string? name) { }

    public override void AddAnimationCallback(Action? callback, string? name) { }
}

/// <summary>Beside the rival's board: an arrow once the player has not won.</summary>
public sealed class DuelBotLoseView : Component
{
    [Authored]
    private Animator? viewState;

    [Authored]
    private string boolName = "arrow";

    /// <summary>
    /// The outcome is read once, on enabling, and is not followed afterwards. A loss, a timeout and
    /// an early exit all set the arrow.
    /// </summary>
    protected override void OnEnable()
    {
        if (viewState.Exists() && D.I<DuelController>()?.InGameData is { } data)
            viewState.SetBool(boolName, data.GetInGameResult() != MultiplayerInGameResult.won);
    }
}
