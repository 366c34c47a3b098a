/*
 * Holds three animatables that need no animator: one swaps two groups of objects for a set time,
 * one does nothing, and one runs a tweener. The timed one and the tweener both end through their
 * own StopAnimation, which clears the running flag before it calls the waiting callback. The timed
 * one keeps a callback per name, the tweener a single one for whatever name.
 */
using Quillmere.Core.Switches;

namespace Quillmere.UI.Animation;

/// <summary>Shows one group of objects for a set time in place of the other.</summary>
public sealed class DelayAnimatableBehaviour : AbstractAnimatableBehaviour
{
    [Authored]
    private float animationTime = 0.2f;

    [Authored]
    private OnOffObjects animationObjects = new();

    [Authored]
    private bool ignoreTimeScale;

    private readonly Dictionary<string, Action> callbacks = [];
    private bool running;

    public override bool IsAnimationRunned => running;

    public override void StartAnimation(string? name)
    {
        running = true;
        animationObjects.On();
        // The delay passes on the same name, so the stop finds the callback added under it. With
        // 0.2, the objects are on for 0.2 seconds, then go off and that callback runs.
        var delay = Tweens.Delay(animationTime, () => StopAnimation(name), SceneObject);
        delay.Unscaled(ignoreTimeScale);
    }

    public override void StopAnimation(string? name)
    {
        animationObjects.Off();
        running = false;
        // A null name shares the key "" with an empty one. The callback is removed before it runs,
        // so it can add itself again under the same name.
        if (callbacks.Remove(name ?? "", out var callback))
            callback();
    }

    public override void AddAnimationCallback(Action? callback, string? name)
    {
        if (callback is null)
            return;
        // The callback added first stays; a second for the same name is logged and dropped.
        if (!callbacks.TryAdd(name ?? "", callback))
            Log.Error($"DelayAnimatableBehaviour::AddAnimationCallback {name} already waits for a callback");
    }
}

/// <summary>Plays nothing and never calls back; for scenes that stop it from outside.</summary>
public sealed class DoNothingAnimatableBehaviour : AbstractAnimatableBehaviour
{
    public override bool IsAnimationRunned => false;

    public override void StartAnimation(string? name) { }

    public override void StopAnimation(string? name) { }

    /// <summary>
    /// The callback is dropped, so a flow step that waits for it does not go on.
    /// </summary>
    public override void AddAnimationCallback(Action? callback, string? name) { }
}

/// <summary>Plays a tweener from its beginning.</summary>
public sealed class TweenAnimatableBehaviour : AbstractAnimatableBehaviour
{
    [Authored]
    private Tweener? tweener;

    private Action? callback;
    private bool running;

    public override bool IsAnimationRunned => running;

    protected override void OnDisable()
    {
        if (tweener.OrNull() is not { } tween)
            return;
        tween.ResetToBeginning();
        tween.Enabled = false;
    }

    public override void StartAnimation(string? name)
    {
        if (tweener.OrNull() is not { } tween)
        {
            // With no tweener nothing would ever finish, so the callback is called at once.
            StopAnimation(name);
            return;
        }
        running = true;
        tween.Restart();
        tween.OnceFinished(() => StopAnimation(null));
    }

    public override void StopAnimation(string? name)
    {
        // State is cleared before the call, so a callback that starts the tween again or adds a
        // new callback is not undone afterwards.
        running = false;
        (var pending, callback) = (callback, null);
        pending?.Invoke();
    }

    public override void AddAnimationCallback(Action? newCallback, string? name) => callback = newCallback;
}
