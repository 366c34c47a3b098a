namespace Quillmere.Level.Board.Moves;

/// <summary>Carries out the player's moves, keeps them for undoing, and tells when each begins and ends.</summary>
public interface IInGameMoveHandler
{
    event Action<DamageParameters>? StartMoveEvent;
    event Action<DamageParameters>? EndMoveEvent;
    event Action? StartCancelMoveEvent;
    event Action? EndCancelMoveEvent;

    /// <summary>The last move is recorded and its origin may be covered again.</summary>
    bool CanCancelMove { get; }

    void Move(DamageParameters parameters);

    /// <summary>Starts undoing the last move; false when it cannot be undone.</summary>
    bool CancelMove(IInGameCancelMoveHander handler);

    /// <summary>Keeps a move to be made later under the id returned.</summary>
    int CreatePendingMove(DamageParameters parameters);

    void MakePendingMove(int id);

    /// <summary>Tells the level that a move has ended that did not go through the board, such as a battle's placement.</summary>
    void InvokeEndMoveEvent(DamageParameters parameters);
}

/// <summary>Decides where the block of an undone move goes back to.</summary>
public interface IInGameCancelMoveHander
{
    IBlockHolder GetDestination(InGameMove move);
}
