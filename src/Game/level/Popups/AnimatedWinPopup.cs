using System.Globalization;
using Quillmere.Core.Rewards;
using Quillmere.Level.Progress;
using Quillmere.UI.Animation;
using Quillmere.UI.Controls;
using Quillmere.UI.Rewards;

namespace Quillmere.Level.Popups;

/// <summary>
/// A win screen that tells its story through its animator: it springs in, a star flies into the road to the next level
/// point, and its buttons leave through the animator's exit states. The animator reports the states it reaches by their
/// name hashes, and the screen runs what it has waiting for each.
/// </summary>
public abstract class AnimatedWinPopup : WinPopup, IAnimatableBehaviour
{
    public const string TakeState = "take";
    public const string EmptyState = "empty";
    public const string Exit2State = "exit2";
    public const string ShowState = "show";
    public const string ContinueShowState = "continueShow";

    [Authored]
    protected string afterTakeButtonAnimationTrigger = "win";

    [Authored]
    protected AwaitableButtonLocker? fakeButtonLocker;

    [Authored]
    protected AwaitableButtonLocker? nextLevelAwaitable;

    [Authored]
    protected AwaitableButtonLocker? takeRewardAwaitable;

    [Authored]
    protected FlyingRewardDescriptionComponent? flyingStar;

    /// <summary>The level point's own look on the screen: a tap on it, once its reward waits, opens it.</summary>
    [Authored]
    protected AwaitableButtonLocker? pointAwaitable;

    /// <summary>Says, while the point's reward shows, where the screen goes on to by itself.</summary>
    [Authored]
    protected LocalizedLabel? onwardNote;

    [Authored]
    protected string onwardToLevelKey = "";

    [Authored]
    protected string onwardToLobbyKey = "";

    protected Action? takeAnimatableCallback;
    protected Action? exitAnimatableCallback;
    protected Action? showAnimatableCallback;
    protected bool finished;
    private bool rewardShowing;

    private readonly Dictionary<string, Action> animationHashes = [];

    public bool IsAnimationRunned => false;

    public bool Finished => finished;

    protected abstract WinPopupPointsDisplay? Points { get; }

    /// <summary>Whether the level just won was a level point.</summary>
    public abstract bool IsRewardable { get; }

    public override void Init()
    {
        if (!Inited)
        {
            Points.OrNull()?.Init(this);
            nextLevelAwaitable.OrNull()?.Init(NextLevelChoice);
            takeRewardAwaitable.OrNull()?.Init(TakeRewardChoice);
            pointAwaitable.OrNull()?.Init(PointChoice);
            animationHashes.Clear();
            animationHashes[HashOf(TakeState)] = () => takeAnimatableCallback?.Invoke();
            animationHashes[HashOf(EmptyState)] = () => exitAnimatableCallback?.Invoke();
            animationHashes[HashOf(Exit2State)] = () => exitAnimatableCallback?.Invoke();
            animationHashes[HashOf(ShowState)] = () => showAnimatableCallback?.Invoke();
            animationHashes[HashOf(ContinueShowState)] = () => showAnimatableCallback?.Invoke();
        }
        base.Init();
    }

    public override void OpenPopup()
    {
        finished = false;
        rewardShowing = false;
        onwardNote.OrNull()?.SceneObject.SetActive(false);
        OnOpening();
        Points.OrNull()?.Setup();
        base.OpenPopup();
        showAnimatableCallback = () => starAnimator.OrNull()?.SetBool("show", false);
        starAnimator.OrNull()?.SetBool("show", true);
        Run(StarFly());
    }

    public void StartAnimation(string? name) { }

    public void AddAnimationCallback(Action? callback, string? name) { }

    /// <summary>Called by the animator's state behaviours with the hash of the state reached or left.</summary>
    public void StopAnimation(string? name)
    {
        if (name is not null && animationHashes.TryGetValue(name, out var action))
            action();
    }

    protected override void OnDestroy()
    {
        DeInit();
        base.OnDestroy();
    }

    protected virtual void OnOpening() { }

    protected static string HashOf(string state) => Animator.Hash(state).ToString(CultureInfo.InvariantCulture);

