using Quillmere.Data;

namespace Quillmere.Net.Profile;

/// <summary>Reports the player's level and each step up.</summary>
public interface ILevelCompleteObserver
{
    event Action? OnLevelComplete;

    int CurrentLevel { get; }
}

/// <summary>Takes the player's level and its changes from the level manager.</summary>
public sealed class LevelManagerCompleteLevelObserver : ILevelCompleteObserver
{
    private readonly ILevelManager levelManager;

    public LevelManagerCompleteLevelObserver(ILevelManager levelManager)
    {
        this.levelManager = levelManager;
        levelManager.LevelChangedEvent += () => OnLevelComplete?.Invoke();
    }

    public event Action? OnLevelComplete;

    public int CurrentLevel => levelManager.GetUserLevel();
}
