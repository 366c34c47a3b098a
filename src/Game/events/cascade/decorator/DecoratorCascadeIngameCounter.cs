/*
 * Shows golden tiles as collected out of total, with pooled tokens carrying the new score to the
 * label. Init sets the total and shows the counter, AddScore launches a token, and Land runs its
 * flight, writes the score and returns it to the pool. Deinit marks the counter for hiding. The
 * shared activeObjects count drives both the hold on the level's finish and the moment of hiding,
 * so every change to it must stay paired.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Core.Pools;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Presentation.Effects;
using Quillmere.UI.Controls;
using Quillmere.UI.Screens;

namespace Quillmere.Events.Cascade.Decorator;

/// <summary>
/// The level's count of golden tiles collected of all there are. Each tile collected sends a token to it, and the
/// count goes up as the token lands; it stays on screen until the last token has landed.
/// </summary>
public sealed class DecoratorCascadeIngameCounter : Component, IHoldProvider
{
    [Authored]
    private string format = "{0}/{1}";

    [Authored]
    private Label? label;

    [Authored]
    private DecoratorFlyingObject? flyingItem;

    [Authored]
    private float disposeDelay = 0.3f;

    [Authored]
    private string startFlyFxName = "";

    [Authored]
    private DecoratorCascadeSoundController? soundController;

    [Authored]
    private long vibrationMilliseconds = 50;

    private ComponentPool<DecoratorFlyingObject>? flyingItemPool;
    private InGameVfxFactory? vfxFactory;
    private int maxValue;
    private bool haveCameras;
    private Camera? thisCamera;
    private Camera? targetCamera;
    private Vector2 reusableVector;
    private int activeObjects;
    /// <summary>
    /// Set by Deinit and cleared by Init; until it is set, a landing token leaves the counter on
    /// screen even when no other is flying.
    /// </summary>
    private bool deinitRequested;
    private CoroutineRunner? coroutineRunner;

    public bool IsBusy => activeObjects > 0;

    public bool IsActive => activeObjects > 0;

    public int MaxValue => maxValue;

    public string Text => label.Exists() ? label.Text : "";

    protected override void OnCreate()
    {
        SceneObject.SetActive(false);
        vfxFactory = D.I<InGameVfxFactory>();
        // The scene's runner: a counter that hides itself must not stop the tokens still flying to it.
        coroutineRunner = CoroutineRunner.Instance;
        if (flyingItem.Exists())
        {
            flyingItem.SceneObject.SetActive(false);
            // The authored token is hidden and serves as the pool's template, with its own parent
            // as the parent for the pool.
            flyingItemPool = new ComponentPool<DecoratorFlyingObject>(flyingItem, flyingItem.Transform.Parent);
        }
    }

    public void Init(int total)
    {
        // The total is stored before SetText, which formats it: a total of 12 gives 0/12 with the
        // default format.
        maxValue = total;
        SetText(0);
        deinitRequested = false;
        SceneObject.SetActive(true);
    }

    public void AddScore(CellDecorator decorator, int score)
    {
        // The cameras are looked up for the first tile and kept, so later tiles are taken to be on
        // the same layer. The flag is set even if a lookup finds nothing, and the search is not
        // repeated.
        if (!haveCameras)
        {
            targetCamera = UITools.FindCameraForLayer(decorator.SceneObject.Layer);
            thisCamera = UITools.FindCameraForLayer(SceneObject.Layer);
            haveCameras = true;
        }
        reusableVector = decorator.Transform.Position.XY();
        // Tile and counter may be drawn by different cameras. Going through the viewport gives the
        // point that looks the same on screen in the counter's camera; if either camera is
        // missing, the tile's own position is used.
        if (targetCamera is not null && thisCamera is not null)
            reusableVector = thisCamera
                .ViewportToWorld(targetCamera.WorldToViewport(decorator.Transform.Position), 0f)
                .XY();
        // Without a token to send, the score is written at once and nothing holds the level's
        // finish.
        if (flyingItemPool?.GetObject() is { } token)
        {
            token.Transform.Position = new Vector3(reusableVector.X, reusableVector.Y, 0f);
            token.SceneObject.SetActive(true);
            token.StartAnimation();
            if (!string.IsNullOrEmpty(startFlyFxName))
                vfxFactory.OrNull()?.Create(startFlyFxName, decorator.Transform);
            coroutineRunner?.RunCoroutine(Land(token, score));
        }
        else
            SetText(score);
    }

    public void Deinit()
    {
        deinitRequested = true;
        TryHide();
    }

    private IEnumerator Land(DecoratorFlyingObject token, int score)
    {
        // The token counts as active from here until after its dispose delay, so the hold covers
        // the flight and the pause that follows it.
        activeObjects++;
        yield return token.GetTween(unscaled: false);
        soundController.OrNull()?.PlayCollectSound();
        VibrationController.Vibrate(vibrationMilliseconds);
        // The score was fixed at launch, so a token sent as the third tile writes 3 even if Points
        // has moved on since.
        SetText(score);
        for (var left = disposeDelay; left > 0f; left -= Clock.Delta)
            yield return Wait.Frame;
        token.SceneObject.SetActive(false);
        flyingItemPool?.ReleaseObject(token);
        // Lowered before TryHide, which would otherwise still see this token and leave the counter
        // showing after the last landing.
        activeObjects--;
        TryHide();
    }

    private void TryHide()
    {
        // Called from both Deinit and Land, because either can come last: a Deinit with two tokens
        // flying changes nothing until the second has finished.
        if (deinitRequested && activeObjects < 1)
            SceneObject.SetActive(false);
    }

    private void SetText(int score)
    {
        if (label.Exists())
            label.Text = string.Format(CultureInfo.InvariantCulture, format, score, maxValue);
    }
}
