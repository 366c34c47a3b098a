namespace Quillmere.Level.Tutorials;

/// <summary>A tutorial that asks to be shown and, when its turn comes, runs to its end.</summary>
public abstract class AbstractTutorial : Component
{
    public event Action<AbstractTutorial>? ShowRequestEvent;

    public abstract int Priority { get; }

    public abstract bool IsReadyToRun { get; }

    public abstract bool PauseGame { get; }

    public abstract void Init(int index);

    public abstract IEnumerator RunTutorial();

    public void ShowRequest() => ShowRequestEvent?.Invoke(this);
}
