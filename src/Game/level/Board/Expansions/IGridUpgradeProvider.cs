namespace Quillmere.Level.Board.Expansions;

/// <summary>Tells which cells belong to an area of the board that is not bought yet.</summary>
public interface IGridUpgradeProvider
{
    bool IsLocked(IBlockHolder? holder);
}
