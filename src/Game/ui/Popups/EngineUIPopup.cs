using Quillmere.Core.Routines;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Animation.Tweeners;
using Quillmere.UI.Audio;

namespace Quillmere.UI.Popups;

/// <summary>A popup on a canvas: it springs in and out through a queue of tweens and reports each state once its tween is done.</summary>
public class EngineUIPopup : Popup, ILocalCoroutineRunner
{
    public const string POPUP_SHOW_SOUND_GROUP = "popupShow";
    public const string POPUP_HIDE_SOUND_GROUP = "popupClose";

    [Authored]
    protected PopupTweenController? tweenController;

    [Authored]
    protected SceneObject? tweenTarget;

    [Authored]
    protected bool playShowSound = true;

    [Authored]
    protected bool playHideSound = true;

    protected bool isHidingStart;
    protected PopupState prevState = PopupState.Created;

    private readonly Queue<TweenData> animations = new();
    private SoundController? soundController;
    private bool apperTweenStarted;
    private Routine? nudging;

    public Component Component => this;

    public virtual string PopupShowSound => POPUP_SHOW_SOUND_GROUP;

    public virtual string PopupCloseSound => POPUP_HIDE_SOUND_GROUP;

    /// <summary>For a popup that goes before the player ever saw it: it makes no sound coming or going.</summary>
    public void Hush() => playShowSound = playHideSound = false;

    /// <summary>Real time at which the popup first stood there, done springing in; not a number until then.</summary>
    public float FirstStoodAt { get; private set; } = float.NaN;

    /// <summary>How opaque the popup's tweened part is drawn, its springing in and out included.</summary>
    public float ShownAlpha => CanvasGroup.AlphaOf((tweenTarget.OrNull() ?? SceneObject).Transform);

    /// <summary>The popup's own panel, the part that springs in, where it has one apart from its whole-screen root.</summary>
    public RectTransform? Panel => tweenTarget.OrNull()?.Transform as RectTransform;

    /// <summary>The tweens still to play, the one playing first.</summary>
    public int QueuedTweens => animations.Count;

    /// <summary>
    /// A tap beside the popup, on the dim around it, that does not close it: the popup swells a little and settles, so
    /// that the player sees the tap land on the popup that stands in the way, rather than a tap that seems to do nothing.
    /// </summary>
    public void Nudge()
    {
        if (CurrentPopupState != PopupState.Resumed || QueuedTweens > 0 || nudging is { IsDone: false })
            return;
        nudging = Run(Swell((tweenTarget.OrNull() ?? SceneObject).Transform));
    }

    private IEnumerator Swell(Transform part)
    {
        const float seconds = 0.3f;
        var rest = part.LocalScale;
        // Unscaled: an open popup stops game time. Its own tweens, a close say, take the scale over at once.
        for (var t = 0f; t < seconds; t += Clock.UnscaledDelta)
        {
            if (CurrentPopupState != PopupState.Resumed || QueuedTweens > 0)
                yield break;
            part.LocalScale = rest * (1f + 0.04f * MathF.Sin(t / seconds * MathF.PI));
            yield return Wait.Frame;
        }
        part.LocalScale = rest;
    }

    protected override void OnCreate()
    {
        soundController = Scene.Find<AudioManager>()?.SoundController;
        if (Transform is RectTransform rect)
        {
            rect.Pivot = new Vector2(0.5f, 0.5f);
            (rect.AnchorMin, rect.AnchorMax) = (Vector2.Zero, Vector2.One);
            (rect.OffsetMin, rect.OffsetMax) = (Vector2.Zero, Vector2.Zero);
        }
        base.OnCreate();
        // The appear tween starts as soon as the manager activates the popup.
        if (tweenController.OrNull()?.AppAnim is not null)
            ShowAction();
    }

    // A wide window's screen is shorter than the portrait one the popups are drawn for: a panel taller than it is
    // shown smaller and whole. The popup does so wherever it was put; its place among the popups does it for one
    // paused under another.
    protected override void OnLateFrame()
    {
        if (Transform is RectTransform root && Panel is { } panel && panel != root)
            ScreenFit.Apply(root, panel);
    }

