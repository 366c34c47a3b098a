/*
 * Keeps a lobby icon in step with its event and plays new progress on it. Inject subscribes to the
 * event, tries for a place on the rail and, for a running event, calls OnActivateEvent, which sets
 * up the timer and bar and shows the icon. On a change or on enabling,
 * TryAddUpdateProgressScenario compares the saved LastProgress with LastShownReference and queues
 * a step if they differ. That step runs ProgressChanged, saves the new value and reports its end;
 * disabling the icon cuts it short without saving.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Framework.Views;

/// <summary>
/// An event's icon on a lobby rail: shown while the event really runs, with its countdown; a tap asks the event to
/// show itself, and progress made since the icon last showed it is played on the icon as a step of the lobby's queue.
/// </summary>
public class BaseSinglePlayerEventIcon : BaseLobbyIcon, IInjectableOf<BaseSinglePlayerEvent>
{
    public const string CommonIconAnimKey = "commonIconAnim";

    [Authored]
    protected ProgressBarController? progressBarController;

    [Authored]
    protected bool hideWhenEventFinished;

    [Authored]
    protected SceneObject?[] itemsForInject = [];

    protected BaseSinglePlayerEvent? singleEvent;
    protected SinglePlayerEventIconData? iconData;
    protected LobbyIdleScenario? idle;
    /// <summary>
    /// Set when a progress step starts to play and cleared by UpdateView; one left behind by a step
    /// cut off is run by a later TryAddUpdateProgressScenario.
    /// </summary>
    protected Action? updateViewScenarioAction;

    private Action? finishScenario;
    private Routine? animation;
    private bool isInManager;
    /// <summary>
    /// True from queueing until the step ends, is cancelled or the icon is disabled, so the same
    /// news is not queued twice meanwhile.
    /// </summary>
    private bool scenarioAdded;

    public BaseSinglePlayerEvent? Event => singleEvent;

    protected bool IsShowingProhibited => hideWhenEventFinished && singleEvent is { IsFinished: true };

    public virtual void Inject(BaseSinglePlayerEvent e)
    {
        // An icon handed another event, or the same one again, must not keep its old handlers, or
        // it would react to both or react twice.
        Unsubscribe();
        singleEvent = e;
        e.OnActivate += OnActivateEvent;
        e.OnDeactivate += OnDeactivateEvent;
        e.ReadyToDeactivate += OnDeactivateEvent;
        e.SomethingChangedEvent += OnSomethingChanged;
        idle = S.DI<LobbyIdleScenario>();
        if (D.I<PersistentPrefsManager>() is { } prefs)
            iconData = new SinglePlayerEventIconData(prefs, e.Name);
        if (!e.IsReallyActivated)
        {
            iconData?.Clear();
            Hide();
        }
        TryAddIntoManager();
        AfterInject();
        if (e.IsReallyActivated)
            OnActivateEvent(e);
        // The icon itself is left out: if it sat under one of these objects, Inject would call
        // itself without end.
        foreach (var item in itemsForInject)
            EventInjection.InjectInto(item, e, this);
    }

    protected virtual void AfterInject() { }

    protected virtual ITimer? EventTimer => singleEvent?.Timer;

    protected void TryAddIntoManager()
    {
        if (isInManager || singleEvent is null)
            return;
        if (S.DI<LobbyIconContainerManager>() is not { } container)
            return;
        // GetPlaced is asked first, so an icon already on the rail is not added a second time.
        isInManager =
            container.GetPlaced(singleEvent.Name) == this || container.AddIconInstance(singleEvent.Name, this);
        if (!isInManager)
            DebugConsole.Log(
                singleEvent.Name + ": There is not enough space in the icon manager for me.",
                LogKind.Error
            );
    }

    public override void Show()
    {
        TryAddIntoManager();
        if (isInManager && !IsShowingProhibited)
            base.Show();
        else
            Hide();
    }

    protected virtual void OnActivateEvent(BaseSinglePlayerEvent e)
    {
        Init(e.ShowProgressExternal, EventTimer, closeWhenTimedOut: true);
        SetupProgressBar();
        Show();
        UpdateView();
    }

    protected virtual void SetupProgressBar()
    {
        if (!progressBarController.Exists() || singleEvent is null)
            return;
        progressBarController.SliderMaxValue = 1f;
        // Kept at 1 or more, as an event with no reward steps can have a MaxProgress of 0;
        // progress below 0 is likewise drawn as 0.
        progressBarController.MaxValue = Math.Max(1, singleEvent.MaxProgress);
        progressBarController.CurrentAbsoluteValue = Math.Max(0, singleEvent.LevelsProgress);
    }

    protected virtual void OnDeactivateEvent(BaseSinglePlayerEvent e)
    {
        iconData?.Clear();
        Hide();
    }

    protected virtual void OnSomethingChanged()
    {
        if (IsShowingProhibited)
        {
            Hide();
            return;
        }
        if (updateViewScenarioAction is null)
            TryAddUpdateProgressScenario();
        UpdateView();
    }

    protected virtual void UpdateView() => updateViewScenarioAction = null;

    /// <summary>
    /// The value the icon is measured by: it decides whether there is news, is where the bar's
    /// movement ends and is saved as LastProgress, so an override changes all three together.
    /// </summary>
    protected virtual int LastShownReference => singleEvent?.LevelsProgress ?? 0;

    protected virtual void OnCancelScenario() { }

    protected override void OnEnable()
    {
        // Its loader wakes the copy where it was made, in the middle of the lobby; one that found no room on its rail
        // waits there hidden until a place frees up and the event shows it again.
        if (singleEvent is not null && !isInManager)
        {
            Hide();
            return;
        }
        TryAddUpdateProgressScenario();
    }

    protected override void OnDisable()
    {
        if (animation is not null)
        {
            animation.Stop();
            animation = null;
        }
        // The shown value stays behind, so the step comes again.
        var finish = finishScenario;
        // Cleared before finish is called, so code run by it finds the icon free for a new step.
        // Without that call a step cut off here would never report its end.
        finishScenario = null;
        scenarioAdded = false;
        finish?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        updateViewScenarioAction = null;
    }

    // An icon is handed its event while it sleeps, and may sleep until its lobby closes: let the event go either way.
    protected override void OnDiscard()
    {
        base.OnDiscard();
        Unsubscribe();
    }

    protected void Unsubscribe()
    {
        if (singleEvent is null)
            return;
        singleEvent.OnActivate -= OnActivateEvent;
        singleEvent.OnDeactivate -= OnDeactivateEvent;
        singleEvent.ReadyToDeactivate -= OnDeactivateEvent;
        singleEvent.SomethingChangedEvent -= OnSomethingChanged;
    }

    protected void TryAddUpdateProgressScenario()
    {
        if (singleEvent is not { IsReallyActivated: true, IsFinished: false } || iconData is null)
            return;
        updateViewScenarioAction?.Invoke();
        // With 3 saved and 5 reached there is news to play; with 5 and 5 there is none.
        if (iconData.LastProgress == LastShownReference || animation is not null || scenarioAdded)
            return;
        if ((idle ??= S.DI<LobbyIdleScenario>()) is not { } queue)
            return;
        scenarioAdded = true;
        var step = new AsyncScenarioItem(
            AsyncScenarioItem.alwaysTrue,
            RunProgressStep,
            () =>
            {
                // A cancelled step frees the flag, so a later change or enabling can queue the
                // same news again.
                finishScenario = null;
                scenarioAdded = false;
                OnCancelScenario();
                return true;
            },
            isRemovable: true
        );
        // With the common icon animation, every icon's news plays at once as the level's rewards land.
        if (
            D.I<GameParameters>()?.Data.GetBool(CommonIconAnimKey) == true
            && singleEvent.AddIconAnimationScenario(step)
        )
            return;
        queue.AddIdle(step, isHighPriority: true);
    }

    private void RunProgressStep(Action finish)
    {
        // Read when the step starts, not when it was queued: with 3 saved, 5 at queueing and 7
        // now, the bar goes from 3 to 7. A step left over after another has shown the news finds
        // equal values and ends at once.
        var old = iconData?.LastProgress ?? 0;
        if (old == LastShownReference || !IsAlive || !SceneObject.IsActive)
        {
            finishScenario = null;
            scenarioAdded = false;
            OnCancelScenario();
            finish();
            return;
        }
        finishScenario = finish;
        updateViewScenarioAction = UpdateView;
        animation = Run(ProgressThenFinish(old));
    }

    private IEnumerator ProgressThenFinish(int old)
    {
        yield return ProgressChanged(old);
        FinishScenarioAndUpdateView();
    }

    private void FinishScenarioAndUpdateView()
    {
        // Saved only after the animation, so progress cut off midway is still news, and before
        // finish, so that nothing started by it queues the same news again.
        if (iconData is not null)
            iconData.LastProgress = LastShownReference;
        animation = null;
        var finish = finishScenario;
        finishScenario = null;
        scenarioAdded = false;
        finish?.Invoke();
        var update = updateViewScenarioAction;
        updateViewScenarioAction = null;
        update?.Invoke();
    }

    /// <summary>Shows a piece of news on the icon, such as "+3", in its badge; null hides it.</summary>
    protected static void ShowNews(Label? label, string? text)
    {
        if (!label.Exists())
            return;
        // The label's parent is taken as the badge, or the label itself if it has no parent.
        var badge = label.Transform.Parent?.SceneObject ?? label.SceneObject;
        if (text is not null)
            label.Text = text;
        label.SceneObject.SetActive(text is not null);
        badge.SetActive(text is not null);
    }

    protected virtual IEnumerator ProgressChanged(int oldProgress)
    {
        // With no bar the step ends at once, and the progress still counts as shown.
        if (!progressBarController.Exists())
            yield break;
        progressBarController.AnimateInAbsoluteValues(oldProgress, LastShownReference);
        yield return Wait.Seconds(progressBarController.AnimationTime);
    }
}
