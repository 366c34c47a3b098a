using Quillmere.Core.Flow;
using Quillmere.Core.Pools;
using Quillmere.Core.Rewards;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Lobby.Views;

/// <summary>One reward from the level, shown at the middle of the screen and flown to its counter.</summary>
public sealed class IngameToLobbyRewardTemplate : Component
{
    [Authored]
    public Image? img;

    [Authored]
    public Label? counter;

    /// <summary>The picture's own flight, for a template that also serves elsewhere; the lobby's return flies it itself.</summary>
    [Authored]
    public AnimatedReward? animatedReward;

    [Authored]
    public FlyingRewardDescriptionComponent? flyingRewardDescriptionComponent;

    [Authored]
    public Animator? animator;

    public string Destination => flyingRewardDescriptionComponent.OrNull()?.destinationName ?? "";

    public IngameToLobbyRewardTemplate Init(IRewardView reward)
    {
        // What a level's chest paid comes back by name alone: it flies with its resource's own icon, never blank.
        if (img.Exists())
            img.Sprite = reward.Sprite ?? Resources.Load<Sprite>("icons/" + reward.Name);
        if (counter.Exists())
        {
            counter.Text = $"+ {reward.Count}";
            counter.SceneObject.SetActive(reward.Count > 1);
        }
        if (flyingRewardDescriptionComponent.Exists())
            flyingRewardDescriptionComponent.destinationName = reward.Name;
        return this;
    }
}

/// <summary>
/// Flies what was won in a level from the middle of the screen to the lobby's counters: stars first, then gold, then
/// the rest. Input stays locked and the lobby's queue holds still until the last picture has landed.
/// </summary>
public sealed class InGameToLobbyRewardAnimation : Component, IHoldProvider
{
    public const string Star = "star";
    public const string Gold = "gold";

    [Authored]
    private float delayBetweenFlyings = 0.6f;

    [Authored]
    private float delayBetweenStartAndFlying = 0.5f;

    [Authored]
    private float flyingTime = 1f;

    [Authored]
    private string startTrigger = "start";

    [Authored]
    private string flyTrigger = "fly";

    [Authored]
    private string starFlyPresetName = "ingameToLobbyRewardStar";

    [Authored]
    private int groupFlyFromStep = 2;

    // Real seconds that the handed-over steps may hold the lobby once the flight has landed. An icon's news lasts a
    // moment; one that never says it is done (its icon put away mid-fill) must not keep Play and the queue waiting.
    [Authored]
    private float stepsHoldSeconds = 5f;

    [Authored]
    private IngameToLobbyRewardTemplate? rewardTemplate;

    private ComponentPool<IngameToLobbyRewardTemplate>? viewsPool;

    // The pictures stand under the popups, which outlive the lobby; they go with it.
    private readonly HashSet<IngameToLobbyRewardTemplate> made = [];
    private ILobbyCycleController? cycleController;
    private IUIFreezeResourceController? topPanel;
    private IUILocker? uiLocker;
    private Action? callback;
    private bool isAnimationRunned;

    // The steps features hand over to play as the flight lands (an event icon's bar filling), one per name.
    private readonly Dictionary<string, IScenarioItem> scenarios = [];
    private int scenariosRunning;
    private bool holding;

    public bool IsBusy { get; private set; }

    public bool IsAnimationRunned => isAnimationRunned;

    /// <summary>The order the pictures fly in, from what the level handed back.</summary>
    public static List<T> Order<T>(IEnumerable<T> rewards, Func<T, string> destination)
    {
        var ordered = new List<T>();
        foreach (var reward in rewards)
            switch (destination(reward))
            {
                case Star:
                    ordered.Insert(0, reward);
                    break;
                case Gold:
                    ordered.Insert(Math.Min(1, ordered.Count), reward);
                    break;
                default:
                    ordered.Add(reward);
                    break;
            }
        return ordered;
    }

    public void AddAnimationCallback(Action? action) => callback = action;

    /// <summary>
    /// Plays a step, under its feature's name, together with the others once the level's rewards have landed; with no
    /// flight under way it plays at once. A step handed over again under the same name replaces the waiting one.
    /// </summary>
    public void AddScenario(string name, IScenarioItem scenario)
    {
        if (isAnimationRunned || FlightAhead())
        {
            scenarios[name] = scenario;
            return;
        }
        RunScenario(scenario);
        StartHold();
    }

    // Back from a won level the lobby's first step flies the rewards: a step handed over before it waits for it.
    private bool FlightAhead() =>
        !IsBusy && D.I<Level.ILobbyToInGamePasser>() is Level.Loading.LobbyToInGamePasser { InGameRewards.Count: > 0 };

    public bool HasScenarios => scenarios.Count > 0 || scenariosRunning > 0;

    /// <summary>Plays the steps that waited for the flight, all together.</summary>
    public void PlayWaitingScenarios()
    {
        if (scenarios.Count == 0)
            return;
        var waiting = new List<IScenarioItem>(scenarios.Values);
        scenarios.Clear();
        foreach (var scenario in waiting)
            RunScenario(scenario);
        StartHold();
    }

