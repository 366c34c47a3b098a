namespace Quillmere.Level.Board;

public enum DamageType
{
    Holder,
    Block,
}

/// <summary>One item of a move request: what moves, and where to.</summary>
public sealed class OneDamageParameter
{
    public IBlockHolder? holder;
    public IBlockHolder? destination;
    public IBlock? block;
    public DamageType type;

    public IBlock? Block => type == DamageType.Block ? block : holder?.Block;
}
