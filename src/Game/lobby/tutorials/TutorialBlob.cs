using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.UI.Controls;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Lobby.Tutorials;

/// <summary>
/// The hint bubble of the lobby's tutorials: a text, an optional extra dark layer and close button, and a place to
/// lift the pointed-at object into so that it is drawn above the dark. Closing it (its button, the back button or
/// its going away) runs the step's callback once.
/// </summary>
public sealed class TutorialBlob : Component, IUnderPopups
{
    [Authored]
    private LocalizedLabel? localize;

    [Authored]
    private AwaitableButtonLocker? closeButton;

    [Authored]
    private SceneObject? additionalDark;

    [Authored]
    private Transform? parentForTutorialObject;

    [Authored]
    private OnOffObjects showObjects = new();

    [Authored]
    private AbstractAsyncAction? showAction;

    [Authored]
    private AbstractAsyncAction? hideAction;

    [Authored]
    private bool setupBackBtn = true;

    /// <summary>The bubble itself, which steps aside from what the lesson points at.</summary>
    [Authored]
    private RectTransform? bubble;

    private Vector2? bubblePlace;

    private Action? callback;
    private bool isVisible;
    private bool isHiding;
    private bool isShowing;
    private IBackButtonReceiversRegistrator? registrator;
    private IUILocker? uiLocker;
    private bool isGoingToQuit;
    private bool isSetuped;

    public bool IsVisible => isVisible;

    public bool IsBusy => isShowing || isHiding;

    /// <summary>It stands among the popups: over those made before it, under those made after.</summary>
    public SceneObject? AmongPopups => SceneObject;

    protected override void OnCreate() => Setup();

    protected override void OnQuit() => isGoingToQuit = true;

    protected override void OnDisable() => Drop();

    protected override void OnDestroy() => Drop();

    public void Setup()
    {
        if (isSetuped)
            return;
        isSetuped = true;
        registrator = D.I<IBackButtonReceiversRegistrator>();
        uiLocker = D.I<IUILocker>();
        closeButton.OrNull()?.Init(CloseRoutine);
    }

    public void Init(string localizationKey, bool showAdditionalDark, Action? onClosed)
    {
        callback = onClosed;
        Setup();
        if (setupBackBtn)
            registrator?.RegisterReceiver(this);
        additionalDark.OrNull()?.SetActive(showAdditionalDark);
        closeButton.OrNull()?.SceneObject.SetActive(onClosed is not null);
        var hasText = !string.IsNullOrEmpty(localizationKey);
        SetActive(hasText);
        if (hasText)
            localize.OrNull()?.Show(localizationKey);
    }

    public void SetActive(bool value)
    {
        if (SceneObject.IsActive)
            Run(SetActiveAsync(value));
    }

    public IEnumerator SetActiveAsync(bool value)
    {
        if (value == isVisible)
            yield break;
        uiLocker?.LockGui(true);
        if (value && showAction.Exists())
        {
            if (isShowing)
                yield break;
            isShowing = true;
            yield return showAction.Do();
            isShowing = false;
        }
        else if (!value && hideAction.Exists())
        {
            if (isHiding)
                yield break;
            isHiding = true;
            yield return hideAction.Do();
            isHiding = false;
        }
        else
            showObjects.SetStatus(value);
        uiLocker?.UnlockGui(true);
        isVisible = value;
    }

    /// <summary>
    /// Moves the bubble off what the lesson points at, to the side of it that keeps the bubble on the screen and
    /// nearest its own place: a marker in the lobby's place stands wherever the road is, and a hint laid over its
    /// target hides the very thing it asks the player to tap.
    /// </summary>
    /// <param name="aboveFirst">Over it whenever that fits: what lies under a marker on the road is the level's own.</param>
    /// <param name="besides">Screen areas it keeps clear of too, where there is a height that leaves them all free.</param>
    public void KeepClearOf(
        RectTransform target,
        SceneObject? hand = null,
        bool aboveFirst = false,
        IReadOnlyList<Rect>? besides = null
    )
    {
        if (!bubble.Exists() || bubble.Parent is not { } parent)
            return;
        bubblePlace ??= bubble.AnchoredPosition;
        bubble.AnchoredPosition = bubblePlace.Value;
        var said = Canvas.ScreenRectOf(bubble);
        var lit = Canvas.ScreenRectOf(target);
        // The hand hangs beside what it points at, and a bubble over it hid the very hand that shows where to tap.
        if (hand.Exists() && hand.IsActive && HandReach(hand) is { } reach)
            lit = lit.Union(reach);
        var height = besides is { Count: > 0 } ? ClearHeight(said, lit, besides, Screen.Rect) : null;
        if ((height ?? ClearHeight(said, lit, Screen.Rect, aboveFirst)) is not { } y)
            return;
        var there = Canvas.ScreenToLocal(parent, new Vector2(said.Center.X, y));
        bubble.AnchoredPosition += there - Canvas.ScreenToLocal(parent, said.Center);
    }

