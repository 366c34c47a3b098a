/*
 * Draws one visit to the levels chain as a replay of the difference between two progress values.
 * Init has to come first: it stores both outcomes the later steps read, whether a step was won and
 * how many points are already behind, then hides those points, hangs the rewards and places the
 * marker. ShowWinAnimation, Reward and ShowMoveAnimation each take a callback, so a caller can run
 * them one after another, and each still calls back when it has nothing to play. Step numbers
 * double as indices into the list of points, with -1 standing for no step won yet.
 */
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Lobby.Views;
using Quillmere.Shop.Views;
using Quillmere.Social.Avatars;
using Quillmere.UI.Animation;
using Quillmere.UI.Panels;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Chain.Views;

/// <summary>
/// The levels chain on its screen: a path of points, one a step, with the player's marker on the point reached. A
/// step just won is played out: the marker celebrates, the won point fades and the marker walks on to the next.
/// </summary>
public sealed class LevelsChainSingleEventView : Component
{
    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private Animator? animator;

    [Authored]
    private TimerView? timerView;

    [Authored]
    private Curve playerMoveCurve = Ease.InOutSine;

    /// <summary>
    /// Real seconds, used both for the marker's wait and for the won point's fade, so the two start
    /// together.
    /// </summary>
    [Authored]
    private float delayBeforeTweenPlayer = 1f;

    /// <summary>
    /// Distance covered per real second: a gap of 3 at 0.5 takes 6 seconds.
    /// </summary>
    [Authored]
    private float playerTweenSpeed = 0.5f;

    [Authored]
    private Transform? player;

    [Authored]
    private Transform? playerAvatar;

    [Authored]
    private OnOffObjects tutorialObject = new();

    /// <summary>The lesson's hand, kept over the stone to play wherever the path puts it.</summary>
    [Authored]
    private FollowToSceneObjectItem? lessonHand;

    [Authored]
    private PopupRewardObject? rewardTemplate;

    /// <summary>
    /// Ordered by step, point 0 being the first level. Entries may be null, so each lookup checks
    /// both the range and the entry.
    /// </summary>
    [Authored]
    private List<LevelsChainSingleEventViewLevelPoint?> pointsForLevel = [];

    [Authored]
    private SingleEventsLobbyExitButton? exitButton;

    /// <summary>Shown once the whole chain is walked, where the marker stood.</summary>
    [Authored]
    private SceneObject? completed;

    private LevelsChainSingleEvent? e;
    /// <summary>
    /// Step reached at the previous look, not the current one; the win and move animations count on
    /// from it.
    /// </summary>
    private int lastProgress;
    private bool isWin;
    /// <summary>
    /// Number of leading points put away by Init, and so also the index of the point the marker
    /// starts on. The walk does not update it.
    /// </summary>
    private int hidden;
    private UIPanelItemsController? topPanel;
    private LobbySettingsPanel? settingsPanel;

    public bool IsWin => isWin;

    public int HiddenPoints => hidden;

    public Transform? Player => player;

    public IReadOnlyList<LevelsChainSingleEventViewLevelPoint?> Points => pointsForLevel;

    public FollowToSceneObjectItem? LessonHand => lessonHand.OrNull();

    public LevelsChainSingleEventView Init(LevelsChainSingleEvent chain, int last, int current)
    {
        e = chain;
        lastProgress = last;
        timerView.OrNull()?.Init(chain.Timer);
        topPanel = UIPanelItemsController.Current;
        exitButton ??= S.DI<SingleEventsLobbyExitButton>();
        settingsPanel = S.DI<LobbySettingsPanel>();
        if (playerAvatar is not null && D.I<UserAvatarContainer>() is { } avatars)
            avatars.CreateView(avatars.CurrentAvatarName, playerAvatar)?.SubscribeToChanges(avatars);
        isWin = last < current;
        // After a win the point just won stays visible so that it can celebrate and fade. From 1
        // to 2, points 0 and 1 go and the marker stands on 2; with 2 and 2, points 0 to 2 go and
        // it stands on 3. At -1 and -1 nothing is hidden.
        hidden = Math.Clamp(isWin ? current : current + 1, 0, pointsForLevel.Count);
        for (var i = 0; i < hidden; i++)
            pointsForLevel[i].OrNull()?.Hide(0f, 0f);
        // Includes the current step itself, because after a win its reward has yet to be handed
        // over on that point.
        foreach (var reward in chain.SubRewardList)
            if (reward.levelProgress >= current && reward.Product is { } product)
                AddReward(reward.levelProgress, product);
        PlaceMarker();
        return this;
    }

    private void AddReward(int step, ProductModel product)
    {
        var point = step >= 0 && step < pointsForLevel.Count ? pointsForLevel[step] : null;
        if (!point.Exists())
            return;
        if (!rewardTemplate.Exists())
        {
            DebugConsole.Log(nameof(LevelsChainSingleEventView) + " instantiate of null", LogKind.Error);
            return;
        }
        // Parented here only for a moment: the point moves it under its own reward position.
        var made = Instantiate(rewardTemplate, Transform);
        made.SetUpProductView(product);
        point.AddReward(made);
        point.SetUpRewardBlobView(product);
    }

