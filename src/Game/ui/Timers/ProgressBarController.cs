using System.Globalization;
using Quillmere.Core.Languages;
using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.UI.Animation;

namespace Quillmere.UI.Timers;

/// <summary>A progress bar that fills smoothly, glows while it moves and calls back as the fill passes marked points.</summary>
public class ProgressBarController : Component
{
    // One glow for every bar of the launch, loaded by the first bar that names it.
    private static readonly AppLocal<Material?> additiveMaterial = new();

    [Authored]
    protected Slider? slider;

    [Authored]
    protected float animationTime = 2f;

    /// <summary>{0} the amount, {1} the maximum, {2} the fraction.</summary>
    [Authored]
    protected string textFormatString = "{0}/{1}";

    [Authored]
    protected Label? textFormat;

    [Authored]
    protected Label? maxProgressText;

    [Authored]
    protected OnOffObjects animateObjects = new();

    [Authored]
    protected Material? additiveMaterialLink;

    [Authored]
    protected int maxValue = 100;

    [Authored]
    protected float currentValue;

    private readonly SortedDictionary<float, Action> animations = [];
    private int currentAbsoluteValue;
    private IProgressBarObservable? observable;
    private Routine? progressBarAnimationCoroutine;
    private Image? sliderImg;
    private bool isInitialized;
    private RectTransform? fillArea;
    private float difference;
    private float to;

    public virtual float CurrentValue
    {
        get => currentValue;
        set
        {
            currentValue = value;
            currentAbsoluteValue = WholePart(maxValue, value);
            UpdateView();
        }
    }

    /// <summary>
    /// An amount set as a whole number is shown as that number: going through its share of the maximum and back lost
    /// a point now and then (146 of 275 read 145 beside the hud's 146).
    /// </summary>
    public virtual int CurrentAbsoluteValue
    {
        get => currentAbsoluteValue;
        set
        {
            currentValue = maxValue == 0 ? 0f : (float)value / maxValue;
            currentAbsoluteValue = value;
            UpdateView();
        }
    }

    /// <summary>
    /// The whole amount a share of the maximum stands for, rounded down; a share that lands a hair under a whole
    /// number, as the share of a whole amount often does, counts as that number.
    /// </summary>
    public static int WholePart(int max, float share)
    {
        var exact = (double)max * share;
        var nearest = Math.Round(exact);
        return (int)(Math.Abs(exact - nearest) <= 1e-4 * Math.Max(1, Math.Abs(max)) ? nearest : Math.Floor(exact));
    }

