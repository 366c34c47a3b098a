/*
 * Covers the screen in two ways: a mask whose scale steps between a large and a small size, and an
 * image whose alpha fades. The circle is reached through LoadedInstance, which keeps the
 * controller it loaded; the shade comes from RectangleBlackOutCreator, which hands out a living
 * one before making another. Their Play methods return at once and leave the work to a coroutine
 * that reports through onDone. A closing circle, an opening circle and a darkening shade report at
 * the end, but a clearing shade reports first and then destroys its own scene object.
 */
using Quillmere.Startup.Bundles;
using Quillmere.UI.Audio;
using Quillmere.UI.Panels;
using Quillmere.UI.Screens;

namespace Quillmere.Lobby.Tutorials;

/// <summary>The ways a scripted full-screen black-out plays.</summary>
public enum RectangleBlackOutMode
{
    FullCycle = 0,
    Forward = 1,
    Reverse = 2,
}

/// <summary>A round hole that closes onto a target or opens from it, stepping through whole sizes.</summary>
public sealed class CircleBlackOutController : Component
{
    public const string TemplateName = "CircleBlackOutUnit";

    private static readonly AppLocal<CircleBlackOutController?> loaded = new();

    [Authored]
    private Transform? spriteMask;

    [Authored]
    private float forwardDuration = 0.35f;

    [Authored]
    private float reverseDuration = 0.35f;

    [Authored]
    private float largeScale = 50f;

    /// <summary>
    /// With the default 0.1 the mask shows this size only on the first frame of a reverse play,
    /// because StepScale cuts it to 0.
    /// </summary>
    [Authored]
    private float smallScale = 0.1f;

    [Authored]
    private Curve curveForward = Curve.Linear;

    [Authored]
    private Curve curveReverse = Curve.Linear;

    private Action? callback;

    public static CircleBlackOutController? LoadedInstance
    {
        get
        {
            // A failed load stores null, so the next read tries again; a controller that is gone
            // is replaced in the same way.
            if (!loaded.Value.Exists())
                loaded.Value = LoadInstance();
            return loaded.Value;
        }
    }

    public static CircleBlackOutController? LoadInstance()
    {
        if (D.I<CommonAssetBundleManager>()?.LoadResource(TemplateName) is not { } asset)
        {
            DebugConsole.Log("failed to load blackout prefab", LogKind.Error);
            return null;
        }
        // The loaded asset may be the controller itself, its scene object or another component
        // beside it, and the last two are searched for the controller.
        var controller = asset switch
        {
            CircleBlackOutController direct => direct,
            SceneObject root => root.GetComponent<CircleBlackOutController>(),
            Component other => other.GetComponent<CircleBlackOutController>(),
            _ => null,
        };
        if (controller is null)
            DebugConsole.Log("loaded black out doesnt have black out controller", LogKind.Error);
        return controller;
    }

    public void PlayForward(Action? onDone, SceneObject? target)
    {
        // The target's place is read once, before the scaling starts, so the hole does not follow
        // a target that moves later.
        FocusOnTarget(target);
        Run(Scaling(largeScale, smallScale, forwardDuration, curveForward, onDone));
        AudioManager.Instance?.SoundController.Play("CircleBlackOutOpen");
    }

    public void PlayReverse(Action? onDone, SceneObject? target)
    {
        FocusOnTarget(target);
        Run(Scaling(smallScale, largeScale, reverseDuration, curveReverse, onDone));
        AudioManager.Instance?.SoundController.Play("CircleBlackOutClose");
    }

    public void OnFinished() => callback?.Invoke();

    private void FocusOnTarget(SceneObject? target)
    {
        if (!spriteMask.Exists())
            return;
        var from = target.Exists() ? UITools.FindCameraForLayer(target.Layer) : null;
        var to = UITools.FindCameraForLayer(SceneObject.Layer);
        if (target.Exists() && from.Exists() && to.Exists())
        {
            // Target and mask may be seen by different cameras, so the point goes through screen
            // space rather than being copied as a world position. Clamping holds a target outside
            // the screen to its edge: at x 1200 on a 1000 wide screen, 1.2 becomes 1 and the hole
            // sits at 1000.
            var screen = from.WorldToScreen(target.Transform.Position);
            var viewport = new Vector2(Maths.Clamp01(screen.X / Screen.Width), Maths.Clamp01(screen.Y / Screen.Height));
            spriteMask.Position = to.ScreenToWorld(new Vector2(viewport.X * Screen.Width, viewport.Y * Screen.Height));
        }
        else
            spriteMask.Position = Vector3.Zero;
    }

    /// <summary>Whole sizes only: the hole snaps from one to the next and closes to nothing.</summary>
    public static float StepScale(float from, float to, float eased) =>
        MathF.Truncate((1f - eased) * from + eased * to);

    /// <summary>
    /// Halfway from 50 to 0.1 the sum is 25.05 and the mask gets 25; at the end 0.1 becomes 0. A
    /// missing mask still calls onDone, at once, so the caller's flow goes on.
    /// </summary>
    private IEnumerator Scaling(float from, float to, float duration, Curve curve, Action? onDone)
    {
        if (!spriteMask.Exists())
        {
            onDone?.Invoke();
            yield break;
        }
        spriteMask.LocalScale = new Vector3(from, from, 0f);
        var elapsed = 0f;
        while (true)
        {
            yield return Wait.Frame;
            // Checked before the time is advanced, so the final size stays for a frame before
            // onDone runs. A zero duration ends here too, before the division below, and leaves
            // the mask at its starting size.
            if (elapsed >= duration)
            {
                onDone?.Invoke();
                yield break;
            }
            elapsed += Clock.Delta;
            var scale = StepScale(from, to, curve.Evaluate(MathF.Min(elapsed / duration, 1f)));
            spriteMask.LocalScale = new Vector3(scale, scale, 0f);
        }
    }
}

