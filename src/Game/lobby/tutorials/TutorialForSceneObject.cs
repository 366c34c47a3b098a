using Quillmere.Core.Switches;
using Quillmere.Lobby.Icons;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Lobby.Tutorials;

/// <summary>
/// The shared focus pointer: darkens everything but one object through a hole that closes onto it and follows it,
/// says why in a bubble, and waits for the player's tap on that object (on any place when it lights nothing), while
/// the dark takes every other tap. Requests queue and are shown one after another; the display goes away only when
/// the last one ends.
/// </summary>
public sealed class TutorialForSceneObject : Component, IUnderPopups
{
    [Authored]
    private LocalizedLabel? hint;

    [Authored]
    private Button? completeButton;

    [Authored]
    private Button? missClickButton;

    /// <summary>The hole; its scale is how wide it is open.</summary>
    [Authored]
    private Transform? spriteMask;

    [Authored]
    private OnOffObjects showObjects = new();

    [Authored]
    private OnOffObjects localizationObjects = new();

    [Authored]
    private TutorialBlob? tutorialBlob;

    [Authored]
    private float forwardDuration = 0.6f;

    [Authored]
    private float reverseDuration = 0.6f;

    [Authored]
    private float largeScale = 8000f;

    [Authored]
    private float smallScale = 450f;

    [Authored]
    private Curve curveForward = Curve.Linear;

    [Authored]
    private Curve curveReverse = Curve.Linear;

    [Authored]
    private SceneObject? pointer;

    [Authored]
    private bool needAnimate = true;

    /// <summary>Takes the taps on the dark around what is lit, so that such a tap is answered by a jump of the bubble.</summary>
    [Authored]
    private Button? elsewhereButton;

    [Authored]
    private Transform? bubble;

    private readonly Queue<TutorialParameters> queue = new();
    private bool isShowed;
    private IBackButtonReceiversRegistrator? registrator;
    private TutorialParameters? currentShowedParameters;
    private Transform? popupParent;
    private Transform? originalObjectParent;
    private SceneObject? originalObject;
    private (Vector3 Position, float Angle)? standardBlobPosition;
    private Routine? nudging;
    private FirstSight dark;
    private Vector2? wordsPlace;
    private (Vector2 Below, Vector2 Above) drawnBeyond;
    private readonly List<(CanvasGroup Group, float Alpha, bool Enabled)> besideFaded = [];

    // How long after the dark comes up a tap on it still counts as one that was on its way to the lobby below.
    [Authored]
    private float giveWaySeconds = 0.5f;

    public event Action? TutorialCompleted;

    public bool IsShowed => isShowed;

    public TutorialParameters? Current => currentShowedParameters;

