using Quillmere.Lobby.Views;
using Quillmere.UI.Animation;

namespace Quillmere.Events.Design.Views;

/// <summary>
/// The lobby's animation conductor while a design event's place is shown. The story's own conductor would fill the
/// chapter's bar and open its popups after a fair's quest; this one only plays what it is given and counts it.
/// </summary>
public sealed class FakeLobbyAnimationController : Component, ILobbyAnimationController
{
    private Action? callback;
    private int runnedAnimations;

    public bool IsAnimationRunned => runnedAnimations > 0;

    public void RunAnimatableAnimation(IAnimatableBehaviour? animatable, string? animationName)
    {
        if (animatable is null)
            return;
        animatable.StartAnimation(animationName);
        if (!IsActiveAndEnabled)
            return;
        runnedAnimations++;
        Run(WaitFor(animatable));
    }

    private IEnumerator WaitFor(IAnimatableBehaviour animatable)
    {
        yield return Wait.Frame;
        while (animatable.IsAnimationRunned)
            yield return Wait.Frame;
        StopAnimation(null);
    }

    /// <summary>A quest's sequence has nothing to play on the event's place: it is over at once.</summary>
    public void StartAnimation(string? name) => callback?.Invoke();

    public void StopAnimation(string? name)
    {
        if (runnedAnimations <= 0)
            return;
        runnedAnimations--;
        if (runnedAnimations > 0)
            return;
        (var pending, callback) = (callback, null);
        pending?.Invoke();
    }

    public void AddAnimationCallback(Action? newCallback, string? name) => callback = newCallback;
}
