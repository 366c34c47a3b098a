namespace Quillmere.Level.Board.Moves;

/// <summary>What the level hands a validated move request to.</summary>
public interface IInGameMoveAction
{
    bool IsActive { get; }

    /// <summary>False when nothing moved.</summary>
    bool Move(DamageParameters parameters);
}
