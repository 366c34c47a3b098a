namespace Quillmere.Level.Activity;

/// <summary>Raises <see cref="FirstMoveEvent"/> once per level run, when the player's first move has ended.</summary>
public interface IInGameFirstMoveHandler
{
    event Action? FirstMoveEvent;
}
