namespace Quillmere.Level.Tutorials;

/// <summary>Where one step of a tutorial stands: done, cancelled, and whether it holds the game while shown.</summary>
public sealed class TutorialStepInfo(int step, bool pauseInGame)
{
    public readonly bool defaultPauseInGame = pauseInGame;
    public readonly int step = step;
    public bool isCanceled;
    public bool isCompleted;
    public bool pauseInGame = pauseInGame;

    public bool IsOver => isCanceled || isCompleted;

    public void Reset()
    {
        isCanceled = false;
        isCompleted = false;
        pauseInGame = defaultPauseInGame;
    }
}