    protected IEnumerator StarFly()
    {
        if (flyingStar.Exists())
        {
            yield return Wait.Frame;
            var star = flyingStar.SceneObject;
            var position = star.Transform.Position;
            var scale = star.Transform.LocalScale;
            yield return new ToDestinationTween()
                .Init(flyingStar)
                .SetFactoryMethod(() =>
                {
                    star.SetActive(true);
                    return star;
                })
                .SetDisposeMethod(flown =>
                {
                    flown.SetActive(false);
                    flown.Transform.LocalScale = scale;
                    flown.Transform.Position = position;
                })
                .Run(unscaled: true);
            showAnimatableCallback = IsRewardable
                ? () => Points.OrNull()?.ShowPointReached()
                : () => Points.OrNull()?.FlyStarEnergy();
        }
        starAnimator.OrNull()?.SetTrigger("continueShow");
    }

    private IEnumerator NextLevelChoice() => IsRewardable ? ShowRewardAndGoToIngame() : ExitRoutine(GoToIngame);

    private IEnumerator TakeRewardChoice() => IsRewardable ? ShowRewardAndGoToLobby() : ExitRoutine(null);

    // The waiting point opens as the way home would open it, and the screen then goes back to the village: a tap on a
    // chest asks for the chest, and only "Next level" starts a level. A tap on it before it waits, or once its reward
    // shows, has nothing left to do.
    private IEnumerator PointChoice()
    {
        if (rewardShowing || finished || Points is not { PointWaiting: true })
            yield break;
        yield return ShowRewardAndGoToLobby();
    }

    /// <summary>Leaves through the animator's exit: to the next level with a setter that says so, else home.</summary>
    protected IEnumerator ExitRoutine(Action? setter)
    {
        if (setter is not null)
            setter();
        else
            exitAnimatableCallback = ClearAndClosePopup;
        starAnimator.OrNull()?.SetTrigger("exit");
        yield break;
    }

    protected abstract IEnumerator ShowRewardAndGoToIngame();

    protected abstract IEnumerator ShowRewardAndGoToLobby();

    /// <summary>Plays the take presentation, then waits until the screen has been cleared for closing.</summary>
    protected IEnumerator ShowReward(Action take, bool toLevel)
    {
        rewardShowing = true;
        var onward = toLevel ? onwardToLevelKey : onwardToLobbyKey;
        if (onwardNote.Exists() && onward.Length > 0)
        {
            onwardNote.Key = onward;
            onwardNote.SceneObject.SetActive(true);
        }
        takeAnimatableCallback = take;
        starAnimator.OrNull()?.SetTrigger(afterTakeButtonAnimationTrigger);
        starAnimator.OrNull()?.SetBool("reward", IsRewardable);
        while (!finished)
            yield return Wait.Frame;
    }

    protected void GoToIngame() =>
        exitAnimatableCallback = () =>
        {
            ClearBeforeClosing();
            fakeButtonLocker.OrNull()?.Click();
        };

    /// <summary>
    /// The point's reward is granted by the star energy's arrival, so going on to the next level sends it too;
    /// otherwise a player who pressed "next" on a point level would never be given that point's reward.
    /// </summary>
    protected void GoToIngameWithReward()
    {
        GoToIngame();
        Points.OrNull()?.FlyStarEnergy();
    }

    protected virtual void FlyStarEnergyAndGoToLobby()
    {
        exitAnimatableCallback = ClearAndClosePopup;
        Points.OrNull()?.FlyStarEnergy();
    }

    public void ClearAndClosePopup()
    {
        ClearBeforeClosing();
        Close();
    }

    public virtual void ClearBeforeClosing()
    {
        Points.OrNull()?.ClearRewards();
        if (starAnimator.Exists() && SceneObject.IsActive)
            ResetTriggers();
        takeAnimatableCallback = exitAnimatableCallback = showAnimatableCallback = null;
        finished = true;
    }

    protected void ResetTriggers()
    {
        starAnimator!.ResetTrigger("reward");
        starAnimator.ResetTrigger("win");
        starAnimator.ResetTrigger("show");
        starAnimator.ResetTrigger("exit");
    }

    protected void ShowRewardView(ResourceRewardView view, IRewardView reward, Action? callback) =>
        view.Setup(reward, true, callback);
}
