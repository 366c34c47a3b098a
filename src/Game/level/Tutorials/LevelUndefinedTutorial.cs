namespace Quillmere.Level.Tutorials;

/// <summary>A single tutorial that the level scene starts itself, when it finds the moment right.</summary>
public abstract class LevelUndefinedTutorial : Component
{
    public abstract event Action<LevelUndefinedTutorial>? TutorialCompletedEvent;

    public abstract bool CanStartTutorial { get; }

    public abstract void StartTutorial();
}
