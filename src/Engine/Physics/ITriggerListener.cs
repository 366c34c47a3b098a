namespace Quillmere.Engine.Physics;

/// <summary>A component that hears when a <see cref="Collider2D"/> of its own object meets or leaves another.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider2D other);

    /// <summary>Also raised when the other collider was disabled or destroyed.</summary>
    void OnTriggerExit(Collider2D other) { }
}
