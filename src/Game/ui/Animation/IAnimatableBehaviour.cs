namespace Quillmere.UI.Animation;

/// <summary>
/// Plays a named animation and calls back when it has ended or was stopped. Register the callback first, then start;
/// one that cannot play calls back at once, so nobody waits on a missing animation.
/// </summary>
public interface IAnimatableBehaviour
{
    bool IsAnimationRunned { get; }

    void StartAnimation(string? name);

    void StopAnimation(string? name);

    void AddAnimationCallback(Action? callback, string? name);
}

/// <summary>An animatable placed in a scene.</summary>
public abstract class AbstractAnimatableBehaviour : Component, IAnimatableBehaviour
{
    public abstract bool IsAnimationRunned { get; }

    public abstract void StartAnimation(string? name);

    public abstract void StopAnimation(string? name);

    public abstract void AddAnimationCallback(Action? callback, string? name);
}
