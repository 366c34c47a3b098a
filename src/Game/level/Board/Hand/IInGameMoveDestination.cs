namespace Quillmere.Level.Board.Hand;

/// <summary>Where a move's blocks can be pushed when the move names no holder of its own.</summary>
public interface IInGameMoveDestination
{
    /// <summary>True while blocks pushed before have not yet arrived.</summary>
    bool IsNotReached { get; }

    IBlockHolder? PushBlock(IBlock block);
}
