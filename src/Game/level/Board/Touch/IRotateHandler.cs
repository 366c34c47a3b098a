namespace Quillmere.Level.Board.Touch;

[Flags]
public enum RotateHandlerDirection
{
    x = 1,
    y = 2,
    both = 3,
}

/// <summary>Dragging across the board turns it; each direction can be locked by its own owners.</summary>
public interface IRotateHandler
{
    event Action<Vector2>? TurnEvent;
    event Action<Vector2>? EndTurnEvent;

    void Lock(object owner, RotateHandlerDirection direction);
    void Unlock(object owner, RotateHandlerDirection direction);
}
