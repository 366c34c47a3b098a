namespace Quillmere.Level.Board.Moves;

/// <summary>Carries out the player's moves and tells when each begins and ends.</summary>
public interface IInGameMoveHandler
{
    event Action<DamageParameters>? StartMoveEvent;
    event Action<DamageParameters>? EndMoveEvent;

    void Move(DamageParameters parameters);
}
