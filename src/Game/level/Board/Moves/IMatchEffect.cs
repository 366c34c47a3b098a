namespace Quillmere.Level.Board.Moves;

/// <summary>Tells each time a match effect has played to its end.</summary>
public interface IMatchEffect
{
    event Action? EffectEvent;
}
