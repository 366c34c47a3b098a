/*
 * Inject ties the icon to one tournament at a time, subscribes to its events and puts the icon on
 * its rail. State changes, the end of the countdown and a finished conversation lead to
 * UpdateIconView, which starts a coroutine that redraws the icon or hides it. When the icon is
 * enabled with points pending, OnEnable queues a step that runs PlayScore and then ScoreRoutine.
 * The queue waits on the callback kept in finishAnimation, which is called when the animation ends
 * or the icon is disabled.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Core.Parameters;
using Quillmere.Core.Switches;
using Quillmere.Events.Framework.Views;
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Views;
using Quillmere.Story.Dialogue;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Lobby;

/// <summary>
/// A tournament's icon on a lobby rail: its countdown (or a finished mark once playing time is over), a mark while
/// the server is out of reach, and "+N" played on it for the points a level brought home. A tap opens the table.
/// </summary>
public class TournamentLobbyIcon
    : BaseLobbyIcon,
        IInjectableOf<BaseTournamentController>,
        IProviderOf<BaseTournamentController?>
{
    public const string ScoreAnimation = "ShowAnim";
    private const float BadgeSeconds = 1.2f;

    [Authored]
    protected Label? animCounter;

    [Authored]
    protected SceneObject? timerCompletedView;

    [Authored]
    protected OnOffObjects internetStatusObjects = new();

    protected BaseTournamentController? controller;
    protected LobbyIdleScenario? idle;
    /// <summary>
    /// The queue's callback while a score step runs, null otherwise; FinishAnimation hands it back.
    /// </summary>
    private Action? finishAnimation;
    private Routine? scoreAnimation;
    private bool isUpdating;
    /// <summary>
    /// Stays true once the icon has its rail place, so a later Inject does not register it again.
    /// </summary>
    private bool placed;
    private DialogueSystemController? dialogues;

    /// <summary>
    /// Also the key under which the score step joins the reward animation: id 7 gives "tour_7".
    /// </summary>
    public string Name => controller is null ? "tour" : "tour_" + controller.id;

    /// <summary>
    /// Kept on the tournament, not here, so points not yet shown outlast this icon. Without a
    /// tournament it reads 0 and ignores writes.
    /// </summary>
    public int ScoresToShow
    {
        get => controller?.ScoresToShowInLobbyIconAnim ?? 0;
        set
        {
            if (controller is not null)
                controller.ScoresToShowInLobbyIconAnim = value;
        }
    }

    public BaseTournamentController? Get() => controller;

    public void Inject(BaseTournamentController tournament)
    {
        // Must come before the field changes, since the handlers are removed from whichever
        // tournament the field still holds.
        Unsubscribe();
        controller = tournament;
        Init(null, tournament.Timer, closeWhenTimedOut: true);
        idle = S.DI<LobbyIdleScenario>();
        AfterInject();
        // An icon the manager already holds for this event counts as placed; otherwise it is
        // added, and a refusal leaves it hidden.
        if (!placed && S.DI<LobbyIconContainerManager>() is { } icons)
            placed = icons.GetPlaced(tournament.event_id) == this || icons.AddIconInstance(tournament.event_id, this);
        if (placed)
            Show();
        else
            Hide();
    }

    /// <summary>
    /// An override should call this base version, or the icon stops following its tournament. Each
    /// handler added here has its removal in Unsubscribe.
    /// </summary>
    protected virtual void AfterInject()
    {
        if (controller is null)
            return;
        controller.SomethingChanged += UpdateIconView;
        controller.TournamentInited += UpdateIconView;
        controller.CurrentStateChanged += OnTournamentStateChange;
        controller.ReLogin += OnReLogin;
        controller.OnValueChanged += OnInternetChanged;
        // Sets the marks from the current value, without waiting for the first change.
        OnInternetChanged(controller.Value);
        SubscribeOnDialogues(true);
    }

    /// <summary>A tournament's conversation can move it on, so the icon looks again whenever one ends.</summary>
    private void SubscribeOnDialogues(bool on)
    {
        // Detaches from the remembered manager first, so repeated calls never leave two handlers.
        if (dialogues is not null)
            dialogues.ConversationEndedEvent -= OnConversationEnded;
        dialogues = on && DialogueManager.HasInstance ? DialogueManager.Instance : null;
        if (dialogues is not null)
            dialogues.ConversationEndedEvent += OnConversationEnded;
    }

    private void OnConversationEnded(IConversationController ended) => UpdateIconView();

    protected override void OnEnable()
    {
        if (controller is null)
            return;
        UpdateIconView();
        if (ScoresToShow <= 0)
            return;
        var item = new AsyncScenarioItem(
            AsyncScenarioItem.alwaysTrue,
            PlayScore,
            () =>
            {
                // Drops the stored callback, so a later disable does not call it again.
                finishAnimation = null;
                return true;
            },
            isRemovable: true
        );
        // With the common icon animation the points play with the other icons' news, as the level's rewards land.
        if (
            D.I<GameParameters>()?.Data.GetBool(BaseSinglePlayerEventIcon.CommonIconAnimKey) == true
            && S.DI<InGameToLobbyRewardAnimation>() is { } flight
            && flight.Exists()
        )
        {
            flight.AddScenario(Name, item);
            return;
        }
        idle?.AddIdle(item, isHighPriority: true);
    }

    protected override void OnDisable()
    {
        // The routine stops before it can zero the points, so they play again at the next enable;
        // the callback still goes out, or the queue would wait for a stopped animation.
        scoreAnimation?.Stop();
        scoreAnimation = null;
        FinishAnimation();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    /// <summary>
    /// The end of the countdown only prompts a new look: the icon stays while the tournament is
    /// active or in preview.
    /// </summary>
    public override void OnTimeOut(ITimer timedOut) => UpdateIconView();

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        if (controller is null)
            return;
        controller.GetTournamentInfo();
        OnButtonClickedInternal();
    }

    /// <summary>
    /// Called after OnButtonClick has checked the tournament for null, which an override may rely
    /// on too.
    /// </summary>
    protected virtual void OnButtonClickedInternal()
    {
        if (controller!.IsCounting)
            controller.OpenCountingResultsPopup();
        else
            controller.OpenLeaderboardPopup();
    }

    private void PlayScore(Action finished)
    {
        // Hidden on its rail when the step comes, the icon keeps its points for when it shows.
        if (!IsAlive || !SceneObject.IsActive)
        {
            // Reports the step done at once, so the queue moves on.
            finished();
            return;
        }
        finishAnimation = finished;
        scoreAnimation = Run(ScoreRoutine());
    }

    private IEnumerator ScoreRoutine()
    {
        yield return ProgressChanged(ScoresToShow);
        // Zeroed only after the animation has run through, and before the queue's next step can
        // read it.
        ScoresToShow = 0;
        scoreAnimation = null;
        FinishAnimation();
        UpdateIconView();
    }

    /// <summary>The animation that flies the points in; a kind of tournament may tell more with its choice.</summary>
    protected virtual string ScoreAnimationName => ScoreAnimation;

    protected virtual IEnumerator ProgressChanged(int score)
    {
        // With nothing to animate the routine ends at once, and ScoreRoutine still clears the
        // points.
        if (!animatable.Exists())
            yield break;
        // The counter's badge shows only while the points fly in.
        var badge = animCounter.Exists() ? animCounter.Transform.Parent?.SceneObject : null;
        if (animCounter.Exists())
        {
            animCounter.Text = "+" + score.ToString(CultureInfo.InvariantCulture);
            badge?.SetActive(true);
            // Switched off and on so that a counter already active is enabled afresh; 15 points
            // read "+15".
            animCounter.SceneObject.SetActive(false);
            animCounter.SceneObject.SetActive(true);
        }
        var done = false;
        Animate(ScoreAnimationName, () => done = true);
        while (!done)
            yield return Wait.Frame;
        yield return Wait.Seconds(BadgeSeconds);
        badge?.SetActive(false);
    }

    private void FinishAnimation()
    {
        // The field is cleared before the call, so a callback that leads back here finds null and
        // is not called twice.
        var finish = finishAnimation;
        finishAnimation = null;
        finish?.Invoke();
    }

    private void OnTournamentStateChange(BaseTournamentController.States previous) => UpdateIconView();

    private void OnReLogin()
    {
        Hide();
        UpdateIconView();
    }

    /// <summary>
    /// Reads the current value rather than the previous one it is passed; with no tournament the
    /// icon counts as online.
    /// </summary>
    private void OnInternetChanged(bool previous) => internetStatusObjects.SetStatus(controller?.Value ?? true);

    public void UpdateIconView()
    {
        // Calls made during a running update are dropped, as that update reads the tournament's
        // state after its wait.
        if (!IsAlive || !SceneObject.IsActive || isUpdating)
            return;
        Run(UpdateRoutine());
    }

    private IEnumerator UpdateRoutine()
    {
        isUpdating = true;
        // Waits at most two seconds, and not at all when IsStarted is false.
        for (var waited = 0f; controller is { IsStarted: true } && waited < 2f; waited += Clock.Delta)
            yield return Wait.Frame;
        if (controller is not null && (controller.IsActive || controller.IsPreview))
        {
            SetTimerViews();
            UpdateView();
            isUpdating = false;
        }
        else
            Hide();
    }

    /// <summary>What an icon of a tournament kind shows beyond the timer.</summary>
    protected virtual void UpdateView() { }

    protected void SetTimerViews()
    {
        if (!timerCompletedView.Exists() || controller is null)
            return;
        // Relies on the order of the States enum: COUNTING and every state after it count as over.
        var over = controller.CurrentState >= BaseTournamentController.States.COUNTING;
        if (timerView.Exists())
            timerView.SceneObject.SetActive(!over);
        timerCompletedView.SetActive(over);
    }

    private void Unsubscribe()
    {
        SubscribeOnDialogues(false);
        if (controller is null)
            return;
        controller.SomethingChanged -= UpdateIconView;
        controller.TournamentInited -= UpdateIconView;
        controller.CurrentStateChanged -= OnTournamentStateChange;
        controller.ReLogin -= OnReLogin;
        controller.OnValueChanged -= OnInternetChanged;
    }
}