    // The marker stands on the first point still showing; with none left it goes too.
    private void PlaceMarker()
    {
        if (player is null)
            return;
        if (hidden >= pointsForLevel.Count || pointsForLevel[hidden] is not { } point)
        {
            player.SceneObject.SetActive(false);
            return;
        }
        player.SceneObject.SetActive(true);
        player.Position = point.Transform.Position;
    }

    public void ShowWinAnimation(Action callback)
    {
        // The marker is out of sight while the win animation plays; both ways out of this method
        // decide whether it comes back.
        if (isWin && player is not null)
            player.SceneObject.SetActive(false);
        animator.OrNull()?.SetBool("win", isWin);
        animator.OrNull()?.SetInt("progress", lastProgress);
        if (!isWin || !animatable.Exists())
        {
            player?.SceneObject.SetActive(hidden < pointsForLevel.Count);
            callback();
            return;
        }
        animatable.AddAnimationCallback(
            () =>
            {
                animator.OrNull()?.SetBool("win", false);
                player?.SceneObject.SetActive(true);
                callback();
            },
            "win"
        );
        animatable.StartAnimation("win");
    }

    public void ShowMoveAnimation(Action callback)
    {
        if (!isWin)
        {
            callback();
            return;
        }
        // The point won is one past the old progress and the goal one past that: from 1, point 2
        // fades and the marker walks to 3.
        var next = lastProgress + 2;
        var won = lastProgress + 1;
        var wonPoint = won >= 0 && won < pointsForLevel.Count ? pointsForLevel[won] : null;
        if (next < pointsForLevel.Count && pointsForLevel[next] is { } target && player is not null)
        {
            // The floor on the speed keeps a zero or negative setting from dividing by zero or
            // giving a negative time.
            var seconds =
                Vector3.Distance(player.Position, target.Transform.Position) / Math.Max(1e-3f, playerTweenSpeed);
            wonPoint.OrNull()?.Hide(seconds, delayBeforeTweenPlayer);
            Run(Walk(player, target.Transform.Position, seconds, callback));
            return;
        }
        // No point to walk to, as after the last step: the won point and the marker vanish at
        // once, and the callback still runs.
        wonPoint.OrNull()?.Hide(0f, 0f);
        player?.SceneObject.SetActive(false);
        callback();
    }

    private IEnumerator Walk(Transform marker, Vector3 to, float seconds, Action callback)
    {
        yield return Wait.RealSeconds(delayBeforeTweenPlayer);
        var from = marker.Position;
        // Unscaled time keeps the walk going when the game clock is slowed or paused. With zero
        // seconds the loop is skipped, so the division never meets zero.
        for (var t = 0f; t < seconds; t += Clock.UnscaledDelta)
        {
            marker.Position = Vector3.Lerp(from, to, playerMoveCurve.Evaluate(t / seconds));
            yield return Wait.Frame;
        }
        // The last frame seldom lands exactly on the end, so the marker is set there before the
        // callback.
        marker.Position = to;
        callback();
    }

    /// <summary>The first look at a run is its lesson: the panels and the way out wait until it is over.</summary>
    public void UpdateTutorial()
    {
        // False as well when Init has not supplied a chain, which leaves the panels and the exit
        // showing.
        var tutorial = e is { LastRewardedLevel: -1 };
        tutorialObject.SetStatus(tutorial);
        if (topPanel.Exists())
        {
            if (tutorial)
                topPanel.Hide(animated: true);
            else
                topPanel.Show(animated: true);
        }
        exitButton.OrNull()?.SceneObject.SetActive(!tutorial);
        settingsPanel.OrNull()?.SceneObject.SetActive(!tutorial);
    }

    public void ShowCompleted(bool finished) => completed.OrNull()?.SetActive(finished);

    public void SetAdditionalAnimationTriggers() => animator.OrNull()?.SetTrigger("continue");

    /// <summary>The point after the step won plays its level.</summary>
    public void SetActiveLevel(int step, Action action)
    {
        var index = step + 1;
        if (index < 0 || index >= pointsForLevel.Count || pointsForLevel[index] is not { } point || !point.Exists())
            return;
        // The point adds this action to those it already has, so a second call for the same step
        // would make one click run both.
        point.SetClickAction(action);
        lessonHand.OrNull()?.FollowTarget(point.HandSpot.SceneObject);
    }

    /// <summary>
    /// A step without a point calls back at once, so the sequence waiting on it is not held up.
    /// </summary>
    public void Reward(int step, Action callback)
    {
        var point = step >= 0 && step < pointsForLevel.Count ? pointsForLevel[step] : null;
        if (point.Exists())
            point.Reward(callback);
        else
            callback();
    }

    public void OnInfoButtonClicked() => e?.OpenInfoPopup();

    public void LeaveScene() => LevelsChainSingleEvent.LeaveSingleEventsScene();
}
