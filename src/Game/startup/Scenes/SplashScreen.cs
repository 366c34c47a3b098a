namespace Quillmere.Startup.Scenes;

/// <summary>The first scene's splash. Its animation calls <see cref="onAnimComplete"/> when it ends.</summary>
public sealed class SplashScreen : Component
{
    [Authored]
    private string levelName = "Boot";

    /// <summary>Before the scene loader exists, so the engine loads the next scene directly.</summary>
    public void onAnimComplete() => Scene.Load(levelName);
}
