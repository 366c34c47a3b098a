using Quillmere.UI.Animation;

namespace Quillmere.Startup.Preloader;

/// <summary>A shade over the preloader that a loading screen removes by stopping its animation.</summary>
public sealed class VeskalLoaderDark : AbstractAnimatableBehaviour
{
    // The shade stands still until it is stopped: nothing of it runs that a waiter should wait for.
    public override bool IsAnimationRunned => false;

    public override void StartAnimation(string? name) { }

    public override void StopAnimation(string? name) => Destroy(SceneObject);

    public override void AddAnimationCallback(Action? callback, string? name) { }
}