    /// <summary>Where the drawn hand reaches on the screen over its whole bob.</summary>
    private static Rect? HandReach(SceneObject hand)
    {
        Rect? reach = null;
        foreach (var drawn in hand.GetComponentsInChildren<Image>())
        {
            if (drawn.Transform is not RectTransform picture)
                continue;
            var rect = Canvas.ScreenRectOf(picture);
            if (drawn.GetComponent<PositionTweener>() is { WorldSpace: false } bob)
            {
                var now = picture.AnchoredPosition;
                picture.AnchoredPosition = bob.From.XY();
                rect = rect.Union(Canvas.ScreenRectOf(picture));
                picture.AnchoredPosition = bob.To.XY();
                rect = rect.Union(Canvas.ScreenRectOf(picture));
                picture.AnchoredPosition = now;
            }
            reach = reach is { } wider ? wider.Union(rect) : rect;
        }
        return reach ?? (hand.Transform is RectTransform own ? Canvas.ScreenRectOf(own) : null);
    }

    /// <summary>
    /// The height, in screen pixels, at which a bubble whose rectangle meets what it points at stands clear of it: just
    /// under it or just over it, a tenth of the bubble's height apart, whichever of those fits on the screen and lies
    /// nearer the bubble's own place. None when the two do not meet or neither side has room.
    /// </summary>
    public static float? ClearHeight(Rect said, Rect lit, Rect screen, bool aboveFirst = false)
    {
        if (!lit.Overlaps(said))
            return null;
        var gap = said.Height * 0.1f;
        var half = said.Height / 2f;
        var over = lit.Max.Y + gap + half;
        if (aboveFirst && over + half <= screen.Max.Y)
            return over;
        float? best = null;
        foreach (var centre in (ReadOnlySpan<float>)[lit.Y - gap - half, lit.Max.Y + gap + half])
            if (
                centre - half >= screen.Y
                && centre + half <= screen.Max.Y
                && (best is not { } chosen || MathF.Abs(centre - said.Center.Y) < MathF.Abs(chosen - said.Center.Y))
            )
                best = centre;
        return best;
    }

    /// <summary>
    /// The height, in screen pixels, nearest the first one over what it points at, at which the bubble keeps clear of
    /// it and of every other area at once: just over or under one of them, a tenth of its height apart. It stands where
    /// it is when it meets none of them; none when no such height fits on the screen.
    /// </summary>
    public static float? ClearHeight(Rect said, Rect lit, IReadOnlyList<Rect> besides, Rect screen)
    {
        var gap = said.Height * 0.1f;
        var half = said.Height / 2f;
        if (Clear(said.Center.Y))
            return null;
        var wanted = lit.Max.Y + gap + half;
        float? best = Clear(wanted) ? wanted : null;
        for (var i = 0; i < besides.Count; i++)
            foreach (var centre in (ReadOnlySpan<float>)[besides[i].Max.Y + gap + half, besides[i].Y - gap - half])
                if (
                    Clear(centre) && (best is not { } chosen || MathF.Abs(centre - wanted) < MathF.Abs(chosen - wanted))
                )
                    best = centre;
        return best;

        bool Clear(float centre)
        {
            var at = said with { Y = centre - half };
            if (at.Y < screen.Y || at.Max.Y > screen.Max.Y || at.Overlaps(lit))
                return false;
            for (var i = 0; i < besides.Count; i++)
                if (at.Overlaps(besides[i]))
                    return false;
            return true;
        }
    }

    /// <summary>Lifts an object under the bubble, where it stays where it was and as large as it was.</summary>
    public void SetTutorialObject(SceneObject target)
    {
        var scale = target.Transform.LocalScale;
        target.Transform.SetParent(parentForTutorialObject.OrNull() ?? Transform, keepWorld: true);
        target.Transform.LocalScale = scale;
    }

    public void OnCLoseButton()
    {
        if (setupBackBtn)
            registrator?.UnregisterReceiver(this);
        closeButton.OrNull()?.SceneObject.SetActive(false);
        if (!isGoingToQuit)
            CallCallback();
    }

    public void CallCallback()
    {
        if (isGoingToQuit)
            return;
        var pending = callback;
        callback = null;
        pending?.Invoke();
    }

    public bool BackButtonReceive()
    {
        // The registrator lets go of whoever it asks; a press while the bubble moves must not lose it.
        if (isHiding || isShowing)
        {
            registrator?.RegisterReceiver(this);
            return true;
        }
        // Nothing of the bubble is on the screen (a step without words, or a lesson that went on without it): the
        // press goes to what the player does see, so it is never swallowed by nothing at all. The bubble stays in
        // line for the presses that come once it shows.
        if (!isVisible)
        {
            registrator?.RegisterReceiver(this);
            return false;
        }
        closeButton.OrNull()?.Click();
        return true;
    }

    private IEnumerator CloseRoutine()
    {
        yield return SetActiveAsync(false);
        OnCLoseButton();
    }

    private void Drop()
    {
        if (isShowing || isHiding)
            uiLocker?.UnlockGui(true);
        isShowing = false;
        isVisible = false;
        isHiding = false;
        OnCLoseButton();
    }
}
