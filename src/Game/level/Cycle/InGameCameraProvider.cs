using Quillmere.Level.Services;

namespace Quillmere.Level.Cycle;

/// <summary>The camera that shows the level.</summary>
public interface IInGameCameraProvider
{
    Camera? Camera { get; }
}

/// <summary>Offers the level's camera to the components of its player.</summary>
[Service(typeof(IInGameCameraProvider))]
public sealed class InGameCameraProvider : Component, IInGameCameraProvider
{
    [Authored]
    private Camera? cam;

    public Camera? Camera => cam.OrNull();

    protected override void OnCreate() => this.RequireServiceResolver();
}
