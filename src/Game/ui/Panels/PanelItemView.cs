/*
 * Slides an item in and out with a position tweener and an optional scale tweener, and is
 * registered with the current panel controller while enabled. Show and Hide check the state flags,
 * then StartShowing or StartHiding stores a closing step in pendingTweenAction and plays the
 * tweeners; OnTweenFinished runs that step. TemporaryShow queues a holder, and while any is queued
 * Show and Hide start no slide. The Hold routine brings a hidden item out, waits for the holders
 * and sends it back if it is still wanted away.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Core.Tutorials;
using Quillmere.UI.ResourceViews;

namespace Quillmere.UI.Panels;

/// <summary>A button or widget on a screen's edge that slides away and back with the rest of its panel.</summary>
public class PanelItemView : Component, ITutorialObject
{
    /// <summary>
    /// Counts down from 2147483647, so the first nameless item gets that as its name and the next
    /// 2147483646. The name stays in viewName, so an item enabled again keeps it.
    /// </summary>
    private static readonly AppLocal<int> generatedNames = new(() => int.MaxValue);

    [Authored]
    protected string viewName = "";

    [Authored]
    protected CanvasGroup? canvasGroup;

    [Authored]
    protected SceneObject? artContainer;

    /// <summary>Keep the tweens' own curves and durations instead of the panel's.</summary>
    [Authored]
    protected bool overrideControls;

    /// <summary>The name of an item this one stands in for while it exists.</summary>
    [Authored]
    protected string overridedView = "";

    [Authored]
    protected PanelItemLocation location;

    /// <summary>Slides sideways, else up and down.</summary>
    [Authored]
    protected bool xMove;

    [Authored]
    protected PositionTweener? showTweener;

    [Authored]
    protected ScaleTweener? scaleTweener;

    [Authored]
    protected Transform? tutorialTransform;

    [Authored]
    protected bool useSelfInAccent;

    private readonly Queue<IHoldProvider> holders = new();
    private UIPanelItemsController? lobbyPanelItemsController;
    private TweenPanelPositionAndScaleSettings? settings;
    private float postionDeltaMove;
    private bool processingShow;
    private bool processingHide;
    /// <summary>
    /// The last wish of Show or Hide, kept even when no slide may start, for Hold to read at its
    /// end.
    /// </summary>
    private bool pendingHide;
    /// <summary>
    /// The closing step of the slide under way. A slide turned back midway replaces it, so only the
    /// later direction takes effect.
    /// </summary>
    private Action? pendingTweenAction;
    private IUIAccent? uiAccent;

    public string ViewName => viewName;
    public string OverridedView => overridedView;
    public PanelItemLocation Location => location;
    public PanelItemView? Override { get; private set; }
    /// <summary>
    /// Changes when a slide ends, not when it starts: an item on its way in still counts as hidden,
    /// and one on its way out as shown. Without a tweener or settings it changes at once.
    /// </summary>
    public bool IsHide { get; private set; }
    public bool IsDestroying { get; private set; }
    public bool IsAnimating => processingShow || processingHide;
    public bool IsHolding => holders.Count > 0;

    public virtual Button? Button => null;
    public virtual Button? CloseButton => null;
    public virtual Transform? PointerTransform => tutorialTransform;

    protected override void OnCreate()
    {
        if (!showTweener.Exists())
            return;
        // An item authored where it shows needs no ends of its own: the panel moves the start off the edge.
        if (showTweener.From == showTweener.To)
            showTweener.From = showTweener.To = showTweener.Value;
        showTweener.Finished += OnTweenFinished;
    }

    protected override void OnEnable()
    {
        // A slide cut short by disabling could leave its flag up, and Show or Hide would then
        // refuse to start.
        processingShow = processingHide = pendingHide = false;
        if (string.IsNullOrEmpty(viewName))
            viewName = (generatedNames.Value--).ToString(CultureInfo.InvariantCulture);
        uiAccent = D.I<IUIAccent>();
        lobbyPanelItemsController = UIPanelItemsController.Current;
        lobbyPanelItemsController?.RegisterItem(this);
        OnActivate();
    }

    protected override void OnDisable()
    {
        lobbyPanelItemsController.OrNull()?.UnregisterItem(this);
        // Out of the side's delays whether or not its panel is still there to let it go: a screen whose panel went
        // first would leave its items, and the whole screen behind them, in the list until the next screen's items
        // came to the same side.
        UIAnimationUtils.RemoveItemFromList(this);
        OnDeactivate();
    }

    protected override void OnDestroy() => IsDestroying = true;

    protected virtual void OnActivate() { }

    protected virtual void OnDeactivate() { }

    public void Show(bool animated)
    {
        pendingHide = false;
        // An item on its way out may be turned back, while one already in, or coming in, is left
        // alone.
        if ((IsHide || processingHide) && !processingShow && !IsDestroying && holders.Count == 0)
            StartShowing(animated);
    }

    public void Hide(bool animated)
    {
        pendingHide = true;
        // IsHide is still true while the item slides in, so processingShow is tested as well to
        // let that slide be turned back.
        if ((IsHide && !processingShow) || processingHide || IsDestroying || holders.Count > 0)
            return;
        StartHiding(animated);
    }

    public virtual void ChangeVisibility(bool visible)
    {
        // With a canvas group the objects stay active and only stop being seen and taking input;
        // the art container is switched off only where there is no group.
        if (canvasGroup.Exists())
        {
            canvasGroup.Alpha = visible ? 1f : 0f;
            canvasGroup.Interactable = visible;
            canvasGroup.TakesInput = visible;
        }
        else if (artContainer.Exists())
            artContainer.SetActive(visible);
    }

    public void SetOverridedItem(PanelItemView? item) => Override = item;

    public PanelItemView? RemoveOverride()
    {
        var replaced = Override;
        Override = null;
        return replaced;
    }

    public void SetCustomTweenDelay(float delay)
    {
        if (showTweener.Exists())
            showTweener.Delay = delay;
    }

    public void SetTweenSettings(float delta, TweenPanelPositionAndScaleSettings? settings) =>
        ApplyTweenSettings(delta, settings, +1f);

    public void ResetTweenSettings(float delta, TweenPanelPositionAndScaleSettings? settings) =>
        ApplyTweenSettings(delta, settings, -1f);

    /// <summary>Keeps the item out while the holder is busy, even when the panel is away.</summary>
    public void TemporaryShow(IHoldProvider holder)
    {
        holders.Enqueue(holder);
        // A holder that finds others queued is served by the Hold already running, so no second
        // routine starts.
        if (holders.Count == 1)
            Run(Hold());
    }

    public virtual void TemporaryStartShowing()
    {
        if (!useSelfInAccent)
            uiAccent?.Show(SceneObject);
    }

    public virtual void TemporaryFinishShowing() => uiAccent?.Hide(SceneObject);

    public virtual void ShowAccentArt() { }

    /// <summary>
    /// The sign lets a reset undo a set: From at 100 with a delta of -50 moves to 50, and the reset
    /// brings it back to 100. Both calls need the same delta and settings that are not null, or
    /// From does not return to its place.
    /// </summary>
    private void ApplyTweenSettings(float delta, TweenPanelPositionAndScaleSettings? given, float sign)
    {
        postionDeltaMove = delta;
        settings = given;
        if (given is null)
            return;
        if (scaleTweener.Exists())
        {
            scaleTweener.From = xMove ? given.HorizontalScaleFrom : given.VerticalScaleFrom;
            scaleTweener.To = xMove ? given.HorizontalScaleTo : given.VerticalScaleTo;
        }
        if (showTweener.Exists())
            showTweener.From += sign * (xMove ? new Vector3(delta, 0f, 0f) : new Vector3(0f, delta, 0f));
    }

    private void SetDirection(bool forward)
    {
        if (overrideControls || settings is null)
            return;
        if (showTweener.Exists())
        {
            showTweener.Curve = forward ? settings.CurveForward : settings.PositionCurveReverse;
            showTweener.Duration = forward ? settings.ForwardDuration : settings.ReverseDuration;
        }
        if (scaleTweener.Exists())
        {
            scaleTweener.Curve = forward ? settings.ForwardScaleCurve : settings.ReverseScaleCurve;
            scaleTweener.Duration = forward ? settings.ForwardScaleDuration : settings.ReverseScaleDuration;
        }
    }

    private void StartShowing(bool animated)
    {
        processingShow = true;
        processingHide = false;
        // Made visible before the slide, so the item is seen coming in; StartHiding waits for the
        // slide's end to turn it off.
        ChangeVisibility(true);
        if (!showTweener.Exists() || settings is null)
        {
            IsHide = false;
            processingShow = false;
            return;
        }
        // Stored before Play, so the step is in place should the tweener finish within that call.
        pendingTweenAction = () =>
        {
            IsHide = false;
            processingShow = false;
        };
        SetDirection(forward: true);
        Play(forward: true, animated);
    }

    private void StartHiding(bool animated)
    {
        if (!showTweener.Exists() || settings is null)
        {
            IsHide = true;
            processingShow = false;
            ChangeVisibility(false);
            return;
        }
        processingHide = true;
        processingShow = false;
        pendingTweenAction = () =>
        {
            IsHide = true;
            processingHide = false;
            ChangeVisibility(false);
        };
        SetDirection(forward: false);
        Play(forward: false, animated);
    }

    /// <summary>
    /// Needs showTweener to exist, which both callers check first. Only its end is listened to, so
    /// the state changes when the position slide is over, even if the scale runs longer.
    /// </summary>
    private void Play(bool forward, bool animated)
    {
        if (scaleTweener.Exists())
        {
            if (animated)
                scaleTweener.Play(forward);
            else
                scaleTweener.JumpToEnd(forward);
        }
        if (animated)
            showTweener!.Play(forward);
        else
            showTweener!.JumpToEnd(forward);
    }

    private void OnTweenFinished()
    {
        var action = pendingTweenAction;
        // Cleared before the step runs, so a slide started from within it keeps its own closing
        // step, and an end with nothing pending does nothing.
        pendingTweenAction = null;
        action?.Invoke();
    }

    private IEnumerator Hold()
    {
        // A slide under way ends first, so that IsHide tells where the item rests.
        while (IsAnimating)
            yield return Wait.Frame;
        var accent = IsHide;
        // An item that was away is to leave again after the hold; from here on Show can cancel
        // that and Hide can ask for it.
        pendingHide = IsHide;
        if (accent)
        {
            TemporaryStartShowing();
            ShowAccentArt();
            // Show would refuse here, since the holder is still in the queue, so the slide is
            // started directly.
            StartShowing(animated: true);
            while (processingShow)
                yield return Wait.Frame;
        }
        while (holders.TryPeek(out var holder))
        {
            while (holder.IsBusy)
                yield return Wait.Frame;
            // A holder leaves the queue only when it is done, which keeps Show and Hide blocked
            // meanwhile. With two queued the count goes 2, 1, 0, and one added during the wait is
            // served in turn.
            holders.Dequeue();
        }
        // The last reward lands as the hold ends and the amount only then counts up: it stays out until it has, and a
        // moment longer, so the new amount is read before it leaves.
        yield return Wait.Frame;
        if (GetComponent<CommonTrackingResourceView>() is { IsCounting: true } counter)
        {
            while (counter.IsCounting)
                yield return Wait.Frame;
            if (accent)
                yield return Wait.RealSeconds(0.5f);
        }
        if (accent)
            TemporaryFinishShowing();
        // The queue is empty by now, so Hide is no longer held back and can start the slide.
        if (pendingHide)
            Hide(animated: true);
    }

    SceneObject ITutorialObject.SceneObject => SceneObject;
}
