namespace Quillmere.Level.Board;

/// <summary>One recorded move of a block.</summary>
public sealed class InGameMove
{
    public IBlockHolder from = null!;
    public IBlockHolder to = null!;
}
