namespace Quillmere.Startup.Stages;

/// <summary>One step of the preloader. It ends by raising <see cref="StageFinished"/> or <see cref="StageFailed"/>.</summary>
public abstract class LoadingStage : Component
{
    public event Action? StageFinished;

    /// <summary>Gives the error message.</summary>
    public event Action<string>? StageFailed;

    public abstract void StartStage();

    protected void OnStageFinished() => StageFinished?.Invoke();

    protected void OnStageFailed(string errorMessage) => StageFailed?.Invoke(errorMessage);
}
