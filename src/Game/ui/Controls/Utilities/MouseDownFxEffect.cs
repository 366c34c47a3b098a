using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.UI.Controls.Utilities;

/// <summary>A puff where the player touches the level, so every tap answers even when it hits nothing.</summary>
public sealed class MouseDownFxEffect : Component
{
    [Authored]
    private ParticleEffect? fx;

    [Service]
    private IInGameCameraProvider cameraProvider = null!;

    private Camera? camera;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart() => camera = cameraProvider.Camera;

    protected override void OnFrame()
    {
        if (!fx.Exists() || fx.IsPlaying || !Input.PointerPressed || !camera.Exists())
            return;
        fx.Transform.Position = camera.ScreenToWorld(Input.PointerPosition) with { Z = 0f };
        fx.Play();
    }
}
