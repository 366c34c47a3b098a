using Quillmere.UI.Animation;

namespace Quillmere.Startup.Preloader;

/// <summary>A shade over the preloader that a loading screen removes by stopping its animation.</summary>
public sealed class VeskalLoaderDark : AbstractAnimatableBehaviour
{
    public override bool IsAnimationRunned => throw new NotImplementedException();

    public override void StartAnimation(string? name) { }

    public override void StopAnimation(string? name) => Destroy(SceneObject);

    public override void AddAnimationCallback(Action? callback, string? name) { }
}
