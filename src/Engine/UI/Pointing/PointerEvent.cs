namespace Quillmere.Engine.UI.Pointing;

/// <summary>The state of the pointer as handlers see it, in screen pixels. One instance serves a whole press.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 Wheel { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>The press ended without the player letting go: the window lost focus or input was switched off.</summary>
    public bool IsCancelled { get; internal set; }

    /// <summary>The topmost object under the pointer.</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>The topmost object under the pointer when it went down.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object whose drag handlers get this press.</summary>
    public SceneObject? Dragged { get; internal set; }

    /// <summary>The camera through which the pressed object is seen; null on a screen canvas.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>The pointer in the world of the pressed object.</summary>
    public Vector3 WorldPosition => Canvas.ScreenToWorld(Camera, Position);

    public bool IsMostlyHorizontal => MathF.Abs(Position.X - PressPosition.X) > MathF.Abs(Position.Y - PressPosition.Y);

    public Vector2 PositionIn(Transform space) => Canvas.ScreenToLocal(space, Position);
}
