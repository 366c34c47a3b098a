namespace Quillmere.Level.Board.Moves;

/// <summary>Makes moves as if the player had, and finds the cheapest group to point at as a hint.</summary>
public interface IInGameMoveHelper
{
    void MakeMove(DamageParameters parameters);

    bool NextMatch(out HashSet<IBlockHolder>? holders);
}
