namespace Quillmere.Level.Activity;

/// <summary>A source of levels by index, for features that draw their levels from a set of their own.</summary>
public abstract class InGameLevelModelProvider : Component
{
    public abstract int Count { get; }

    public abstract IInGameModel this[int index] { get; }

    public abstract IInGameModel Random();

    public abstract IInGameModel Next();

    public abstract void Init();
}
