namespace Quillmere.Level.Board.Moves;

/// <summary>The holders of the player's temporary hand.</summary>
public interface IPlayerHandTemporary
{
    IEnumerable<IBlockHolder> Holders { get; }
}