    // The lobby's queue waits while these play, as it does for the flight, so no popup covers an icon that moves.
    private void RunScenario(IScenarioItem scenario)
    {
        var finished = false;
        void Finished(IScenarioItem _)
        {
            if (finished)
                return;
            finished = true;
            scenario.ExecutionFinished -= Finished;
            scenariosRunning--;
        }
        scenariosRunning++;
        scenario.ExecutionFinished += Finished;
        scenario.Execute();
    }

    private void StartHold()
    {
        if (holding || (!isAnimationRunned && scenariosRunning == 0))
            return;
        holding = true;
        CoroutineRunner.ImmortalInstance?.RunCoroutine(Hold());
    }

    public void StartAnimation(IEnumerable<IRewardView> rewards)
    {
        cycleController = S.DI<ILobbyCycleController>();
        uiLocker = D.I<IUILocker>();
        uiLocker?.LockGui(isInvisibleLocker: true);
        isAnimationRunned = true;
        var runner = CoroutineRunner.ImmortalInstance;
        var list = rewards.ToList();
        runner?.RunCoroutine(Fly(list));
        StartHold();
    }

    public void StopAnimation()
    {
        IsBusy = true;
        uiLocker?.UnlockGui(isInvisibleLocker: true);
        isAnimationRunned = false;
        PlayWaitingScenarios();
        callback?.Invoke();
    }

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        if (rewardTemplate.Exists())
        {
            rewardTemplate.SceneObject.SetActive(false);
            var parent = PopupManager.Instance.OrNull()?.PopupParent ?? Transform;
            viewsPool = new ComponentPool<IngameToLobbyRewardTemplate>(() => rewardTemplate, parent);
        }
        topPanel = D.I<IUIFreezeResourceController>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var view in made)
            if (view.Exists())
                Destroy(view.SceneObject);
        made.Clear();
    }

    private IEnumerator Fly(List<IRewardView> rewards)
    {
        var views = new List<IngameToLobbyRewardTemplate>();
        if (viewsPool is not null)
            foreach (var reward in rewards)
                if (viewsPool.GetObject() is { } view)
                {
                    made.Add(view);
                    views.Add(view.Init(reward));
                }
        var ordered = Order(views, view => view.Destination);
        if (ordered.Count == 0)
        {
            StopAnimation();
            yield break;
        }
        var runner = CoroutineRunner.ImmortalInstance;
        for (var i = 0; i < ordered.Count; i++)
        {
            runner?.RunCoroutine(Tween(ordered[i]));
            if (i < groupFlyFromStep)
                yield return Wait.Seconds(delayBetweenFlyings);
        }
        yield return Wait.Seconds(delayBetweenStartAndFlying + flyingTime);
        StopAnimation();
    }

    private IEnumerator Tween(IngameToLobbyRewardTemplate view)
    {
        var picture = view.SceneObject;
        if (view.Transform is RectTransform rect)
            rect.AnchoredPosition = Vector2.Zero;
        else
            view.Transform.Position = Vector3.Zero;
        picture.SetActive(true);
        view.Transform.BringToFront();
        view.animator.OrNull()?.SetTrigger(startTrigger);
        yield return Wait.RealSeconds(delayBetweenStartAndFlying);
        var destination = view.Destination;
        var description = view.flyingRewardDescriptionComponent.OrNull();
        var preset = destination == Star ? starFlyPresetName : description?.presetName;
        view.animator.OrNull()?.SetTrigger(flyTrigger);
        var flight = new ToDestinationTween()
            .Init(destination, preset)
            .SetFactoryMethod(() => picture)
            .SetDisposeMethod(flown =>
            {
                flown.SetActive(false);
                viewsPool?.ReleaseObject(view);
            });
        yield return flight.Run(unscaled: true);
        topPanel?.Unfreeze(destination);
    }

    private IEnumerator Hold()
    {
        cycleController ??= S.DI<ILobbyCycleController>();
        var stepsHeld = 0f;
        while (isAnimationRunned || (scenariosRunning > 0 && stepsHeld < stepsHoldSeconds))
        {
            if (!isAnimationRunned)
                stepsHeld += Clock.UnscaledDelta;
            cycleController?.ConfirmActivityForFrames(3);
            yield return Wait.Frame;
        }
        holding = false;
    }
}

/// <summary>After the return from a won level, flies the level's rewards into the lobby before anything else is shown.</summary>
public sealed class InGameToLobbyRewardScenario : AbstractScenarioItem
{
    [Authored]
    private InGameToLobbyRewardAnimation? animationBehaviour;

    private Level.Loading.LobbyToInGamePasser? passer;

    public override bool IsRemovable => true;

    public override bool CheckCondition() => true;

    public override void Execute()
    {
        passer ??= D.I<Level.ILobbyToInGamePasser>() as Level.Loading.LobbyToInGamePasser;
        if (passer is { InGameRewards.Count: > 0 } && animationBehaviour.Exists())
        {
            animationBehaviour.AddAnimationCallback(Cleanup);
            animationBehaviour.StartAnimation(passer.InGameRewards);
        }
        else
            Cleanup();
    }

    private void Cleanup()
    {
        passer?.InGameRewards.Clear();
        animationBehaviour.OrNull()?.PlayWaitingScenarios();
        FinishExecute();
    }
}