    public virtual int MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            CurrentAbsoluteValue = currentAbsoluteValue;
        }
    }

    public float SliderMaxValue
    {
        get => slider.Exists() ? slider.Max : 0f;
        set
        {
            if (slider.Exists())
                slider.Max = value;
        }
    }

    public float FillAreaWidth
    {
        get
        {
            Init();
            return fillArea.Exists() ? fillArea.Rect.Width : 0f;
        }
    }

    public virtual Vector3 ZeroPosition => EdgeOfFill(-0.5f);

    public virtual Vector3 HundredPosition => EdgeOfFill(0.5f);

    public bool IsAnimating => progressBarAnimationCoroutine is not null;

    public float AnimationTime => animationTime;

    protected override void OnCreate() => Init();

    protected override void OnDestroy() => SetObservable(null);

    /// <summary>A point keeps the first action given for it.</summary>
    public void AddProgressCallback(float progress, Action action) => animations.TryAdd(progress, action);

    public void AddDecorator(float progress, Transform decorator, Action? action = null)
    {
        decorator.SetParent(Transform, keepWorld: false);
        decorator.LocalPosition = Vector3.Lerp(ZeroPosition, HundredPosition, progress);
        if (action is not null)
            AddProgressCallback(progress, action);
    }

    /// <summary>A box at a point of the bar that plays its animation when the fill reaches it.</summary>
    public void AddRewardBox(
        float progress,
        AbstractAnimatableBehaviour? box,
        Action? callback,
        Action? beforeAnimation = null,
        bool reparent = true
    )
    {
        if (!box.Exists())
            return;
        if (reparent)
        {
            box.Transform.SetParent(Transform, keepWorld: false);
            box.Transform.LocalPosition = Vector3.Lerp(ZeroPosition, HundredPosition, progress);
        }
        box.AddAnimationCallback(callback, null);
        AddProgressCallback(
            progress,
            () =>
            {
                if (!box.Exists())
                    return;
                beforeAnimation?.Invoke();
                box.StartAnimation(null);
            }
        );
    }

    public void AnimateInAbsoluteValues(int from, int to)
    {
        var (a, b) = maxValue == 0 ? (0f, 0f) : ((float)from / maxValue, (float)to / maxValue);
        FillProgressBar(Math.Clamp(a, 0f, 1f), Math.Clamp(b, 0f, 1f), true, animations);
    }

    public void Animate(float from, float to) =>
        FillProgressBar(Math.Clamp(from, 0f, 1f), Math.Clamp(to, 0f, 1f), true, animations);

    public void SetObservable(IProgressBarObservable? next)
    {
        if (observable is not null)
            observable.OnValueChanged -= OnObservableChanged;
        observable = next;
        if (next is null)
            return;
        CurrentAbsoluteValue = next.Value;
        MaxValue = next.MaxValue;
        next.OnValueChanged += OnObservableChanged;
    }

    public virtual void FillProgressBar(float from, float to, bool play, IReadOnlyDictionary<float, Action>? callbacks)
    {
        if (!slider.Exists() || !slider.SceneObject.IsActive)
            return;
        var duration = play ? animationTime : 0f;
        var runner = CoroutineRunner.Instance;
        if (play && callbacks is not null && duration > 0f && to != from)
            foreach (var (point, action) in callbacks)
                if (from < point && point <= to + 0.001f)
                    runner?.DelayedCall(action, duration * (point - from) / (to - from), ignoreTimeScale: true);
        this.to = to;
        if (progressBarAnimationCoroutine is not null)
        {
            difference = to - currentValue;
            return;
        }
        CurrentValue = from;
        difference = to - currentValue;
        progressBarAnimationCoroutine = runner?.RunCoroutine(ProgressBarAnimation(from, duration));
    }

    protected virtual IEnumerator ProgressBarAnimation(float from, float duration)
    {
        BeginAnimation();
        var elapsed = 0f;
        while (true)
        {
            if (elapsed >= duration)
                break;
            yield return Wait.Frame;
            elapsed += Clock.UnscaledDelta;
            CurrentValue = from + elapsed * difference / duration;
            if (elapsed >= duration)
                break;
        }
        CurrentValue = to;
        animateObjects.Off();
        if (sliderImg.Exists())
            sliderImg.Material = null;
        progressBarAnimationCoroutine = null;
    }

    private void BeginAnimation()
    {
        if (additiveMaterial.Value is { } glow && sliderImg.Exists())
            sliderImg.Material = glow;
        animateObjects.On();
    }

    private void OnObservableChanged(int previous)
    {
        if (observable is not null && previous != observable.Value)
            AnimateInAbsoluteValues(previous, observable.Value);
    }

    private void Init()
    {
        if (isInitialized)
            return;
        isInitialized = true;
        if (slider.OrNull()?.FillRect is { } fillRect)
        {
            fillArea = fillRect.Parent as RectTransform;
            sliderImg = fillRect.GetComponent<Image>();
        }
        if (additiveMaterial.Value is null && additiveMaterialLink.Exists())
            additiveMaterial.Value = additiveMaterialLink;
        animateObjects.Off();
    }

    private void UpdateView()
    {
        Init();
        if (textFormat.Exists())
            textFormat.Text = string.Format(
                LocalizationHelper.ShownNumbers(),
                textFormatString,
                currentAbsoluteValue,
                maxValue,
                currentValue
            );
        if (maxProgressText.Exists())
            maxProgressText.Text = maxValue.ToString(CultureInfo.InvariantCulture);
        if (slider.Exists())
            slider.SetSilently(slider.WholeNumbers ? CurrentAbsoluteValue : currentValue);
    }

    /// <summary>
    /// A point on the fill's middle line, in the bar's own space where its decorators stand: the fill area is often the
    /// bar itself, whose own place in its parent must not count.
    /// </summary>
    private Vector3 EdgeOfFill(float side)
    {
        Init();
        if (!fillArea.Exists())
            return Vector3.Zero;
        var area = fillArea.Rect;
        var origin = fillArea == Transform ? Vector3.Zero : fillArea.LocalPosition;
        return origin + new Vector3(area.Center.X + side * area.Width, area.Center.Y, 0f);
    }
}
