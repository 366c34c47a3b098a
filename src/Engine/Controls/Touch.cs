namespace Quillmere.Engine.Controls;

/// <summary>The held pointer, seen as a finger.</summary>
public readonly record struct Touch(TouchPhase Phase, Vector2 Position, Vector2 Delta, int Finger = 0);

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Cancelled,
}
