namespace Quillmere.Level.Board.Elements;

/// <summary>A side of a cell on the board's plane; up is toward smaller z.</summary>
public enum GridDirection
{
    up = 0,
    down = 1,
    left = 2,
    right = 3,
}