    /// <summary>Its dark and words lie under every popup, so a popup over a lesson takes the back key first.</summary>
    public SceneObject? AmongPopups => null;

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(this);
        if (completeButton.Exists())
            completeButton.Clicked += StopShowing;
        if (missClickButton.Exists())
            missClickButton.Clicked += StopShowingMissClick;
        if (elsewhereButton.Exists())
        {
            elsewhereButton.Clicked += Nudge;
            elsewhereButton.SceneObject.AddComponent<PressWatch>().Pressed += GiveWayToEarlyPress;
        }
        Deactivate();
    }

    protected override void OnStart() => registrator = D.I<IBackButtonReceiversRegistrator>();

    protected override void OnFrame() => dark.Tick();

    /// <summary>
    /// Shows the request and waits until the player answers it; a tap on the lit object then presses its button, the
    /// back key only ends the request. <paramref name="ended"/> hears whether it was that tap: a lesson of several
    /// steps stops at the back key rather than go on to act for the player. The request's own callbacks are replaced,
    /// all but its give-way, which also ends the wait.
    /// </summary>
    public IEnumerator ShowAndWait(TutorialParameters parameters, Button? press, Action<bool>? ended = null)
    {
        var done = false;
        var tapped = false;
        if (parameters.gaveWayCallback is { } gaveWay)
            parameters.gaveWayCallback = () =>
            {
                done = true;
                gaveWay();
            };
        parameters.callback = () => done = true;
        parameters.missclickCallback = () => done = true;
        parameters.tapCallback = () =>
        {
            tapped = true;
            press.OrNull()?.Click();
        };
        Show(parameters);
        while (!done)
            yield return Wait.Frame;
        ended?.Invoke(tapped);
    }

    public void Show(TutorialParameters parameters)
    {
        queue.Enqueue(parameters);
        if (queue.Count == 1)
            ShowNext();
    }

    public bool CancelCurrent(bool callCallback)
    {
        if (!isShowed)
            return false;
        Run(Stop(callCallback));
        return true;
    }

    /// <summary>The player's tap on what is lit.</summary>
    public void StopShowing() => Run(Stop(true, tapped: true));

    /// <summary>
    /// Takes back a request whose lesson ended without the player's answer (a level starting from under it): shown,
    /// its light goes without its callbacks; still waiting, it never comes.
    /// </summary>
    public void Withdraw(TutorialParameters request)
    {
        if (!queue.Contains(request))
            return;
        if (isShowed && currentShowedParameters == request && queue.Peek() == request)
        {
            request.callback = null;
            request.missclickCallback = null;
            request.tapCallback = null;
            Run(Stop(false));
            return;
        }
        var kept = queue.Where(waiting => waiting != request).ToList();
        queue.Clear();
        foreach (var waiting in kept)
            queue.Enqueue(waiting);
    }

    /// <summary>
    /// A tap beside what is lit: the lesson goes on, and its bubble jumps so that the player sees where the tap is
    /// wanted, rather than a tap on Play that seems to do nothing.
    /// </summary>
    public void Nudge()
    {
        if (!isShowed || !bubble.Exists())
            return;
        StopRoutine(nudging);
        nudging = Run(Jump(bubble));
    }

    private void GiveWayToEarlyPress()
    {
        if (
            !isShowed
            || currentShowedParameters is not { gaveWayCallback: not null } request
            || dark.SeenFor > giveWaySeconds
        )
            return;
        // Out of reach at once, so that the press finds what lay under the dark.
        Deactivate();
        GiveWay(request);
        UIInput.PassPressOn();
    }

    /// <summary>Ends the request unanswered and tells its lesson, which comes again at a later quiet moment.</summary>
    private void GiveWay(TutorialParameters request)
    {
        var gaveWay = request.gaveWayCallback;
        request.callback = null;
        request.missclickCallback = null;
        request.tapCallback = null;
        request.gaveWayCallback = null;
        Run(Stop(false));
        gaveWay?.Invoke();
    }

    /// <summary>
    /// The jump of a lesson's word at a tap beside what it asks for: it swells by a fifth and settles in 0.3 s. A
    /// swell of an eighth passed unseen, and the tap seemed to do nothing.
    /// </summary>
    public static IEnumerator Jump(Transform target)
    {
        const float seconds = 0.3f;
        // Unscaled: the lessons stand over popups, which stop the game's clock.
        for (var t = 0f; t < seconds; t += Clock.UnscaledDelta)
        {
            var size = 1f + 0.2f * MathF.Sin(t / seconds * MathF.PI);
            target.LocalScale = new Vector3(size, size, 1f);
            yield return Wait.Frame;
        }
        target.LocalScale = Vector3.One;
    }

    public void StopShowingMissClick()
    {
        if (isShowed && queue.TryPeek(out var head) && head.missclickCallback is not null)
            Run(Stop(false));
    }

    public void StopShowingLogic(bool invokeCallback) => Run(Stop(invokeCallback));

    /// <summary>
    /// The back key ends the request as the player's answer, so that a lesson goes on, but it is no tap on what is lit:
    /// a press that bought the upgrade being pointed at would spend the player's crystals for them.
    /// </summary>
    public bool BackButtonReceive()
    {
        if (!isShowed)
            return false;
        Run(Stop(true));
        return true;
    }

    private void ShowNext()
    {
        (registrator ??= D.I<IBackButtonReceiversRegistrator>())?.RegisterReceiver(this);
        currentShowedParameters = queue.Peek();
        isShowed = true;
        Run(ShowRoutine(currentShowedParameters));
    }

    private IEnumerator ShowRoutine(TutorialParameters request)
    {
        // The first frame's time counts at once; under a stopped clock the wait goes by real time.
        var waited = 0f;
        for (var frame = 0; StillShowing(request); frame++)
        {
            // A press while the dark is still to come is the player's own, and what it opens (a tab, a popup) must not
            // end up under the dark: a lesson that may come later steps aside at once, any other waits its delay
            // again from the press. The press that made the request, in its first frame, is not one of these.
            if (frame > 0 && request.delay > 0f && Input.PointerPressed)
            {
                if (request.gaveWayCallback is not null)
                {
                    GiveWay(request);
                    yield break;
                }
                waited = 0f;
            }
            waited += Clock.Scale == 0f ? Clock.UnscaledDelta : Clock.Delta;
            if (waited >= request.delay)
                break;
            yield return Wait.Frame;
        }
        // A tap that went down just before the dark was due would be let go on the dark, and what it went down on (a
        // tab, a button) would never hear it: the dark waits for it to land, and a lesson that may come later steps
        // aside, as from a press in its wait.
        if (UIInput.IsClickPending)
        {
            while (UIInput.IsClickPending && StillShowing(request))
                yield return Wait.Frame;
            if (StillShowing(request) && request.gaveWayCallback is not null)
            {
                GiveWay(request);
                yield break;
            }
        }
        // Ended while it waited (the back key, a cancel): the dark must not come up over a lesson that is gone, where
        // no tap would take it away again.
        if (!StillShowing(request))
            yield break;
        if (request.tutorialObject.Exists())
            BringIntoView(request.tutorialObject);
        showObjects.On();
        FadeBeside(request);
        dark.Up();
        if (!string.IsNullOrEmpty(request.localization))
        {
            tutorialBlob.OrNull()?.Init(request.localization, false, null);
            if (hint.Exists())
            {
                localizationObjects.Off();
                hint.Show(request.localization);
                localizationObjects.On();
            }
        }
        if (request.shouldHideTopPanel)
            UIPanelItemsController.Current?.ShowOnly(request.exceptTopPanelItems, true);
        if (needAnimate)
            ScaleMask(request.holeScale ?? smallScale, forwardDuration, curveForward);
        PutWordsBack();
        if (!request.tutorialObject.Exists())
        {
            if (spriteMask.Exists())
                spriteMask.Position = Vector3.Zero;
            yield break;
        }
        drawnBeyond = DrawnBeyond(request.tutorialObject);
        if (request.tutorialObject.GetComponent<TutotialHintComponent>() is { } hintComponent)
        {
            yield return hintComponent.WaitUntilAnimated();
            if (!StillShowing(request))
                yield break;
            ShowBlob(hintComponent);
            ShowPointer(hintComponent);
        }
        while (StillShowing(request) && request.tutorialObject.Exists())
        {
            if (spriteMask.Exists())
                spriteMask.Position = HoleCentre(request.tutorialObject);
            TapOnlyOn(request.tutorialObject);
            KeepWordsClearOf(request.tutorialObject);
            yield return Wait.Frame;
        }
    }

    private void PutWordsBack()
    {
        if (bubble is not RectTransform words)
            return;
        wordsPlace ??= words.AnchoredPosition;
        words.AnchoredPosition = wordsPlace.Value;
    }

    /// <summary>
    /// The words stand at their own place unless that is over what they point at, as over an icon on a side rail: then
    /// just under it or just over it, whichever fits and lies nearer.
    /// </summary>
    private void KeepWordsClearOf(SceneObject target)
    {
        PutWordsBack();
        if (
            bubble is not RectTransform words
            || words.Parent is not { } parent
            || target.Transform is not RectTransform lit
        )
            return;
        var area = Canvas.ScreenRectOf(lit);
        area = Rect.FromCorners(area.Min - drawnBeyond.Below, area.Max + drawnBeyond.Above);
        var said = Canvas.ScreenRectOf(words);
        if (TutorialBlob.ClearHeight(said, area, Screen.Rect) is not { } y)
            return;
        var there = Canvas.ScreenToLocal(parent, new Vector2(said.Center.X, y));
        words.AnchoredPosition += there - Canvas.ScreenToLocal(parent, said.Center);
    }

    /// <summary>
    /// How far what is drawn of an object reaches past its own rectangle, below and above: an icon's name ribbon hangs
    /// under its face, and words laid on the ribbon would hide the name.
    /// </summary>
    private static (Vector2 Below, Vector2 Above) DrawnBeyond(SceneObject target)
    {
        if (target.Transform is not RectTransform lit)
            return default;
        var own = Canvas.ScreenRectOf(lit);
        var drawn = own;
        foreach (var image in target.GetComponentsInChildren<Image>())
            if (image.SceneObject.IsActive && image.Transform is RectTransform part)
                drawn = drawn.Union(Canvas.ScreenRectOf(part));
        return (own.Min - drawn.Min, drawn.Max - own.Max);
    }

    private bool StillShowing(TutorialParameters request) => isShowed && currentShowedParameters == request;

    /// <summary>
    /// An object in a scrolling row or list may lie outside what the view shows, masked: the view brings it to its
    /// middle first, so the light falls on something the player can see and tap. A paged row of icons then comes to
    /// rest on whole icons, as its arrows leave it: centred, the lit icon's neighbours stood halved at the row's ends,
    /// their names cut, and stayed so after the lesson.
    /// </summary>
    public static void BringIntoView(SceneObject target)
    {
        if (
            target.Transform is not RectTransform lit
            || target.Transform.Parent?.SceneObject.GetComponentInParents<ScrollView>() is not { } view
        )
            return;
        if (!view.IsActiveAndEnabled || !view.Content.Exists())
            return;
        var shown = Canvas.ScreenRectOf(view.Viewport);
        var area = Canvas.ScreenRectOf(lit);
        const float slack = 1f;
        if (
            area.Min.X >= shown.Min.X - slack
            && area.Min.Y >= shown.Min.Y - slack
            && area.Max.X <= shown.Max.X + slack
            && area.Max.Y <= shown.Max.Y + slack
        )
            return;
        view.ScrollTo(lit);
        IconRowPager.RestOnWholeIcons(view);
    }

    // The tap that goes on lies over the lit object alone, so that a tap beside it, on Play say, is not taken for it.
    private void TapOnlyOn(SceneObject? target)
    {
        if (completeButton.OrNull()?.Transform is not RectTransform tap)
            return;
        // Nothing lit that a player could reach: the tap goes on anywhere, never a dark screen that takes no tap.
        if (
            target?.Transform is not RectTransform lit
            || !lit.SceneObject.IsActive
            || !Canvas.ScreenRectOf(lit).Overlaps(Screen.Rect)
        )
        {
            if (tap.AnchorMin != Vector2.Zero || tap.AnchorMax != Vector2.One)
                tap.Stretch();
            return;
        }
        var area = Canvas.ScreenRectOf(lit);
        var parent = tap.Parent is RectTransform above ? Canvas.ScreenRectOf(above) : area;
        (tap.AnchorMin, tap.AnchorMax) = (Vector2.Zero, Vector2.Zero);
        tap.SetOffsets(area.Min - parent.Min, area.Max - parent.Min);
    }

    /// <summary>
    /// The hole goes over the middle of what it lights: a panel pinned by its corner would otherwise be lit from that
    /// corner, half in the dark and its neighbours in the light. What it lights may be drawn by another camera, as a
    /// quest of the lobby's place is: the hole goes where that object shows on the screen.
    /// </summary>
    public Vector3 HoleCentre(SceneObject target)
    {
        var screen = target.Transform is RectTransform rect
            ? Canvas.ScreenRectOf(rect).Center
            : Canvas.ScreenPositionOf(target.Transform);
        var space = spriteMask ?? Transform;
        return Canvas.ScreenToWorld(Canvas.CameraOf(space), screen) with { Z = space.Position.Z };
    }

    public void ShowBlob(TutotialHintComponent hintComponent)
    {
        if (!tutorialBlob.Exists() || currentShowedParameters is not { } request)
            return;
        popupParent ??= D.I<IPopupParentProvider>()?.GetPopupParent(tutorialBlob.SceneObject.Layer);
        if (hintComponent.BlobPosition is { } place)
        {
            standardBlobPosition = (tutorialBlob.Transform.Position, tutorialBlob.Transform.WorldAngle);
            tutorialBlob.Transform.Position = place.Position;
            tutorialBlob.Transform.WorldAngle = place.WorldAngle;
        }
        if (popupParent.Exists())
            tutorialBlob.Transform.SetParent(popupParent, keepWorld: true);
        tutorialBlob.Transform.LocalScale = Vector3.One;
        tutorialBlob.Init(request.localization, !needAnimate, null);
        originalObjectParent = hintComponent.Transform.Parent;
        originalObject = hintComponent.SceneObject;
        tutorialBlob.SetTutorialObject(hintComponent.SceneObject);
    }

    public void ShowPointer(TutotialHintComponent hintComponent)
    {
        if (!pointer.Exists() || hintComponent.PointerTransform is not { } place)
            return;
        pointer.SetActive(true);
        pointer.Transform.Position = place.Position;
        pointer.Transform.WorldAngle = place.WorldAngle;
    }

    private IEnumerator Stop(bool invokeCallback, bool tapped = false)
    {
        if (queue.Count == 0)
            yield break;
        var request = queue.Dequeue();
        BringBesideBack();
        if (queue.Count == 0)
            yield return Hide(request.shouldHideTopPanel);
        if (invokeCallback)
        {
            request.callback?.Invoke();
            if (tapped)
                request.tapCallback?.Invoke();
        }
        else
            request.missclickCallback?.Invoke();
        registrator?.UnregisterReceiver(this);
        if (queue.Count > 0)
            ShowNext();
    }

    private IEnumerator Hide(bool showPanel)
    {
        isShowed = false;
        while (queue.Count > 0)
        {
            var left = queue.Dequeue();
            left.callback?.Invoke();
            showPanel |= left.shouldHideTopPanel;
        }
        if (showPanel)
            UIPanelItemsController.Current?.Show(true);
        if (tutorialBlob.Exists())
        {
            tutorialBlob.Transform.SetParent(Transform, keepWorld: true);
            if (standardBlobPosition is { } before)
            {
                tutorialBlob.Transform.Position = before.Position;
                tutorialBlob.Transform.WorldAngle = before.Angle;
                standardBlobPosition = null;
            }
            if (originalObject.Exists() && originalObjectParent.Exists())
                originalObject.Transform.SetParent(originalObjectParent, keepWorld: true);
            originalObject = null;
            originalObjectParent = null;
            yield return tutorialBlob.SetActiveAsync(false);
        }
        pointer.OrNull()?.SetActive(false);
        Deactivate();
        currentShowedParameters = null;
        TutorialCompleted?.Invoke();
        if (needAnimate)
            ScaleMask(largeScale, reverseDuration, curveReverse);
    }

    private void FadeBeside(TutorialParameters request)
    {
        BringBesideBack();
        foreach (var beside in request.besideObjects)
        {
            // What holds the lit object stays: fading it would fade the lit object too.
            if (
                !beside.Exists()
                || request.tutorialObject.Exists() && request.tutorialObject.Transform.IsInside(beside.Transform)
            )
                continue;
            var group = beside.GetOrAddComponent<CanvasGroup>();
            besideFaded.Add((group, group.Alpha, group.Enabled));
            group.Enabled = true;
            group.Alpha = 0f;
        }
    }

    private void BringBesideBack()
    {
        foreach (var (group, alpha, enabled) in besideFaded)
        {
            if (!group.Exists())
                continue;
            group.Alpha = alpha;
            group.Enabled = enabled;
        }
        besideFaded.Clear();
    }

    private void ScaleMask(float to, float seconds, Curve curve)
    {
        if (!spriteMask.Exists())
            return;
        Tweens.Cancel(spriteMask.SceneObject);
        Tweens.Scale(spriteMask, to, seconds).Eased(curve).Unscaled(Clock.Scale == 0f);
    }

    private void Deactivate()
    {
        TapOnlyOn(null);
        showObjects.Off();
        localizationObjects.Off();
    }
}
