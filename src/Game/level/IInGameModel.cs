namespace Quillmere.Level;

/// <summary>Any playable level, as the level scene and the rewards see it.</summary>
public interface IInGameModel
{
    int LevelNumber { get; }
    string Name { get; }
    int Time { get; }
    int Difficulty { get; }
    bool IsCompleted { get; }

    void Complete();
}
