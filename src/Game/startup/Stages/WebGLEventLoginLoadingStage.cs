namespace Quillmere.Startup.Stages;

/// <summary>The browser build's login stage; elsewhere it has nothing to do.</summary>
public sealed class WebGLEventLoginLoadingStage : LoadingStage
{
    public override void StartStage() => OnStageFinished();
}