    protected virtual void OnPopupAppeared()
    {
        if (prevState != PopupState.Created)
            SendResumeEvent();
        else
            SendShowEvent();
    }

    protected override void onShow(PopupState previous)
    {
        prevState = previous;
        if (previous == PopupState.Created)
            ShowAction();
    }

    protected override void onPause(PopupState previous)
    {
        prevState = previous;
        if (previous is PopupState.Paused or PopupState.Closed)
            return;
        AddTween(
            tweenController.OrNull()?.DisappAnim,
            () => previous is PopupState.Created or PopupState.Resumed,
            OnPopupHidden
        );
    }

    protected override void onResume(PopupState previous)
    {
        prevState = previous;
        if (previous == PopupState.Resumed)
            return;
        SceneObject.SetActive(true);
        // A pause whose tween is still playing hides the object when it ends, so the appearing shows it again.
        AddTween(
            tweenController.OrNull()?.AppAnim,
            () => prevState != PopupState.Resumed,
            Stood,
            () => SceneObject.SetActive(true)
        );
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        if (isHidingStart)
            return;
        isHidingStart = true;
        prevState = previous;
        if (isSilent)
        {
            SendHideEvent();
            return;
        }
        // Answered and on its way out: its own buttons take no more taps. While it is still seen going, a tap lands
        // on it rather than on what it is about to uncover; one sent away unseen is in nobody's way.
        (GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>()).TakesInput = false;
        if (previous == PopupState.Resumed && !GaveWay)
            LeavingPopupCover.Place(this);
        if (Input.PointerReleased)
            DoubleTapGuard.Place(Transform.Parent, Input.PointerPosition);
        // A paused popup is already out of sight, so it goes without its tween.
        AddTween(tweenController.OrNull()?.DisappAnim, () => prevState == PopupState.Resumed, OnHideAnimComplete);
        // A scene change stays silent.
        if (playHideSound && D.I<SceneLoaderManager>() is not { IsLoading: true })
            soundController?.Play(PopupCloseSound);
    }

    /// <summary>Plays the tween when its condition holds as its turn comes, then calls back; without a tween it calls back at once.</summary>
    protected void AddTween(CustomTweener? tween, Func<bool> condition, Action callback, Action? onStart = null)
    {
        animations.Enqueue(new TweenData(tween, condition, callback, onStart));
        if (animations.Count == 1)
            StartHead();
    }

    private void ShowAction()
    {
        if (apperTweenStarted)
            return;
        apperTweenStarted = true;
        AddTween(tweenController.OrNull()?.AppAnim, () => prevState == PopupState.Created, Stood);
        if (playShowSound)
            soundController?.Play(PopupShowSound);
    }

    private void StartHead()
    {
        var head = animations.Peek();
        head.onStart?.Invoke();
        if (head.tween is { } tween && head.condition())
            tween.TweenAnother(tweenTarget.OrNull() ?? SceneObject, FinishHead);
        else
            FinishHead();
    }

    private void FinishHead()
    {
        if (animations.Count == 0)
            return;
        var head = animations.Dequeue();
        head.callback();
        if (animations.Count > 0)
            StartHead();
    }

    // Done springing in, the first time or back again.
    private void Stood()
    {
        if (float.IsNaN(FirstStoodAt))
            FirstStoodAt = Clock.UnscaledTime;
        OnPopupAppeared();
    }

    private void OnPopupHidden()
    {
        if (SceneObject.Exists())
            SceneObject.SetActive(false);
        SendPauseEvent();
    }

    private void OnHideAnimComplete()
    {
        SendHideEvent();
        isHidingStart = false;
        animations.Clear();
        Destroy(SceneObject);
    }

    protected sealed record TweenData(CustomTweener? tween, Func<bool> condition, Action callback, Action? onStart);
}
