/*
 * Drives the start-up sequence along two tracks that meet at CurrentStage. RunStage and
 * OnStageFinished chain the stages through their events, while the LoadingTimer routine moves the
 * bar by reading which stage is current and how long each one counts. UpdateBar is where both the
 * timer and the success hook change the shown value. Once the stages are through and the bar has
 * reached its target, the timer announces the buttons, fills the bar and calls onSuccessLoading,
 * which subclasses override.
 */
using System.Globalization;
using Quillmere.Core.Bus;
using Quillmere.Core.Switches;
using Quillmere.UI.Timers;

namespace Quillmere.Startup.Stages;

/// <summary>
/// Runs the preloader's stages one after another and fills the progress bar: a step at a time within a stage, faster
/// where a stage reports its own progress. The first failing stage stops everything and shows its message.
/// </summary>
public class LoaderView : Component
{
    private static readonly AppLocal<LoaderView?> instance = new();

    [Authored]
    protected List<LoadingStage> stages = [];

    /// <summary>
    /// Each stage's share of the bar, matched to stages by index; this list may be shorter, and a
    /// stage past its end has no share.
    /// </summary>
    [Authored]
    protected List<float> stageLengths = [];

    [Authored]
    protected float startProgressBarValue;

    /// <summary>Its current value is the shown progress.</summary>
    [Authored]
    protected ProgressBarController? _loadingProgresBar;

    [Authored]
    protected Label? _loadingProgressLabel;

    [Authored]
    protected string _loadingProgressLabelStr = "{0}%";

    [Authored]
    protected Label? _errorLabel;

    [Authored]
    protected OnOffObjects loadingObjects = new();

    [Authored]
    protected float loadingPeriod = 1f;

    [Authored]
    protected float loadingStep = 0.01f;

    [Authored]
    protected SceneObject? loading;

    private Routine? progressRoutine;
    private float shown;

    public event Action<float>? ProgressBarChangedEvent;

    /// <summary>The view of the running preloader, while it exists.</summary>
    public static LoaderView? Instance => instance.Value.OrNull();

    public int CurrentStage { get; private set; }
    public bool IsAllStagesLoaded => CurrentStage >= stages.Count;
    public float CurrentStageProgressStart => StartOf(CurrentStage);
    public float Progress => shown;
    public bool HasProgressBar => _loadingProgresBar.Exists();
    public string? Error { get; private set; }

    protected override void OnStart()
    {
        instance.Value = this;
        CurrentStage = 0;
        // Starts from the value the bar already has, so the timer carries on from there rather
        // than from zero.
        shown = _loadingProgresBar.Exists() ? _loadingProgresBar.CurrentValue : 0f;
        RunStage();
        progressRoutine = Run(LoadingTimer());
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so a view that has since taken the place is
        // kept.
        if (instance.Value == this)
            instance.Value = null;
    }

    protected virtual void OnStageFailed(string errorMessage)
    {
        // Freezes the bar where it is. CurrentStage is not advanced here and no further stage is
        // started.
        StopRoutine(progressRoutine);
        Error = errorMessage;
        if (!string.IsNullOrEmpty(errorMessage))
            DebugConsole.Log(errorMessage, LogKind.Error);
        if (_errorLabel.Exists())
        {
            _errorLabel.Text = string.IsNullOrEmpty(errorMessage) ? "error" : errorMessage;
            _errorLabel.SceneObject.SetActive(true);
        }
    }

    protected virtual void onSuccessLoading() => UpdateBar(1f);

    protected void UpdateBar(float value)
    {
        // Keeps the bar from running backwards. An equal value passes, so listeners can be told
        // the same value twice.
        if (value < shown)
            return;
        shown = value;
        if (_loadingProgresBar.Exists())
            _loadingProgresBar.CurrentValue = value;
        ProgressBarChangedEvent?.Invoke(value);
        // The label shows whole percent, with halves going to the even number: 0.125 gives 12.5
        // and shows 12, while 0.375 gives 37.5 and shows 38.
        if (_loadingProgressLabel.Exists() && !string.IsNullOrEmpty(_loadingProgressLabelStr))
            _loadingProgressLabel.Text = string.Format(
                CultureInfo.InvariantCulture,
                _loadingProgressLabelStr,
                (int)MathF.Round(value * 100f, MidpointRounding.ToEven)
            );
    }

    private void RunStage()
    {
        if (IsAllStagesLoaded)
        {
            loadingObjects.On();
            return;
        }
        var stage = stages[CurrentStage];
        // Subscribed before StartStage, as a stage may finish inside that call; the next stage
        // then starts from within it.
        stage.StageFinished += OnStageFinished;
        stage.StageFailed += OnStageFailed;
        stage.StartStage();
    }

    private void OnStageFinished()
    {
        // The finished stage is looked up by CurrentStage, so its handlers must be removed before
        // the index moves on.
        var stage = stages[CurrentStage];
        stage.StageFinished -= OnStageFinished;
        stage.StageFailed -= OnStageFailed;
        CurrentStage++;
        RunStage();
    }

    /// <summary>
    /// Sums the shares before a stage. With lengths 0.2, 0.3 and 0.5, stage 2 starts at 0.5; an
    /// index past the list gives the total.
    /// </summary>
    private float StartOf(int stage)
    {
        var sum = 0f;
        for (var i = 0; i < stage && i < stageLengths.Count; i++)
            sum += stageLengths[i];
        return sum;
    }

    protected virtual IEnumerator LoadingTimer()
    {
        // The total of all shares is the timer's target. With no lengths it is 0, and the loop is
        // skipped unless the bar starts below that.
        var max = StartOf(stageLengths.Count);
        var p = shown;
        while (p < max)
        {
            var start = StartOf(CurrentStage);
            var end = CurrentStage < stageLengths.Count ? start + stageLengths[CurrentStage] : max;
            // IsAllStagesLoaded is tested first because it guards the index into stages. A
            // reporting stage sets the bar directly once the bar has reached its start: start 0.2,
            // length 0.3 and progress 0.5 give 0.35. Otherwise the bar creeps by loadingStep and
            // halts at the stage's end until the next stage begins.
            if (
                !IsAllStagesLoaded
                && p >= start
                && stages[CurrentStage] is ILoadingProgressProvider provider
                && CurrentStage < stageLengths.Count
            )
                p = start + provider.Progress * stageLengths[CurrentStage];
            else if (end > p)
                p += loadingStep;
            UpdateBar(Math.Clamp(p, 0f, max));
            // A bar that lags behind the current stage's start, or has no share left to follow,
            // catches up with short waits; otherwise each step takes loadingPeriod.
            var wait = CurrentStage >= stageLengths.Count || p < StartOf(CurrentStage) ? 0.01f : loadingPeriod;
            for (var left = wait; left > 0f; left -= Clock.UnscaledDelta)
                yield return Wait.Frame;
        }
        // The bar can reach its target before the last stage ends, so success still waits for the
        // stages.
        while (!IsAllStagesLoaded)
            yield return Wait.Frame;
        var args = new DesignEventArgs("Scene", "Preloader", "ButtonsShow", this);
        args.SetArg("sceneName", "Preloader");
        D.I<IGameEventObserverble>()?.Notify("Preloader.Buttons.Show", args, doNotNotifyMyself: true);
        // The shares may add up to less than 1, so the bar is filled explicitly.
        UpdateBar(1f);
        onSuccessLoading();
        yield return Wait.Frame;
        loading.OrNull()?.SetActive(false);
    }
}