/// <summary>A full-screen shade that fades in and out, and goes when it has faded away.</summary>
public sealed class RectangleBlackOutController : Component
{
    [Authored]
    private float delayBetweenPlay;

    [Authored]
    private float forwardDuration = 0.3f;

    [Authored]
    private float reverseDuration = 0.3f;

    [Authored]
    private Image? selfImage;

    [Authored]
    private float minAlphaValue;

    [Authored]
    private float maxAlphaValue = 1f;

    [Authored]
    private float instanceLifeTime = 0.15f;

    /// <summary>
    /// With a callback the shade stays dark until the caller plays the reverse. Without one it
    /// waits instanceLifeTime and then clears itself, provided that time is at least 0.1.
    /// </summary>
    public void PlayForward(Action? onDone) =>
        Run(Fade(maxAlphaValue, forwardDuration, onDone, false, false, onDone is null ? instanceLifeTime : 0f, 0f));

    /// <summary>
    /// onDone runs before the delay and the fade, while the shade still covers what the caller
    /// changes.
    /// </summary>
    public void PlayReverse(Action? onDone, float delay = 0f) =>
        Run(Fade(minAlphaValue, reverseDuration, onDone, true, true, 0f, delay));

    public void PlayFullCycle(Action? onDone) => Run(FullCycle(onDone));

    private IEnumerator FullCycle(Action? onDone)
    {
        // The null callback and zero life time keep this leg from clearing the shade itself;
        // onDone comes after the pause, as the last leg begins.
        yield return Fade(maxAlphaValue, forwardDuration, null, false, false, 0f, 0f);
        yield return Wait.Seconds(delayBetweenPlay);
        yield return Fade(minAlphaValue, reverseDuration, onDone, true, true, 0f, 0f);
    }

    private IEnumerator Fade(
        float alpha,
        float duration,
        Action? onDone,
        bool destroyAtEnd,
        bool callbackFirst,
        float lifeTime,
        float delay
    )
    {
        if (callbackFirst && onDone is not null)
        {
            onDone();
            // Cleared so that the call after the fade does not run it a second time.
            onDone = null;
        }
        if (delay >= 0.01f)
            yield return Wait.Seconds(delay);
        if (selfImage.Exists())
        {
            // Starts from the present colour and changes only alpha, so a shade that is already
            // half dark does not jump.
            var start = selfImage.Color;
            var target = start with { A = alpha };
            for (var elapsed = 0f; elapsed < duration; )
            {
                // Unscaled time keeps the fade moving while game time is slowed or stopped; the
                // circle counts Clock.Delta instead.
                elapsed += Clock.UnscaledDelta;
                selfImage.Color = Color.Lerp(start, target, Maths.Clamp01(elapsed / duration));
                yield return Wait.Frame;
            }
            // Also sets the end alpha when the duration is zero and the loop never runs.
            selfImage.Color = target;
        }
        onDone?.Invoke();
        if (destroyAtEnd)
        {
            Destroy(SceneObject);
            yield break;
        }
        if (lifeTime >= 0.1f)
        {
            yield return Wait.Seconds(lifeTime);
            PlayReverse(null);
        }
    }
}

/// <summary>Makes the full-screen shade just above the top panel, or hands out the one already there.</summary>
public sealed class RectangleBlackOutCreator : Component
{
    [Authored]
    private AssetReference blackOutTemplateReference = new();

    private RectangleBlackOutController? blackOutController;

    /// <summary>
    /// Requested early because CreateBlackOut only reads the asset, and returns null if it is not
    /// there by then.
    /// </summary>
    protected override void OnStart() => blackOutTemplateReference.LoadAsset();

    public RectangleBlackOutController? CreateBlackOut()
    {
        // A shade destroys itself after clearing, so the stored one may be gone and a new one is
        // then made.
        if (blackOutController.Exists())
            return blackOutController;
        if (D.I<RectangleBlackOutController>() is { } registered && registered.Exists())
            return blackOutController = registered;
        var template = blackOutTemplateReference.Asset;
        if (!template.Exists())
        {
            DebugConsole.Log("Failed to load RectangleBlackOut prefab", LogKind.Error);
            return null;
        }
        var panel = UIPanelItemsController.Current;
        var parent = panel.Exists() ? panel.Transform.Parent : null;
        var copy = Instantiate(template, parent);
        var root = copy switch
        {
            SceneObject made => made,
            Component made => made.SceneObject,
            _ => null,
        };
        blackOutController = root?.GetComponent<RectangleBlackOutController>();
        if (blackOutController is null)
        {
            DebugConsole.Log("Loaded RectangleBlackOut doesnt have BlackOut controller", LogKind.Error);
            return null;
        }
        // Only a new copy is placed: with the panel at index 4 the shade takes 5, ahead of the
        // siblings that followed the panel.
        if (panel.Exists())
            blackOutController.Transform.SiblingIndex = panel.Transform.SiblingIndex + 1;
        return blackOutController;
    }
}
